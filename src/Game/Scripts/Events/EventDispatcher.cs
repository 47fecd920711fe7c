/// <summary>
/// The process-wide string-keyed dispatcher. Handlers run synchronously in subscription order and receive
/// the event name as element 0 followed by the payload; a double subscription runs twice.
/// </summary>
public sealed class EventDispatcher
{
    public delegate void EventDispatcherEvent(object[] args);

    private static EventDispatcher _instance;

    private readonly Dictionary<string, EventDispatcherSubject> m_eventDispatcher = new(System.StringComparer.Ordinal);

    // The array lent to one-payload dispatches whose listeners only read it; null while lent.
    private object[] _lent = new object[2];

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

    /// <summary>
    /// One payload object: the handlers' array is the only one made (and only when someone listens); none when every
    /// listener is an <see cref="IEventReader"/> and the reused array is free (not already lent to a dispatch under way).
    /// </summary>
    public void Dispatch(string eventName, object arg)
    {
        if (!m_eventDispatcher.TryGetValue(eventName, out var subject))
            return;
        var lent = subject.OnlyReaders ? System.Threading.Interlocked.Exchange(ref _lent, null) : null;
        if (lent == null)
        {
            subject.Dispatch([eventName, arg]);
            return;
        }
        lent[0] = eventName;
        lent[1] = arg;
        try
        {
            subject.Dispatch(lent);
        }
        finally
        {
            // Emptied before it is lent again, so it holds on to no payload meanwhile.
            lent[0] = lent[1] = null;
            System.Threading.Volatile.Write(ref _lent, lent);
        }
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
