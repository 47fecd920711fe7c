using Sprig.Events;
using Sprig.Physics;
using Varnel;

/// <summary>
/// An ingredient for the mixing bowl: let go with the bowl under it while the bowl still takes it, it shows its
/// fades (the ingredient in the bowl), raises <see cref="onDrop"/> and goes into the bowl's count; in every case it
/// then goes home. Dragging it works nothing.
/// Order: as <see cref="ItemController"/>; the first frame is the base's; an accepted release runs
/// <see cref="OnMouseUpItem"/> (the drop test, then home).
/// </summary>
public class BowlElement : ItemController
{
    [Serialized]
    protected MixedBowlFlour _mixedBowlFlour;

    [Serialized]
    protected SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _fades = new();

    public GameEvent onDrop = new();

    private readonly List<Hit2D> _hits = new(8);

    protected override void OnStart() => base.OnStart();

    public override void OnMouseUpItem()
    {
        if (_mixedBowlFlour != null && _mixedBowlFlour.CanUseElement(this) && IsOverBowl())
        {
            DoFade();
            onDrop?.Invoke();
            _mixedBowlFlour.ActiveElement(this);
        }
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    /// <summary>Shows the ingredient in the bowl at once: fade-out groups vanish, every other group shows.</summary>
    public void DoFade()
    {
        if (_fades == null)
            return;
        foreach (var entry in _fades)
        {
            if (entry.Value != null)
                entry.Value.SetAlpha(entry.Key == FadeType.FadeOut ? 0f : 1f);
        }
    }

    // Cast at the ingredient itself (not its tip): it falls where it is let go.
    private bool IsOverBowl()
    {
        var p = Transform.Position;
        Physics2D.CircleCastAll(new Vector2(p.X, p.Y), _radius, Vector2.Zero, _hits);
        var found = false;
        for (var i = 0; i < _hits.Count && !found; i++)
            found = _hits[i].Collider != null && _hits[i].Collider.Object == _mixedBowlFlour.Object;
        _hits.Clear();
        return found;
    }
}
