using System.Globalization;

namespace Sprig.Desktop;

/// <summary>
/// The framebuffer size a window asked for at one size opened with last time (it differs on a high-DPI screen),
/// kept in the cache folder as one line ("540x960 1080x1920": asked, then given), so that the next start can set up
/// its pictures for that size before its window exists. The file is outside input: a line that does not read as
/// two sizes within <see cref="MaxSide"/>, or that was kept for another asked size, is no memory.
/// </summary>
internal static class WindowMemory
{
    public const string FileName = "window.txt";

    /// <summary>The largest side believed; larger than any screen.</summary>
    public const int MaxSide = 16384;

    /// <summary>The framebuffer size remembered for a window asked at that size, or null.</summary>
    public static (int Width, int Height)? Read(string? cache, int askedWidth, int askedHeight)
    {
        if (cache == null)
            return null;
        try
        {
            var path = Path.Combine(cache, FileName);
            if (!File.Exists(path) || new FileInfo(path).Length > 256)
                return null;
            return Parse(File.ReadAllText(path), askedWidth, askedHeight);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the framebuffer size given for the asked size, unless that is what the file says already.</summary>
    public static void Write(string? cache, int askedWidth, int askedHeight, int width, int height)
    {
        if (cache == null || Read(cache, askedWidth, askedHeight) == (width, height) || Size(width, height) == null)
            return;
        try
        {
            Directory.CreateDirectory(cache);
            File.WriteAllText(Path.Combine(cache, FileName), string.Create(CultureInfo.InvariantCulture, $"{askedWidth}x{askedHeight} {width}x{height}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's size could not be kept in {cache}: {e.Message}");
        }
    }

    /// <summary>The given size of a memory line, when it reads whole and was kept for the asked size.</summary>
    internal static (int Width, int Height)? Parse(string text, int askedWidth, int askedHeight)
    {
        var parts = text.Trim().Split(' ');
        if (parts.Length != 2 || SizeOf(parts[0]) is not { } asked || SizeOf(parts[1]) is not { } given)
            return null;
        return asked == (askedWidth, askedHeight) ? given : null;
    }

    private static (int Width, int Height)? SizeOf(string text)
    {
        var x = text.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            return null;
        return Size(w, h);
    }

    private static (int Width, int Height)? Size(int width, int height) =>
        width is >= 1 and <= MaxSide && height is >= 1 and <= MaxSide ? (width, height) : null;
}
