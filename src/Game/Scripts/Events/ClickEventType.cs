/// <summary>
/// Keys the authored events of ObjectClickedEventDispatcher, whose Dispatch casts a plain int to
/// these values.
/// </summary>
public enum ClickEventType
{
    Down = 0,
    Up = 1,
    Drag = 2,
}
