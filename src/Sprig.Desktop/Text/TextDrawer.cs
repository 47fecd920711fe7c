using System.Numerics;
using Sprig.Desktop.Graphics;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Desktop.Text;

/// <summary>
/// Draws laid-out text runs: glyphs from an atlas rasterised near the size they show at on screen, placed at
/// the advances the measurer gave the layout (so text ends where layout says it does). Upright text snaps to
/// whole pixels to stay crisp; italic is slanted; the stars the font lacks are drawn as shapes.
/// </summary>
internal sealed class TextDrawer
{
    private const float ItalicSlant = 0.2f;

    private readonly FontLibrary _fonts;
    private readonly DrawBatcher _batcher;
    private readonly Action _flush;
    private readonly Vector2[] _star = new Vector2[10];

    public TextDrawer(FontLibrary fonts, DrawBatcher batcher)
    {
        _fonts = fonts;
        _batcher = batcher;
        _flush = batcher.Flush;
    }

    /// <summary>The atlas texture a run will draw from (its material binds with it); 0 when the font is unreadable.</summary>
    public FontAtlas? AtlasFor(TextRun run, in Matrix4x4 toPixel) => AtlasFor(run.Font, run.Style, run.Size, toPixel);

    public FontAtlas? AtlasFor(Font? font, FontStyle style, float size, in Matrix4x4 toPixel)
    {
        var face = _fonts.Face(font, style);
        if (face == null)
            return null;
        var pixelsPerUnit = new Vector2(toPixel.M11, toPixel.M12).Length();
        var em = size * pixelsPerUnit;
        var info = face.Info;
        var height = em * (info.Ascender - info.Descender) / info.UnitsPerEm;
        return face.Atlas(Quantise(height), _fonts.Frame, _flush);
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its baseline's left end at <paramref name="origin"/> (the run's own y-up
    /// space), mapped to target pixels by <paramref name="toPixel"/>.
    /// </summary>
    public void Draw(FontAtlas atlas, Font? font, FontStyle style, ReadOnlySpan<char> text, float size, Vector2 origin, Color32 color, in Matrix4x4 toPixel)
    {
        var extent = Empty;
        Walk(atlas, font, style, text, size, origin, color, toPixel, true, ref extent);
    }

    /// <summary>
    /// The target pixels <see cref="Draw"/> would touch with the same arguments, as the extent of every corner it
    /// would draw (min x, min y, max x, max y); false when it would draw nothing.
    /// </summary>
    public bool TryExtent(FontAtlas atlas, Font? font, FontStyle style, ReadOnlySpan<char> text, float size, Vector2 origin, in Matrix4x4 toPixel, out Vector4 extent)
    {
        extent = Empty;
        Walk(atlas, font, style, text, size, origin, default, toPixel, false, ref extent);
        return extent.X <= extent.Z && extent.Y <= extent.W;
    }

    private static readonly Vector4 Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    // Draws the glyphs, or only widens the extent by every corner drawing would use.
    private void Walk(FontAtlas atlas, Font? font, FontStyle style, ReadOnlySpan<char> text, float size, Vector2 origin, Color32 color, in Matrix4x4 toPixel, bool draw, ref Vector4 extent)
    {
        var face = _fonts.Face(font, style);
        if (face == null || size <= 0f)
            return;
        var info = face.Info;
        var unitsToRun = size / info.UnitsPerEm;
        var k = size / atlas.EmPixels;
        var slant = (style & FontStyle.Italic) != 0 ? ItalicSlant : 0f;
        var upright = slant == 0f && MathF.Abs(toPixel.M12) < 1e-4f && MathF.Abs(toPixel.M21) < 1e-4f;
        var invW = 1f / atlas.TextureWidth;
        var invH = 1f / atlas.TextureHeight;
        var pen = origin.X;
        var baseline = origin.Y;
        if (draw)
            _batcher.SetTexture(atlas.TextureId);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var advance = face.AdvanceUnits(cp) * unitsToRun;
            if (SymbolGlyphs.IsSymbol(cp) && !info.HasGlyph(cp))
            {
                if (draw)
                    DrawStar(cp, pen, baseline, advance, size, color, toPixel, atlas.TextureId);
                else
                    StarExtent(pen, baseline, advance, size, toPixel, ref extent);
                pen += advance;
                continue;
            }
            if (atlas.TryGlyph(cp, out var g))
            {
                var x0 = pen + g.OffsetX * k;
                var top = baseline + (atlas.BaselineFromTop - g.OffsetY) * k;
                var x1 = x0 + g.Width * k;
                var bottom = top - g.Height * k;
                var tl = Map(new Vector2(x0 + (top - baseline) * slant, top), toPixel);
                var tr = Map(new Vector2(x1 + (top - baseline) * slant, top), toPixel);
                var br = Map(new Vector2(x1 + (bottom - baseline) * slant, bottom), toPixel);
                var bl = Map(new Vector2(x0 + (bottom - baseline) * slant, bottom), toPixel);
                if (upright)
                {
                    // Glyphs were rasterised for this size: land them on whole pixels.
                    var snap = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y)) - tl;
                    tl += snap;
                    tr += snap;
                    br += snap;
                    bl += snap;
                }
                if (draw)
                {
                    float u0 = g.X * invW, u1 = (g.X + g.Width) * invW, v0 = g.Y * invH, v1 = (g.Y + g.Height) * invH;
                    _batcher.Quad(tl, tr, br, bl, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color);
                }
                else
                {
                    Widen(ref extent, tl);
                    Widen(ref extent, tr);
                    Widen(ref extent, br);
                    Widen(ref extent, bl);
                }
            }
            pen += advance;
        }
    }

    private static void Widen(ref Vector4 extent, Vector2 p) =>
        extent = new Vector4(MathF.Min(extent.X, p.X), MathF.Min(extent.Y, p.Y), MathF.Max(extent.Z, p.X), MathF.Max(extent.W, p.Y));

    // A star drawn for a symbol the font lacks lies inside the circle its points reach.
    private static void StarExtent(float pen, float baseline, float advance, float size, in Matrix4x4 toPixel, ref Vector4 extent)
    {
        var centre = new Vector2(pen + advance * 0.5f, baseline + size * 0.36f);
        var outer = size * 0.46f;
        Widen(ref extent, Map(centre + new Vector2(-outer, -outer), toPixel));
        Widen(ref extent, Map(centre + new Vector2(outer, -outer), toPixel));
        Widen(ref extent, Map(centre + new Vector2(outer, outer), toPixel));
        Widen(ref extent, Map(centre + new Vector2(-outer, outer), toPixel));
    }

    private void DrawStar(int cp, float pen, float baseline, float advance, float size, Color32 color, in Matrix4x4 toPixel, uint atlasTexture)
    {
        var centre = new Vector2(pen + advance * 0.5f, baseline + size * 0.36f);
        var outer = size * 0.46f;
        SymbolGlyphs.StarPoints(_star, centre, outer);
        for (var i = 0; i < _star.Length; i++)
            _star[i] = Map(_star[i], toPixel);
        var c = Map(centre, toPixel);
        if (cp == SymbolGlyphs.BlackStar)
        {
            _batcher.Fan(c, _star, color);
        }
        else
        {
            // The hollow star: a rim of quads between the outline and a smaller copy of it.
            Span<Vector2> inner = stackalloc Vector2[10];
            for (var i = 0; i < 10; i++)
                inner[i] = c + (_star[i] - c) * 0.72f;
            _batcher.SetTexture(_batcher.WhiteTexture);
            for (var i = 0; i < 10; i++)
            {
                var j = (i + 1) % 10;
                _batcher.Quad(_star[i], _star[j], inner[j], inner[i], Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
            }
        }
        _batcher.SetTexture(atlasTexture);
    }

    private static Vector2 Map(Vector2 p, in Matrix4x4 m) => new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    /// <summary>Atlas heights in steps: every pixel while small, coarser as text grows, capped (bigger text scales up).</summary>
    internal static int Quantise(float pixelHeight)
    {
        if (!(pixelHeight > 8f))
            return 8;
        if (pixelHeight <= 48f)
            return (int)MathF.Ceiling(pixelHeight);
        if (pixelHeight <= 96f)
            return (int)MathF.Ceiling(pixelHeight / 4f) * 4;
        return Math.Min((int)MathF.Ceiling(pixelHeight / 16f) * 16, 192);
    }
}
