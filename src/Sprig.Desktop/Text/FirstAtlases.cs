using System.Globalization;

namespace Sprig.Desktop.Text;

/// <summary>
/// The glyph atlases a start's first frame made (font file and pixel height), kept in the cache folder so the
/// next start can make them while it waits for its first scene instead of in its first frame. One line each:
/// the height, a tab, the font file's path under the content folder. Only font files inside the content folder
/// and heights up to <see cref="MostPixels"/> are taken back; anything else in the file is passed over, and a
/// file that cannot be read or written only costs the speed.
/// </summary>
internal static class FirstAtlases
{
    public const string FileName = "first-atlases.txt";

    /// <summary>The tallest atlas taken back (a label larger than the screen is no first frame's).</summary>
    public const int MostPixels = 1024;

    public static List<(string Path, int PixelHeight)> Read(string? cacheFolder, string contentRoot)
    {
        if (cacheFolder == null)
            return [];
        try
        {
            var file = Path.Combine(cacheFolder, FileName);
            return File.Exists(file) ? Parse(File.ReadAllLines(file), contentRoot) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Keeps <paramref name="atlases"/> for the next start, unless the file already says so.</summary>
    public static void Write(string? cacheFolder, string contentRoot, IReadOnlyList<(string Path, int PixelHeight)> atlases)
    {
        if (cacheFolder == null)
            return;
        var text = Format(atlases, contentRoot);
        try
        {
            var file = Path.Combine(cacheFolder, FileName);
            if (File.Exists(file) && File.ReadAllText(file) == text)
                return;
            Directory.CreateDirectory(cacheFolder);
            File.WriteAllText(file, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The first frame's glyph atlases could not be kept in {cacheFolder}: {e.Message}");
        }
    }

    public static string Format(IReadOnlyList<(string Path, int PixelHeight)> atlases, string contentRoot)
    {
        var lines = new List<string>();
        foreach (var (path, height) in atlases)
        {
            if (Inside(Path.GetFullPath(path), contentRoot) is { } relative)
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{height}\t{relative}"));
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Concat(lines.Select(l => l + "\n"));
    }

    public static List<(string Path, int PixelHeight)> Parse(IEnumerable<string> lines, string contentRoot)
    {
        var atlases = new List<(string, int)>();
        foreach (var line in lines)
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0 || !int.TryParse(line.AsSpan(0, tab), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                || height < 1 || height > MostPixels)
                continue;
            var relative = line[(tab + 1)..];
            if (relative.Length == 0 || Path.IsPathRooted(relative))
                continue;
            // Named as the content's own paths name it, so the font library finds the same face.
            var path = Path.Combine(contentRoot, relative);
            var full = Path.GetFullPath(path);
            if (Inside(full, contentRoot) != null && File.Exists(full) && !atlases.Contains((path, height)))
                atlases.Add((path, height));
        }
        return atlases;
    }

    // The path below the content folder, or null for one outside it.
    private static string? Inside(string fullPath, string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(root, StringComparison.Ordinal) ? fullPath[root.Length..] : null;
    }
}
