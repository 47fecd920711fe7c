using Sprig.Events;

/// <summary>One authored key and the event it raises.</summary>
public class EventElement
{
    public string eventKey;
    public GameEvent @event;
}
