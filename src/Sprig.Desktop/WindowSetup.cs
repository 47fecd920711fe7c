using Raylib_cs;

namespace Sprig.Desktop;

/// <summary>
/// Opens the game's window the way the game wants it: resizable, high-DPI aware, Escape not quitting, and
/// multisampled only on a renderer where that pays. Which renderer a window gets is known only once it is
/// open, so the one heard last time is remembered in the cache folder; without a memory, a hidden window
/// without multisampling is opened first and shown if the renderer is a software one, or replaced by a
/// multisampled one if it is not.
/// </summary>
internal static class WindowSetup
{
    private const string MemoryFile = "renderer.txt";

    /// <summary>Opens the window; true when it draws through a software renderer.</summary>
    public static bool Open(DesktopSettings settings)
    {
        RaylibLog.Install();
        var remembered = Remembered(settings.CacheDirectory);
        bool multisample;
        if (settings.Multisample is { } asked)
        {
            multisample = asked;
            OpenWindow(settings, multisample, hidden: false);
        }
        else if (remembered != null)
        {
            multisample = !IsSoftware(remembered);
            OpenWindow(settings, multisample, hidden: false);
        }
        else
        {
            multisample = false;
            OpenWindow(settings, multisample, hidden: true);
            if (IsSoftware(RaylibLog.Renderer))
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
            else
            {
                Raylib.CloseWindow();
                multisample = true;
                OpenWindow(settings, multisample, hidden: false);
            }
        }
        var renderer = RaylibLog.Renderer;
        if (renderer.Length > 0 && renderer != remembered)
            Remember(settings.CacheDirectory, renderer);
        Raylib.SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        // Escape is the phone's back button, not "quit".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps);
        var kind = IsSoftware(renderer) ? "software" : "hardware";
        Log.Info($"Window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, framebuffer {Raylib.GetRenderWidth()}×{Raylib.GetRenderHeight()}, OpenGL {Rlgl.GetVersion()}, "
            + $"renderer {(renderer.Length > 0 ? renderer : "unknown")} ({kind}), {(multisample ? "4× multisampling" : "no multisampling")}"
            + (settings.Fullscreen ? ", going fullscreen." : "."));
        if (settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        return IsSoftware(renderer);
    }

    /// <summary>True for the renderers that draw on the CPU (Mesa's llvmpipe and softpipe, the generic fallbacks).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SWR", StringComparison.Ordinal)
        || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    /// <summary>The game area the first frames will have; right after going fullscreen the window still reports its old size.</summary>
    public static GameArea ComingArea(DesktopSettings settings)
    {
        if (!settings.Fullscreen)
            return GameArea.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var monitor = Raylib.GetCurrentMonitor();
        var dpi = Raylib.GetWindowScaleDPI();
        return GameArea.Fit((int)(Raylib.GetMonitorWidth(monitor) * dpi.X), (int)(Raylib.GetMonitorHeight(monitor) * dpi.Y));
    }

    private static void OpenWindow(DesktopSettings settings, bool multisample, bool hidden)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (multisample)
            flags |= ConfigFlags.Msaa4xHint;
        if (hidden)
            flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        RaylibLog.ListenForRenderer();
        Raylib.InitWindow(Math.Max(1, settings.WindowWidth), Math.Max(1, settings.WindowHeight), settings.Title);
        RaylibLog.StopListening();
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened (no display?).");
    }

    private static string? Remembered(string? cache)
    {
        if (cache == null)
            return null;
        try
        {
            var path = Path.Combine(cache, MemoryFile);
            return File.Exists(path) ? Text(File.ReadAllBytes(path)).Trim() is { Length: > 0 } r ? r : null : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // This read is on the way to the window, where the first use of the text decoder and reader would cost 3-4 ms: a
    // renderer's name is plain ASCII, copied as it is; anything else is decoded as the UTF-8 it was written in.
    internal static string Text(byte[] bytes)
    {
        if (bytes is [0xEF, 0xBB, 0xBF, ..])
            return System.Text.Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        foreach (var b in bytes)
        {
            if (b >= 0x80)
                return System.Text.Encoding.UTF8.GetString(bytes);
        }
        return string.Create(bytes.Length, bytes, static (text, ascii) =>
        {
            for (var i = 0; i < text.Length; i++)
                text[i] = (char)ascii[i];
        });
    }

    private static void Remember(string? cache, string renderer)
    {
        if (cache == null)
            return;
        try
        {
            Directory.CreateDirectory(cache);
            File.WriteAllText(Path.Combine(cache, MemoryFile), renderer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The renderer's name could not be kept in {cache}: {e.Message}");
        }
    }
}
