using System.Collections.Concurrent;
using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// The pixel size of picture files (an SVG's root element, a PNG's header), read once per file and kept while
/// the file stays as it was (same length and write time): a sprite and its texture share one read, and a scene's
/// pictures may be measured ahead on another thread while the window opens.
/// </summary>
internal static class PictureSizes
{
    private static readonly ConcurrentDictionary<string, Entry> Known = new(StringComparer.Ordinal);

    /// <summary>Any thread: the picture's size; throws (<see cref="IOException"/>, <see cref="InvalidDataException"/>) on a file it cannot read.</summary>
    public static Vector2 Of(string fullPath)
    {
        // Stamped before the read: a write during it changes the stamp, and the next ask reads again.
        var info = new FileInfo(fullPath);
        if (!info.Exists)
            return Read(fullPath);
        var stamp = (info.Length, info.LastWriteTimeUtc);
        if (Known.TryGetValue(fullPath, out var known) && known.Stamp == stamp)
            return known.Size;
        var size = Read(fullPath);
        Known[fullPath] = new Entry(stamp, size);
        return size;
    }

    /// <summary>Any thread: <see cref="Of"/> now, for a later load; a file it cannot read is left for that load to report.</summary>
    public static void ReadAhead(string fullPath)
    {
        try
        {
            Of(fullPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
        }
    }

    private static Vector2 Read(string fullPath)
    {
        if (fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            if (PngSize.TryRead(fullPath, out var pw, out var ph))
                return new Vector2(pw, ph);
            throw new InvalidDataException("not a PNG file (no IHDR header)");
        }
        if (SvgSize.TryRead(fullPath, out var w, out var h, out var error))
            return new Vector2(w, h);
        throw new InvalidDataException($"SVG size unreadable: {error}");
    }

    private sealed record Entry((long Length, DateTime Written) Stamp, Vector2 Size);
}
