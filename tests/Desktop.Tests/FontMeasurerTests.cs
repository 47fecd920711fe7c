/*
 * Checks text measuring against real font files: widths that add up and scale, the choice of the
 * bold face, and what happens when a glyph or a whole font cannot be had. The measurer draws its
 * faces from the font library, and a null font means the library's default one. xUnit builds a new
 * instance for each test case, so every case starts with a library of its own.
 */
using Sprig.Desktop.Text;
using Sprig.UI;
using Font = Sprig.UI.Font;

namespace Desktop.Tests;

public sealed class FontMeasurerTests : IDisposable
{
    private readonly FontLibrary _fonts = new(RepoContent.Font("Comfortaa-Regular.ttf"));
    private readonly FontMeasurer _measurer;

    public FontMeasurerTests()
    {
        _measurer = new FontMeasurer(_fonts);
    }

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("Tolven", "Tol", "ven")]
    [InlineData("Hà Nội", "Hà ", "Nội")]
    [InlineData("3 ★ stars", "3 ★", " stars")]
    public void Widths_add_up_piece_by_piece_as_the_layout_cuts_them(string whole, string left, string right)
    {
        var w = _measurer.MeasureWidth(null, whole, 40f, FontStyle.Normal);
        // Layout measures pieces separately, so a line cut anywhere must not change width; kerning
        // across the cut, for instance, would break this sum. Equality is to three decimals
        // because the floats are added in a different order.
        Assert.Equal(w, _measurer.MeasureWidth(null, left, 40f, FontStyle.Normal) + _measurer.MeasureWidth(null, right, 40f, FontStyle.Normal), 3);
        Assert.True(w > 0f);
    }

    [Fact]
    public void Widths_and_metrics_scale_with_the_size()
    {
        var small = _measurer.MeasureWidth(null, "Level 12", 20f, FontStyle.Normal);
        var big = _measurer.MeasureWidth(null, "Level 12", 60f, FontStyle.Normal);
        Assert.Equal(small * 3f, big, 3);
        var m20 = _measurer.GetMetrics(null, 20f, FontStyle.Normal);
        var m60 = _measurer.GetMetrics(null, 60f, FontStyle.Normal);
        Assert.Equal(m20.LineHeight * 3f, m60.LineHeight, 3);
        // Descent is a positive distance here, so it adds to the ascent; the line height may
        // exceed the sum but not fall below it.
        Assert.True(m20.Ascent > 0f && m20.Descent > 0f && m20.LineHeight >= m20.Ascent + m20.Descent);
    }

    [Fact]
    public void Bold_text_uses_the_bold_file_beside_the_regular_one()
    {
        var regular = _measurer.MeasureWidth(null, "Play now", 40f, FontStyle.Normal);
        var bold = _measurer.MeasureWidth(null, "Play now", 40f, FontStyle.Bold);
        Assert.NotEqual(regular, bold);
        // Naming the bold file outright in normal style gives a reference width, which shows that
        // the bold style chose that very file.
        var explicitBold = new Font(RepoContent.Font("Comfortaa-Bold.ttf"));
        Assert.Equal(bold, _measurer.MeasureWidth(explicitBold, "Play now", 40f, FontStyle.Normal), 3);
    }

    [Fact]
    public void A_character_the_font_lacks_is_reported_once()
    {
        using var log = new LogCapture();
        _measurer.MeasureWidth(null, "漢漢", 40f, FontStyle.Normal);
        _measurer.MeasureWidth(null, "漢", 40f, FontStyle.Normal);
        // The character is met three times over two calls, yet exactly one warning may name it.
        Assert.Single(log.Of(LogType.Warning), m => m.Contains("U+6F22", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_font_file_is_an_error_naming_it_and_text_falls_back_to_fixed_advances()
    {
        using var temp = new TempFolder();
        var broken = temp.File("Broken-Regular.ttf");
        File.WriteAllBytes(broken, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14]);
        using var log = new LogCapture();
        var w = _measurer.MeasureWidth(new Font(broken), "abcd", 10f, FontStyle.Normal);
        // No tolerance: the fallback must give the very width the fixed-advance measurer gives for
        // the same text and size.
        Assert.Equal(new FixedAdvanceMeasurer().MeasureWidth(null, "abcd", 10f, FontStyle.Normal), w);
        Assert.Contains(log.Of(LogType.Error), m => m.Contains(broken, StringComparison.Ordinal));
    }
}
