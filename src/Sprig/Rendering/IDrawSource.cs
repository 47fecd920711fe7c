namespace Sprig.Rendering;

/// <summary>
/// A subsystem that adds its own items to the views each frame (the interface toolkit adds its canvases).
/// Register it with <see cref="RenderFrame.AddSource"/>; it is asked once per view per frame, after the
/// renderers were collected and before the list is sorted, so its items sort with theirs by their keys.
/// </summary>
public interface IDrawSource
{
    /// <summary>Adds items to <paramref name="view"/>.Items; <paramref name="view"/>.Camera is null for the screen overlay.</summary>
    void Collect(RenderView view);
}
