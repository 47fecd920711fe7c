namespace Sprig.UI;

/// <summary>
/// Glyph metrics for laying out labels. The desktop backend implements it over the font files it rasterises,
/// so layout in Sprig and drawing in the window agree; headless runs use <see cref="FixedAdvanceMeasurer"/>.
/// Calls happen only when a label's text, font, size or box changes. A null font means the default font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a run of text (no line breaks in it) at a size.</summary>
    float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, FontStyle style);

    FontMetrics GetMetrics(Font? font, float size, FontStyle style);
}
