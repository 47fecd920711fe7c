using Sprig.Events;
using Sprig.Physics;
using Sprig.Tweening;

/// <summary>
/// An oil dropper let go with its tip over its target (the ear): it stays there, a drop falls from the tip, and
/// 0.3 s later (real time) the drop is gone and <see cref="_eventApplyOil"/> fires. Dropped elsewhere, or out of
/// its step, it goes home. It never rubs, and once it has dropped it cannot be picked up again.
/// Order: as <see cref="ItemController"/>; an accepted release runs <see cref="OnMouseUpItem"/>; disabling only
/// hides its hint markers.
/// </summary>
public class EssentialOilLevel11 : ItemController
{
    private const float DropSeconds = 0.3f;

    [Serialized]
    protected Collider2D _target;

    [Serialized]
    protected SceneObject _oil;

    [Serialized]
    protected GameEvent _eventApplyOil = new();

    public override void OnMouseUpItem()
    {
        if (IsQuestTool() && IsTipOverTarget())
        {
            Drop();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (!_isBlocked)
            base.OnScaleOnMouseTouch(_isDown);
    }

    public override void OnItemThreshold()
    {
    }

    protected override void OnDisable() => ActiveHint(false);

    /// <summary>The tip probe: the first collider under it that is the target.</summary>
    protected bool IsTipOverTarget()
    {
        if (_target == null)
            return false;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i] == _target)
                return true;
        }
        return false;
    }

    private void Drop()
    {
        _isBlocked = true;
        var drop = _oil != null ? SceneObject.Instantiate(_oil, SamplePoint(), Quaternion.Identity) : null;
        if (drop != null)
            drop.SetActive(true);
        Tweens.Delay(DropSeconds, () => Dropped(drop), unscaled: true).SetTarget(Transform);
    }

    private void Dropped(SceneObject drop)
    {
        if (drop.Alive())
            EngineObject.Destroy(drop);
        _eventApplyOil?.Invoke();
    }
}
