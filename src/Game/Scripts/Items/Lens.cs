using Sprig.Events;
using Sprig.Rendering;

/// <summary>
/// A loose contact lens from a lens case: a plain draggable piece (not a tool, no run gate) that reports where it
/// was let go through <see cref="eventDrop"/>; the case decides whether it lands on an eye.
/// Order: the first frame records home; a press makes it the lens in hand; drags move the lens in hand; the
/// release of the lens in hand raises <see cref="eventDrop"/>. While <see cref="isSelected"/> it ignores the pointer.
/// </summary>
public class Lens : Behaviour
{
    // The lens pressed last, shared by every lens.
    private static Lens _currentTarget;

    public GameEvent<Lens> eventDrop = new();

    public bool isSelected;

    private Vector3 _offset;

    private Vector3 _originPosition;

    protected override void OnStart() => _originPosition = Transform.Position;

    protected override void OnPointerDown()
    {
        if (isSelected)
            return;
        _currentTarget = this;
        var pointer = PointerWorldPoint();
        var p = Transform.Position;
        _offset = new Vector3(p.X - pointer.X, p.Y - pointer.Y, 0f);
    }

    protected override void OnPointerDrag()
    {
        if (isSelected || _currentTarget != this)
            return;
        var pointer = PointerWorldPoint();
        Transform.Position = new Vector3(pointer.X + _offset.X, pointer.Y + _offset.Y, 0f);
    }

    protected override void OnPointerUp()
    {
        if (isSelected || _currentTarget != this)
            return;
        eventDrop?.Invoke(this);
        _offset = Vector3.Zero;
    }

    /// <summary>Back home, offset cleared.</summary>
    public void ResetOrigin()
    {
        Transform.Position = _originPosition;
        _offset = Vector3.Zero;
    }

    private static Vector3 PointerWorldPoint()
    {
        var cam = Camera.Main;
        return cam.Alive() ? cam.ScreenToWorld(Runtime.Current.Pointer.Position) : Vector3.Zero;
    }
}
