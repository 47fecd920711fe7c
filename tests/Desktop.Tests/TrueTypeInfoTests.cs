/*
 * Checks the glyph coverage, vertical metrics and advances TrueTypeInfo reads from the Comfortaa
 * font, and that it refuses a file that is no font. The font is read once into a static field
 * shared by the tests of its contents; the refusal test writes its own file in a temporary folder.
 */
using Sprig.Desktop.Text;

namespace Desktop.Tests;

public sealed class TrueTypeInfoTests
{
    private static readonly TrueTypeInfo Comfortaa = TrueTypeInfo.Read(RepoContent.Font("Comfortaa-Regular.ttf"));

    [Theory]
    [InlineData('A')]
    [InlineData('é')]
    // Vietnamese letters come from the font's extended ranges.
    [InlineData('ộ')]
    [InlineData('…')]
    public void The_game_s_letters_have_glyphs(char c)
    {
        Assert.True(Comfortaa.HasGlyph(c));
        Assert.True(Comfortaa.AdvanceOf(c) > 0);
    }

    [Fact]
    public void The_stars_are_not_in_the_font_so_the_window_draws_them_itself()
    {
        Assert.False(Comfortaa.HasGlyph(SymbolGlyphs.BlackStar));
        Assert.False(Comfortaa.HasGlyph(SymbolGlyphs.WhiteStar));
    }

    [Fact]
    public void Vertical_metrics_are_sane()
    {
        Assert.True(Comfortaa.UnitsPerEm > 0);
        Assert.True(Comfortaa.Ascender > 0);
        // The descender is signed: it reaches below the baseline, so it is negative where the
        // ascender is positive.
        Assert.True(Comfortaa.Descender < 0);
        // A narrow letter is narrower than a wide one.
        Assert.True(Comfortaa.AdvanceOf('i') < Comfortaa.AdvanceOf('W'));
    }

    [Fact]
    public void A_file_that_is_no_font_is_refused_with_its_name()
    {
        using var temp = new TempFolder();
        var path = temp.File("notes.ttf");
        // The name ends in .ttf, so only the contents can give the file away.
        File.WriteAllText(path, "this is not a font file at all");
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Read(path));
        Assert.Contains(path, e.Message);
    }
}
