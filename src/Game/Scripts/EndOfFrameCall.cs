using System.Collections;
using Sprig.Timing;

/// <summary>
/// A routine body that waits for the end of the frame and then runs its action once: what a one-yield iterator
/// does, but one object started again after each run, so a tool that flushes at the end of every frame of
/// contact makes no routine body each time.
/// Lifecycle: <see cref="Rewind"/> (handed to the start) → its first step yields the end of the frame → the
/// second step runs the action and ends the routine; rewound again for the next start.
/// </summary>
internal sealed class EndOfFrameCall(Action action) : IEnumerator
{
    private int _step;

    public object Current => _step == 1 ? Yield.EndOfFrame : null;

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
