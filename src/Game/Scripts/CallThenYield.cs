using System.Collections;

/// <summary>
/// A routine body that runs its action at once and then yields one wait before it ends: what an iterator whose
/// work all comes before a single yield does, but one object started again after each run. From its first step
/// until the scheduler disposes it (at its end, or when it is stopped) it is <see cref="Busy"/>, and the caller
/// then starts a body of its own instead.
/// Lifecycle: <see cref="Rewind"/> (handed to the start) → its first step runs the action and yields the wait →
/// the second step ends the routine → disposed, free for the next start.
/// </summary>
internal sealed class CallThenYield(Action action, object wait) : IEnumerator, IDisposable
{
    private int _step;

    /// <summary>A routine is running this body; rewinding it now would cut that run short.</summary>
    public bool Busy { get; private set; }

    public object Current => _step == 1 ? wait : null;

    /// <summary>This body from its start, for the next routine.</summary>
    public IEnumerator Rewind()
    {
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (_step != 0)
        {
            _step = 2;
            return false;
        }
        _step = 1;
        Busy = true;
        action();
        return true;
    }

    public void Reset() => _step = 0;

    public void Dispose() => Busy = false;
}
