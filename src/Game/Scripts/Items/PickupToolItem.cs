using Sprig.Physics;

/// <summary>
/// A tool that collects its listed objects under its tip and completes the step when released with none left.
/// Order: drag frames sample every 0.2 units of movement in the plane; each listed, unpicked object under the tip
/// is picked (carried on the tip) and <see cref="OnPickupOnceItem"/> runs; the release returns home and, with the
/// list empty during its step, completes the step and destroys what it carried. Disabling returns it home.
/// </summary>
public class PickupToolItem : ItemController
{
    private const float PickupSampleDistance = 0.2f;

    [Serialized]
    protected List<PickupItem> _targets = [];

    protected List<PickupItem> _pickedUpItems = [];

    private readonly List<Hit2D> _hits = new(8);

    protected override void OnStart()
    {
        base.OnStart();
        if (_point == null)
            Log.Warning("PickupToolItem: no tip (_point) is set; picked objects ride on the tool itself.", this);
        // Every listed object may end on the tip and in the picked list: room for them all before play.
        var listed = _targets?.Count ?? 0;
        (_point != null ? _point : Transform).ReserveChildren(listed);
        _pickedUpItems.EnsureCapacity(listed);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (!IsQuestTool() || _targets == null || _targets.Count > 0)
            return;
        QuestSystem.Instance.CompleteQuest(QuestSystem.Instance.CurrentQuest);
        foreach (var picked in _pickedUpItems)
        {
            if (picked.Alive())
                EngineObject.Destroy(picked.Object);
        }
        _pickedUpItems.Clear();
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        var last = new Vector2(_lastPosition.X, _lastPosition.Y);
        if (Vector2.Distance(new Vector2(position.X, position.Y), last) <= PickupSampleDistance)
            return;
        if (IsQuestTool() && _targets != null && _targets.Count > 0)
            PickUnder();
        _lastPosition = position;
    }

    // ---- new virtual operations, after the base's ----

    public virtual void OnPickupOnceItem()
    {
    }

    protected override void OnDisable()
    {
        ResetOriginal();
        ActiveHint(false);
    }

    private void PickUnder()
    {
        var tip = SamplePoint();
        var carrier = _point != null ? _point : Transform;
        Physics2D.CircleCastAll(new Vector2(tip.X, tip.Y), _radius, Vector2.Zero, _hits);
        for (var i = 0; i < _hits.Count && _targets.Count > 0; i++)
        {
            var item = _hits[i].Collider?.GetComponent<PickupItem>();
            if (item == null || item.IsPickedUp || !_targets.Contains(item))
                continue;
            item.OnPickup(carrier);
            _targets.Remove(item);
            _pickedUpItems.Add(item);
            OnPickupOnceItem();
        }
        _hits.Clear();
    }
}
