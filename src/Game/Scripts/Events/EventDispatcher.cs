/// <summary>
/// The process-wide string-keyed dispatcher. Handlers run synchronously in subscription order and receive
/// the event name as element 0 followed by the payload; a double subscription runs twice.
/// </summary>
public sealed class EventDispatcher
{
    public delegate void EventDispatcherEvent(object[] args);

    private static EventDispatcher _instance;

    private readonly Dictionary<string, EventDispatcherSubject> m_eventDispatcher = new(System.StringComparer.Ordinal);

    public static EventDispatcher Instance => _instance ??= new EventDispatcher();

    public void Subcribe(string eventName, IEventHandler handler) => Subcribe(eventName, handler.OnEventDispatched);

    public void Subcribe(string eventName, EventDispatcherEvent eventDispatcher)
    {
        if (!m_eventDispatcher.TryGetValue(eventName, out var subject))
        {
            subject = new EventDispatcherSubject();
            m_eventDispatcher[eventName] = subject;
        }
        subject.Add(eventDispatcher);
    }

    public void Unsubcribe(string eventName, IEventHandler handler) => Unsubcribe(eventName, handler.OnEventDispatched);

    public void Unsubcribe(string eventName, EventDispatcherEvent eventDispatcher)
    {
        if (m_eventDispatcher.TryGetValue(eventName, out var subject))
            subject.Remove(eventDispatcher);
    }

    /// <summary>One payload object: the handlers' array is the only one made (and only when someone listens).</summary>
    public void Dispatch(string eventName, object arg)
    {
        if (!m_eventDispatcher.TryGetValue(eventName, out var subject))
            return;
        subject.Dispatch([eventName, arg]);
    }

    public void Dispatch(string eventName, params object[] obj)
    {
        if (!m_eventDispatcher.TryGetValue(eventName, out var subject))
            return;
        obj ??= [];
        var args = new object[obj.Length + 1];
        args[0] = eventName;
        System.Array.Copy(obj, 0, args, 1, obj.Length);
        subject.Dispatch(args);
    }
}
