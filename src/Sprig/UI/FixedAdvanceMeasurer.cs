namespace Sprig.UI;

/// <summary>
/// A deterministic stand-in for real glyph metrics: every character advances half the size, the ascent is 0.8 of
/// the size, the descent 0.2, and lines are 1.2 sizes apart. Tests can compute any layout by hand with it.
/// </summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    public const float AdvancePerSize = 0.5f;

    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, FontStyle style) => text.Length * size * AdvancePerSize;

    public FontMetrics GetMetrics(Font? font, float size, FontStyle style) => new(size * 0.8f, size * 0.2f, size * 1.2f);
}
