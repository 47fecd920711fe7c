namespace Sprig;

/// <summary>
/// The game area one runtime draws into: its size in pixels and the display's dots per inch. The host sets it
/// (the window's letterboxed area every frame); a test passes it in <see cref="RuntimeOptions"/>. Each runtime
/// starts from its options, so nothing one run sets is seen by the next. <see cref="Screen"/> reads the current one.
/// </summary>
public sealed class Display
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;

    /// <summary>A phone's baseline.</summary>
    public const float DefaultDpi = 160f;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public float Dpi { get; set; } = DefaultDpi;
}
