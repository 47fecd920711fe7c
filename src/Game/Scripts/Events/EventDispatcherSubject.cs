/// <summary>One event name's subscribers. The chain is swapped whole, so a dispatch always sees a complete chain.</summary>
public sealed class EventDispatcherSubject
{
    public EventDispatcher.EventDispatcherEvent ThingHappened;

    public void Add(EventDispatcher.EventDispatcherEvent callback)
    {
        EventDispatcher.EventDispatcherEvent seen, next;
        do
        {
            seen = ThingHappened;
            next = seen + callback;
        }
        while (System.Threading.Interlocked.CompareExchange(ref ThingHappened, next, seen) != seen);
    }

    public void Remove(EventDispatcher.EventDispatcherEvent callback)
    {
        EventDispatcher.EventDispatcherEvent seen, next;
        do
        {
            seen = ThingHappened;
            // Delegate subtraction removes the last matching entry, which is the rule we want.
            next = seen - callback;
        }
        while (System.Threading.Interlocked.CompareExchange(ref ThingHappened, next, seen) != seen);
    }

    /// <summary>True when someone listens and every listener is an <see cref="IEventReader"/>.</summary>
    public bool OnlyReaders
    {
        get
        {
            var chain = ThingHappened;
            if (chain == null)
                return false;
            foreach (var handler in System.Delegate.EnumerateInvocationList(chain))
            {
                if (handler.Target is not IEventReader)
                    return false;
            }
            return true;
        }
    }

    public void Dispatch(object[] obj)
    {
        var chain = ThingHappened;
        chain?.Invoke(obj);
    }
}
