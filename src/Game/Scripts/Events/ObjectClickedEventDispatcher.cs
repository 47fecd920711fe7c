using Sprig.Events;
using Varnel;

/// <summary>Maps press, release and each drag frame on this object's collider to the authored events by <see cref="ClickEventType"/>.</summary>
public class ObjectClickedEventDispatcher : Behaviour
{
    [Serialized]
    private SerializableDictionary<ClickEventType, GameEvent> _event = [];

    /// <summary>Raises the entry of that <see cref="ClickEventType"/> value; a missing entry does nothing.</summary>
    public void Dispatch(int type)
    {
        if (_event.TryGetValue((ClickEventType)type, out var e) && e != null)
            e.Invoke();
    }

    protected override void OnPointerDown() => Dispatch((int)ClickEventType.Down);

    protected override void OnPointerUp() => Dispatch((int)ClickEventType.Up);

    protected override void OnPointerDrag() => Dispatch((int)ClickEventType.Drag);
}
