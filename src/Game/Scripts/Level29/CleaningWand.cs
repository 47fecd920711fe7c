using Sprig.Events;
using Sprig.Physics;

namespace Level29;

/// <summary>
/// A drain wand: let go on its own step with its own body touching the drain (<see cref="_target"/>), it raises
/// <see cref="_eventDrop"/> and stays where it was let go (the scene scrubs with it); anywhere else, or out of its
/// step, it goes home. Dragging does nothing else.
/// Order: as <see cref="ItemController"/>; the first frame also takes its own collider; an accepted release runs
/// <see cref="OnMouseUpItem"/>; disabling only hides its hint markers.
/// </summary>
public class CleaningWand : ItemController
{
    [Serialized]
    protected Collider2D _target;

    [Serialized]
    protected GameEvent _eventDrop = new();

    private Collider2D _collider;

    protected override void OnStart()
    {
        base.OnStart();
        _collider = GetComponent<Collider2D>();
    }

    public override void OnMouseUpItem()
    {
        if (IsQuestTool() && IsTouchingTarget())
        {
            _eventDrop?.Invoke();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    protected override void OnDisable() => ActiveHint(false);

    private bool IsTouchingTarget()
    {
        // A release can beat the first frame only when the scene presses the wand in code; take the body then.
        if (_collider == null)
            _collider = GetComponent<Collider2D>();
        return _collider.Alive() && _target.Alive() && _collider.IsTouching(_target);
    }
}
