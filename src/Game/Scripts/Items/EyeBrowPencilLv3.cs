/// <summary>
/// A brow pencil that only needs to be dropped on the brow area: each drop shows the next drawn brow (whose
/// animation calls <see cref="Apply"/> at its end) and hides the pencil meanwhile. It does not rub.
/// Order: an accepted release over <see cref="_target"/> during a step of its kind runs <see cref="OnDone"/>, any
/// other release sends it home; <see cref="Apply"/> brings it back, credits one and shows it again while brows
/// remain. Disabling only hides the hints.
/// </summary>
public class EyeBrowPencilLv3 : ItemController
{
    [Serialized]
    private Transform _target;

    [Serialized]
    private List<Transform> _targets = [];

    public override void OnMouseUpItem()
    {
        if (IsQuestKind() && IsOverTarget())
        {
            OnDone();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    // ---- the pencil's operation, after the base's ----

    /// <summary>The next brow appears and the pencil steps aside while it is drawn.</summary>
    public virtual void OnDone()
    {
        if (_targets != null && _targets.Count > 0)
        {
            var brow = _targets[0];
            _targets.RemoveAt(0);
            if (brow.Alive())
                brow.Object.SetActive(true);
        }
        Object.SetActive(false);
    }

    // ---- other members ----

    /// <summary>The end of a drawn brow (an animation event): back home, one for the step, and back for the next brow.</summary>
    public void Apply()
    {
        ResetOriginal();
        if (!IsQuestTool())
            return;
        QuestSystem.Instance.AddThreashold(1f);
        if (_targets != null && _targets.Count > 0)
            Object.SetActive(true);
    }

    protected override void OnDisable() => ActiveHint(false);

    private bool IsOverTarget()
    {
        if (_target == null)
            return false;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Alive() && hits[i].Object == _target.Object)
                return true;
        }
        return false;
    }
}
