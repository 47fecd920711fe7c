using Raylib_cs;

namespace Sprig.Desktop.Graphics;

/// <summary>Writes what the window shows to a PNG: the whole window, bars included, read back before the buffer swap.</summary>
internal static class ScreenshotWriter
{
    /// <summary>False (logged) when the file could not be written.</summary>
    public static bool Write(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
            Log.Info($"Screenshot written to {full}.");
        else
            Log.Error($"The screenshot could not be written to {full}.");
        return ok;
    }
}
