using System.Collections;

/// <summary>
/// The <see cref="IceTray"/>'s shake as a routine body kept with it: the shake begins, a cube drops, and after each
/// gap the drop sound plays and the next cube drops, five in all; after the last gap the shake ends and the tray's
/// combination applies, as the shake's iterator did. Busy from <see cref="Begin"/> until the scheduler disposes it
/// (at its end, or when it is stopped); a shake begun meanwhile takes an iterator of its own.
/// Lifecycle: <see cref="Begin"/> (handed to the start) → one step per cube, each yielding the gap → the last step
/// ends the shake → disposed, free for the next shake.
/// </summary>
internal sealed class IceTrayShake(IceTray tray) : IEnumerator, IDisposable
{
    private int _dropped;

    public bool Busy { get; private set; }

    public object Current { get; private set; }

    public IEnumerator Begin()
    {
        _dropped = 0;
        Current = null;
        Busy = true;
        return this;
    }

    public bool MoveNext()
    {
        if (_dropped == 0)
            tray.BeginShake();
        else
            tray.CubeLanded();
        if (_dropped < IceTray.Cubes)
        {
            tray.DropCube();
            _dropped++;
            Current = IceTray.CubeWait;
            return true;
        }
        Current = null;
        tray.EndShake();
        return false;
    }

    public void Reset()
    {
    }

    public void Dispose()
    {
        Busy = false;
        Current = null;
    }
}
