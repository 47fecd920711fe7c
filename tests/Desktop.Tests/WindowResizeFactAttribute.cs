namespace Desktop.Tests;

/// <summary>A fact that resizes the game's window on a virtual display; skipped, saying why, without xvfb-run or xdotool.</summary>
public sealed class WindowResizeFactAttribute : FactAttribute
{
    public WindowResizeFactAttribute()
    {
        if (WindowEnvironment.XvfbRun == null)
            Skip = "xvfb-run is not available to open the game window on a display of its own";
        else if (WindowEnvironment.Xdotool == null)
            Skip = "xdotool is not available to resize the game window";
    }
}
