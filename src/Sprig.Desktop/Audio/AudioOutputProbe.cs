namespace Sprig.Desktop.Audio;

/// <summary>
/// Whether opening the audio device is worth trying. On Linux a machine with no sound card and no sound
/// server (a build machine, a container) would only make the audio libraries print pages of errors, so the
/// device is not opened there; everywhere else it is.
/// </summary>
internal static class AudioOutputProbe
{
    public static bool MayHaveOutput(Func<string, string?>? environment = null, Func<string, bool>? exists = null, Func<string, string?>? readText = null)
    {
        if (!OperatingSystem.IsLinux())
            return true;
        environment ??= Environment.GetEnvironmentVariable;
        exists ??= File.Exists;
        readText ??= ReadOrNull;
        if (environment("PULSE_SERVER") is { Length: > 0 })
            return true;
        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } run
            && (exists(Path.Combine(run, "pulse", "native")) || exists(Path.Combine(run, "pipewire-0"))))
            return true;
        var cards = readText("/proc/asound/cards");
        return cards != null && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
