namespace Sprig;

/// <summary>Size of the game area in pixels, set by the host (the window's letterboxed area, or a test).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;
    public static int Height { get; set; } = 1920;

    /// <summary>Dots per inch of the display; 160 is a phone's baseline.</summary>
    public static float Dpi { get; set; } = 160f;
}
