using System.Collections;

/// <summary>
/// A routine body that yields one wait (the end of the frame, the next frame) and then runs its action once: what a
/// one-yield iterator does, but one object started again after each run, so a tool that flushes at the end of
/// every frame of contact, or a piece that goes a frame after it is thrown away, makes no routine body each time.
/// Lifecycle: <see cref="Rewind"/> (handed to the start) → its first step yields the wait → the second step runs
/// the action and ends the routine; rewound again for the next start.
/// </summary>
internal sealed class YieldThenCall(object wait, Action action) : IEnumerator
{
    private int _step;

    public object Current => _step == 1 ? wait : null;

    /// <summary>This body from its start, for the next routine.</summary>
    public IEnumerator Rewind()
    {
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                action();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;
}
