namespace Level7;

/// <summary>
/// The whetstone, set down on the board: let go over its place during a step of its kind it raises its drop event
/// and stays where it was let go, visible, with no unit of its own; elsewhere it goes home.
/// Order: as <see cref="ItemDragDrop"/>.
/// </summary>
public class SharpenerItem : ItemDragDrop
{
    public override void OnDone() => _eventDrop?.Invoke();
}
