/// <summary>A listener of the string-keyed dispatcher.</summary>
public interface IEventHandler
{
    /// <summary>args[0] is the event name; the payload follows.</summary>
    void OnEventDispatched(object[] args);
}
