using Sprig.UI;

namespace Sprig.Desktop.Text;

/// <summary>
/// The font files in use, by path. A label without a font uses <see cref="Font.Default"/>, else the library's
/// default file; bold text uses the family's bold file beside the regular one ("-Regular" → "-Bold") when it
/// exists. A file that cannot be read is logged once and its text measures as nothing and draws nothing.
/// A scene built off the frame thread measures text while the frame thread makes atlases, so the library's maps
/// and each face's codepoint set are guarded; atlases themselves belong to the frame thread.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Glyph atlases not drawn with for this many frames are dropped.</summary>
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _boldPaths = new(StringComparer.Ordinal);
    private readonly string? _defaultPath;
    private readonly Lock _sync = new();
    private int _frame;

    public FontLibrary(string? defaultFontPath)
    {
        _defaultPath = defaultFontPath;
    }

    /// <summary>The frame counter atlases are stamped with.</summary>
    public int Frame => _frame;

    /// <summary>Called at the start of a frame, with nothing waiting to draw: ages out unused atlases.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        lock (_sync)
        {
            foreach (var face in _faces.Values)
                face?.Evict(_frame - EvictAfterFrames);
        }
    }

    internal FontFace? Face(Font? font, FontStyle style)
    {
        var path = font?.FilePath ?? Font.Default?.FilePath ?? _defaultPath;
        if (path == null)
            return null;
        lock (_sync)
        {
            if ((style & FontStyle.Bold) != 0)
                path = BoldOf(path);
            return FaceAt(path);
        }
    }

    /// <summary>The font files and pixel heights of the atlases made so far.</summary>
    internal List<(string Path, int PixelHeight)> AtlasSizes()
    {
        var sizes = new List<(string, int)>();
        lock (_sync)
        {
            foreach (var (path, face) in _faces)
            {
                if (face == null)
                    continue;
                foreach (var height in face.AtlasHeights)
                    sizes.Add((path, height));
            }
        }
        return sizes;
    }

    /// <summary>Makes the atlas of a font file at a pixel height ahead of the text that will draw with it.</summary>
    internal void MakeAhead(string path, int pixelHeight)
    {
        FontFace? face;
        lock (_sync)
            face = FaceAt(path);
        face?.Atlas(pixelHeight, _frame, static () => { });
    }

    // Callers hold _sync.
    private FontFace? FaceAt(string path)
    {
        if (_faces.TryGetValue(path, out var face))
            return face;
        try
        {
            face = new FontFace(path, TrueTypeInfo.Read(path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Log.Error($"Font file {path} could not be read: {e.Message}; its text is not drawn.");
            face = null;
        }
        _faces[path] = face;
        return face;
    }

    private string BoldOf(string path)
    {
        if (_boldPaths.TryGetValue(path, out var bold))
            return bold;
        var name = Path.GetFileNameWithoutExtension(path);
        var candidate = name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase)
            ? name[..^"-Regular".Length] + "-Bold"
            : name + "-Bold";
        var full = Path.Combine(Path.GetDirectoryName(path) ?? "", candidate + Path.GetExtension(path));
        bold = name.EndsWith("-Bold", StringComparison.OrdinalIgnoreCase) || !File.Exists(full) ? path : full;
        _boldPaths[path] = bold;
        return bold;
    }

    public void Dispose()
    {
        lock (_sync)
        {
            foreach (var face in _faces.Values)
                face?.Dispose();
            _faces.Clear();
        }
    }
}
