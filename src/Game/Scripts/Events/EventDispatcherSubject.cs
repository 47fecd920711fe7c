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

    public void Dispatch(object[] obj)
    {
        var chain = ThingHappened;
        chain?.Invoke(obj);
    }
}
