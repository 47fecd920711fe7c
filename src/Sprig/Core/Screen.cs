namespace Sprig;

/// <summary>
/// The current runtime's game area (<see cref="Runtime.Display"/>), as game code reads it. Without a runtime it
/// reads the defaults; setting it needs one.
/// </summary>
public static class Screen
{
    public static int Width
    {
        get => Runtime.HasCurrent ? Runtime.Current.Display.Width : Display.DefaultWidth;
        set => Runtime.Current.Display.Width = value;
    }

    public static int Height
    {
        get => Runtime.HasCurrent ? Runtime.Current.Display.Height : Display.DefaultHeight;
        set => Runtime.Current.Display.Height = value;
    }

    /// <summary>Dots per inch of the display; 160 is a phone's baseline.</summary>
    public static float Dpi
    {
        get => Runtime.HasCurrent ? Runtime.Current.Display.Dpi : Display.DefaultDpi;
        set => Runtime.Current.Display.Dpi = value;
    }
}
