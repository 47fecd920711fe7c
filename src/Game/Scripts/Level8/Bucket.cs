using Sprig.Events;
using Sprig.Tweening;

/// <summary>
/// A bucket of water let go near its basin (<see cref="_target"/>): within <see cref="_distanceToTarget"/> of it,
/// measured from the bucket itself in x and y, it flies there, takes the target's scale, raises
/// <see cref="_event"/> and is destroyed; farther away it goes home. It pours only on its own step: poured in
/// another, it would give its work to that step and, gone, leave its own unfinishable; so a flight that ends after
/// its step was skipped raises nothing. Dragging does nothing.
/// Order: as <see cref="ItemController"/>; a release that pours blocks the bucket for the flight (0.5 s move,
/// then 0.5 s scale) and ends in <see cref="InvokeEvent"/>; disabling or destroying it only hides its hints.
/// </summary>
public class Bucket : ItemController
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onInvokeEvent;

    public Bucket()
    {
        _onInvokeEvent = InvokeEvent;
    }

    private const float MoveSeconds = 0.5f;
    private const float ScaleSeconds = 0.5f;

    [Serialized]
    protected Transform _target;

    [Serialized]
    protected float _distanceToTarget = 0.5f;

    [Serialized]
    protected GameEvent _event = new();

    public GameEvent Event => _event;

    public override void OnItemThreshold()
    {
    }

    public override void OnMouseUpItem()
    {
        if (!IsNearTarget() || !IsQuestTool())
        {
            base.OnMouseUpItem();
            return;
        }
        _isBlocked = true;
        Tweens.Sequence()
            .Append(Transform.MoveTo(_target.Position, MoveSeconds))
            .Append(Transform.ScaleTo(_target.LocalScale, ScaleSeconds))
            .SetTarget(Transform)
            .OnComplete(_onInvokeEvent);
    }

    /// <summary>The end of the pour: unblocks, raises <see cref="_event"/> while its step is still on, and destroys the bucket.</summary>
    public void InvokeEvent()
    {
        _isBlocked = false;
        if (IsQuestTool())
            _event?.Invoke();
        EngineObject.Destroy(Object);
    }

    protected override void OnDisable() => ActiveHint(false);

    protected override void OnDestroyed() => ActiveHint(false);

    private bool IsNearTarget()
    {
        if (!_target.Alive())
            return false;
        var p = Transform.Position;
        var t = _target.Position;
        var dx = p.X - t.X;
        var dy = p.Y - t.Y;
        return dx * dx + dy * dy <= _distanceToTarget * _distanceToTarget;
    }
}
