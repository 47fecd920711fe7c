namespace Sprig.Desktop.Text;

/// <summary>
/// One font file: its metrics for layout, the codepoints the game's texts have used so far, and its glyph
/// atlases by pixel height (made on first use, remade when new codepoints arrive). Measuring needs no window;
/// atlases do.
/// </summary>
internal sealed class FontFace : IDisposable
{
    // Printable ASCII, Latin-1 and the common typographic marks load up front; anything else on first use.
    private static readonly (int First, int Last)[] BaseRanges = [(0x20, 0x7E), (0xA0, 0xFF), (0x2013, 0x2014), (0x2018, 0x201D), (0x2022, 0x2022), (0x2026, 0x2026)];

    private readonly HashSet<int> _codepoints = [];
    private readonly HashSet<int> _reportedMissing = [];
    private readonly Dictionary<int, FontAtlas> _atlases = [];
    // Guards the codepoint set: text is measured on whichever thread builds a scene, atlases made on the frame thread.
    private readonly Lock _sync = new();
    private int[] _sorted = [];

    public FontFace(string path, TrueTypeInfo info)
    {
        Path = path;
        Info = info;
        foreach (var (first, last) in BaseRanges)
        {
            for (var c = first; c <= last; c++)
            {
                if (info.HasGlyph(c))
                    _codepoints.Add(c);
            }
        }
        Generation = 1;
    }

    public string Path { get; }

    public TrueTypeInfo Info { get; }

    /// <summary>Bumped when the codepoint set grows; older atlases are remade before they draw again.</summary>
    public int Generation { get; private set; }

    public int AtlasCount => _atlases.Count;

    /// <summary>The pixel heights of the atlases kept.</summary>
    public IEnumerable<int> AtlasHeights => _atlases.Keys;

    /// <summary>Advance of a codepoint in font units, symbols and tabs included.</summary>
    public float AdvanceUnits(int codepoint)
    {
        if (codepoint == '\t')
            return 4f * Info.AdvanceOf(' ');
        if (codepoint < 0x20)
            return 0f;
        if (SymbolGlyphs.IsSymbol(codepoint) && !Info.HasGlyph(codepoint))
            return SymbolGlyphs.AdvanceEm(codepoint) * Info.UnitsPerEm;
        return Info.AdvanceOf(codepoint);
    }

    /// <summary>The text's advance in font units; every codepoint in it is in the atlases from now on.</summary>
    public float MeasureUnits(ReadOnlySpan<char> text)
    {
        var units = 0f;
        lock (_sync)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                Require(rune.Value);
                units += AdvanceUnits(rune.Value);
            }
        }
        return units;
    }

    /// <summary>The codepoints the atlases hold, in order (a snapshot; measuring elsewhere may add to the set).</summary>
    public int[] SortedCodepoints()
    {
        lock (_sync)
        {
            if (_sorted.Length != _codepoints.Count)
            {
                var sorted = _codepoints.ToArray();
                Array.Sort(sorted);
                _sorted = sorted;
            }
            return _sorted;
        }
    }

    // Makes sure the codepoint is in the atlases from now on (or says once that the font lacks it); callers hold _sync.
    private void Require(int codepoint)
    {
        if (codepoint < 0x20 || _codepoints.Contains(codepoint))
            return;
        if (Info.HasGlyph(codepoint))
        {
            _codepoints.Add(codepoint);
            Generation++;
            return;
        }
        if (!SymbolGlyphs.IsSymbol(codepoint) && _reportedMissing.Add(codepoint))
            Log.Warning($"Font {System.IO.Path.GetFileName(Path)} has no glyph for U+{codepoint:X4}; it draws as a gap.");
    }

    /// <summary>The atlas at <paramref name="pixelHeight"/>; <paramref name="beforeUnload"/> runs before an outdated one is dropped.</summary>
    public FontAtlas Atlas(int pixelHeight, int frame, Action beforeUnload)
    {
        if (_atlases.TryGetValue(pixelHeight, out var atlas) && atlas.Generation == Generation)
        {
            atlas.LastUsedFrame = frame;
            return atlas;
        }
        if (atlas != null)
        {
            beforeUnload();
            atlas.Dispose();
        }
        int generation;
        int[] codepoints;
        lock (_sync)
        {
            generation = Generation;
            codepoints = SortedCodepoints();
        }
        atlas = new FontAtlas(Path, pixelHeight, codepoints, Info, generation) { LastUsedFrame = frame };
        _atlases[pixelHeight] = atlas;
        return atlas;
    }

    /// <summary>Drops atlases unused since <paramref name="olderThan"/>; call only with nothing waiting to draw.</summary>
    public void Evict(int olderThan)
    {
        List<int>? old = null;
        foreach (var (size, atlas) in _atlases)
        {
            if (atlas.LastUsedFrame < olderThan)
                (old ??= []).Add(size);
        }
        if (old == null)
            return;
        foreach (var size in old)
        {
            _atlases[size].Dispose();
            _atlases.Remove(size);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            atlas.Dispose();
        _atlases.Clear();
    }
}
