namespace Sprig.Rendering;

/// <summary>
/// What the current runtime draws this frame: the views built in the drawing phase of
/// <see cref="Runtime.Step"/>, in the order the backend draws them (render-texture cameras by depth, then
/// screen cameras by depth, then the screen overlay), and the registry of extra draw sources.
/// </summary>
public static class RenderFrame
{
    public static IReadOnlyList<RenderView> Views => Runtime.Current.Render.Views;

    /// <summary>The screen overlay view (screen pixels, drawn after every camera).</summary>
    public static RenderView Overlay => Runtime.Current.Render.Overlay;

    /// <summary>The view of <paramref name="camera"/> built this frame, or null when it did not render.</summary>
    public static RenderView? ViewOf(Camera camera) => Runtime.Current.Render.ViewOf(camera);

    public static void AddSource(IDrawSource source) => Runtime.Current.Render.AddSource(source);

    public static void RemoveSource(IDrawSource source) => Runtime.Current.Render.RemoveSource(source);

    /// <summary>Rebuilds the views now (the frame loop does this once per frame).</summary>
    public static void Prepare() => Runtime.Current.Render.Prepare();
}
