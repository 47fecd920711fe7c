namespace Sprig.Rendering;

/// <summary>Renderers and cameras; produces each camera's sorted draw list for the host.</summary>
internal sealed class RenderWorld
{
    public RenderWorld(Runtime runtime)
    {
        _ = runtime;
    }

    /// <summary>Drawing phase: render-texture cameras and the per-camera draw lists.</summary>
    public void Prepare()
    {
    }
}
