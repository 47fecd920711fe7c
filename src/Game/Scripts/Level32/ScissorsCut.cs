using System.Collections;
using Sprig.Physics;

namespace Level32;

/// <summary>
/// One cut of the <see cref="Scissors"/> as a routine body kept with them: it waits while the cutting clip runs,
/// then lands the cut on its own mark for the step it was begun in, as the cut's iterator did. Busy from
/// <see cref="Begin"/> until the scheduler disposes it (at its end, or when it is stopped); a cut begun meanwhile
/// takes an iterator of its own, so each cut keeps its own mark and step.
/// Lifecycle: <see cref="Begin"/> (handed to the start) → one step a frame while the clip runs → lands or ends
/// quietly when cancelled → disposed, free for the next cut.
/// </summary>
internal sealed class ScissorsCut(Scissors scissors) : IEnumerator, IDisposable
{
    private Collider2D _mark;
    private int _step;
    private CancellationToken _token;

    public bool Busy { get; private set; }

    public object Current => null;

    public IEnumerator Begin(Collider2D mark, int step, CancellationToken token)
    {
        _mark = mark;
        _step = step;
        _token = token;
        Busy = true;
        return this;
    }

    public bool MoveNext()
    {
        if (_token.IsCancellationRequested)
            return false;
        if (scissors.IsCutting)
            return true;
        scissors.Land(_mark, _step);
        return false;
    }

    public void Reset()
    {
    }

    public void Dispose()
    {
        Busy = false;
        _mark = null;
    }
}
