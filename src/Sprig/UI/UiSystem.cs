namespace Sprig.UI;

/// <summary>Lays out canvases and routes the pointer into the interface.</summary>
internal sealed class UiSystem
{
    public UiSystem(Runtime runtime)
    {
        _ = runtime;
    }

    public void Layout()
    {
    }

    /// <summary>Pointer phase: gives the interface the pointer first; true when it took this frame's pointer events.</summary>
    public bool HandlePointer(PointerInput pointer)
    {
        _ = pointer;
        return false;
    }
}
