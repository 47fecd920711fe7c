namespace Sprig.Timing;

/// <summary>Waits of one kind whose results were taken, ready for their next use. Thread-safe.</summary>
internal sealed class WaitPool<T>
    where T : PendingWait, new()
{
    // Enough for every wait a busy frame has under way at once; more are left to the collector.
    private const int Keep = 256;

    // Room for every wait kept, so a return in a busy frame never grows the stack.
    private readonly Stack<T> _free = new(Keep);

    public T Rent()
    {
        lock (_free)
        {
            if (_free.Count > 0)
                return _free.Pop();
        }
        return new T();
    }

    /// <summary>Makes waits ahead (as a scene loads) until <paramref name="count"/> are free, so the busiest frames take them.</summary>
    public void Warm(int count)
    {
        lock (_free)
        {
            while (_free.Count < Math.Min(count, Keep))
                _free.Push(new T());
        }
    }

    public void Return(T wait)
    {
        lock (_free)
        {
            if (_free.Count < Keep)
                _free.Push(wait);
        }
    }
}
