using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Sprig.Desktop.Text;

/// <summary>
/// A font's glyphs rasterised at one pixel height (the rasteriser's size: ascender to descender) into a
/// texture. Glyph boxes are in atlas pixels; <see cref="BaselineFromTop"/> is where the baseline sits below
/// the top of a glyph's line box, as the rasteriser placed the glyph offsets.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<int, int> _index = [];
    private RlFont _font;
    private bool _disposed;

    public FontAtlas(string path, int pixelHeight, int[] codepoints, TrueTypeInfo info, int generation)
    {
        PixelHeight = pixelHeight;
        Generation = generation;
        _font = Raylib.LoadFontEx(path, pixelHeight, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_font.Texture, TextureWrap.Clamp);
        var scale = pixelHeight / (float)Math.Max(1, info.Ascender - info.Descender);
        EmPixels = info.UnitsPerEm * scale;
        BaselineFromTop = (int)(info.Ascender * scale);
        for (var i = 0; i < _font.GlyphCount; i++)
            _index[_font.Glyphs[i].Value] = i;
    }

    public int PixelHeight { get; }

    public int Generation { get; }

    /// <summary>Pixels per em at this size.</summary>
    public float EmPixels { get; }

    public int BaselineFromTop { get; }

    public int LastUsedFrame { get; set; }

    public uint TextureId => _font.Texture.Id;

    public int TextureWidth => Math.Max(1, _font.Texture.Width);

    public int TextureHeight => Math.Max(1, _font.Texture.Height);

    /// <summary>The glyph's box in the atlas and its offset from the line box's top-left, when it has pixels.</summary>
    public bool TryGlyph(int codepoint, out GlyphBox box)
    {
        if (!_index.TryGetValue(codepoint, out var i))
        {
            box = default;
            return false;
        }
        var r = _font.Recs[i];
        var g = _font.Glyphs[i];
        box = new GlyphBox(r.X, r.Y, r.Width, r.Height, g.OffsetX, g.OffsetY);
        return r.Width > 0f && r.Height > 0f;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.UnloadFont(_font);
        _font = default;
    }
}
