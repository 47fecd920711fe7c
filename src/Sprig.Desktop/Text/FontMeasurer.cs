using Sprig.UI;

namespace Sprig.Desktop.Text;

/// <summary>
/// Sprig's text measurer over the real font files: advances straight from the font's tables, so layout and
/// the glyphs drawn in the window agree at every size. Sizes are ems in the caller's units. Measuring also
/// tells each font which codepoints its atlases must hold.
/// </summary>
public sealed class FontMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly FixedAdvanceMeasurer _fallback = new();

    public FontMeasurer(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, FontStyle style)
    {
        var face = _fonts.Face(font, style);
        if (face == null)
            return _fallback.MeasureWidth(font, text, size, style);
        return face.MeasureUnits(text) * size / face.Info.UnitsPerEm;
    }

    public FontMetrics GetMetrics(Font? font, float size, FontStyle style)
    {
        var face = _fonts.Face(font, style);
        if (face == null)
            return _fallback.GetMetrics(font, size, style);
        var info = face.Info;
        var k = size / info.UnitsPerEm;
        return new FontMetrics(info.Ascender * k, -info.Descender * k, (info.Ascender - info.Descender + info.LineGap) * k);
    }

    /// <summary>Width of plain text in pixels at an em size (for the window's own captions).</summary>
    public float MeasurePixels(string text, float pixelSize, bool bold = false) =>
        MeasureWidth(null, text, pixelSize, bold ? FontStyle.Bold : FontStyle.Normal);
}
