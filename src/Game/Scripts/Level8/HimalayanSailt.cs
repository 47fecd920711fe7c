using Sprig.Events;

/// <summary>
/// A jar of salt held over its target once its lid is off: every drag frame with its tip over
/// <see cref="_target"/>, and a release there, raise <see cref="_eventDone"/>, frame after frame, until something
/// blocks the jar (the scene's handler does, once it has done the step's work). It pours only on its own step:
/// poured in another, it would give its work to that step and, blocked by the handler, leave its own unfinishable.
/// Closed, it is the lidded tool; open, a release away from the target leaves the jar where it was let go.
/// Order: as <see cref="OpenableItem"/>; <see cref="OnItemThreshold"/> runs every drag frame (no movement gate) and
/// tests <see cref="CanPour"/>.
/// </summary>
public class HimalayanSailt : OpenableItem
{
    [Serialized]
    protected Transform _target;

    [Serialized]
    protected GameEvent _eventDone = new();

    public override void OnMouseUpItem()
    {
        if (!_isOpened)
        {
            base.OnMouseUpItem();
            return;
        }
        if (CanPour() && IsTipOver(_target))
            _eventDone?.Invoke();
    }

    public override void OnItemThreshold()
    {
        if (_isOpened && CanPour() && IsTipOver(_target))
            _eventDone?.Invoke();
    }

    /// <summary>Raises the event unless the jar is blocked.</summary>
    public void OnDone()
    {
        if (!_isBlocked)
            _eventDone?.Invoke();
    }

    /// <summary>Whether the open jar pours over its target now: on its own step, while it is not blocked.</summary>
    protected virtual bool CanPour() => !_isBlocked && IsQuestTool();
}
