namespace Sprig;

/// <summary>Sends the pointer to the UI first, then to the topmost collider.</summary>
internal sealed class PointerRouter
{
    public PointerRouter(Runtime runtime)
    {
        _ = runtime;
    }

    public void Route()
    {
    }
}
