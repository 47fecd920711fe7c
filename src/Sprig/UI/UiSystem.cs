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
}
