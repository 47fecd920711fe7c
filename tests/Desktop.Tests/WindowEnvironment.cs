namespace Desktop.Tests;

/// <summary>How this machine can show a window: a display of its own, or a virtual one through xvfb-run.</summary>
internal static class WindowEnvironment
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool HasDisplay { get; } = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool Available => XvfbRun != null || HasDisplay;

    /// <summary>xdotool, to act on a window as a player's desktop would (resize it); null where it is missing.</summary>
    public static string? Xdotool { get; } = FindOnPath("xdotool");

    public const string SkipReason = "neither a display (DISPLAY) nor xvfb-run is available to open the game window";

    private static string? FindOnPath(string name)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
