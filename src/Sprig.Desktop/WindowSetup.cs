using Raylib_cs;

namespace Sprig.Desktop;

/// <summary>Opens the game's window the way the game wants it: resizable, high-DPI aware, Escape not quitting.</summary>
internal static class WindowSetup
{
    public static void Open(DesktopSettings settings)
    {
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Math.Max(1, settings.WindowWidth), Math.Max(1, settings.WindowHeight), settings.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened (no display?).");
        Raylib.SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        // Escape is the phone's back button, not "quit".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
        Log.Info($"Window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, framebuffer {Raylib.GetRenderWidth()}×{Raylib.GetRenderHeight()}, OpenGL {Rlgl.GetVersion()}"
            + (settings.Fullscreen ? ", going fullscreen." : "."));
        if (settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The game area the first frames will have; right after going fullscreen the window still reports its old size.</summary>
    public static GameArea ComingArea(DesktopSettings settings)
    {
        if (!settings.Fullscreen)
            return GameArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var monitor = Raylib.GetCurrentMonitor();
        var dpi = Raylib.GetWindowScaleDPI();
        return GameArea.Fit((int)(Raylib.GetMonitorWidth(monitor) * dpi.X), (int)(Raylib.GetMonitorHeight(monitor) * dpi.Y));
    }
}
