namespace Sprig.Timing;

/// <summary>Waits of one kind whose results were taken, ready for their next use. Thread-safe.</summary>
internal sealed class WaitPool<T>
    where T : PendingWait, new()
{
    // Enough for every wait a busy frame has under way at once; more are left to the collector.
    private const int Keep = 256;

    private readonly Stack<T> _free = new();

    public T Rent()
    {
        lock (_free)
        {
            if (_free.Count > 0)
                return _free.Pop();
        }
        return new T();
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
