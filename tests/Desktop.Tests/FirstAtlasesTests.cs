using Sprig.Desktop.Text;

namespace Desktop.Tests;

/// <summary>
/// The first frame's glyph atlases kept for the next start: only font files inside the content folder at sane
/// heights come back, named as the content names them, and nothing else a damaged or edited file holds.
/// </summary>
public sealed class FirstAtlasesTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TempFolder _cache = new();

    public FirstAtlasesTests()
    {
        Directory.CreateDirectory(Path.Combine(_content.Path, "fonts"));
        File.WriteAllText(Path.Combine(_content.Path, "fonts", "Body.ttf"), "font");
        File.WriteAllText(Path.Combine(_content.Path, "fonts", "Body-Bold.ttf"), "font");
        File.WriteAllText(_cache.File("outside.ttf"), "font");
    }

    public void Dispose()
    {
        _content.Dispose();
        _cache.Dispose();
    }

    private string Font(string name) => Path.Combine(_content.Path, "fonts", name);

    [Fact]
    public void What_a_first_frame_drew_with_comes_back_as_the_font_library_names_it()
    {
        (string, int)[] atlases = [(Font("Body.ttf"), 32), (Font("Body-Bold.ttf"), 48), (Font("Body.ttf"), 20)];
        FirstAtlases.Write(_cache.Path, _content.Path, atlases);
        var back = FirstAtlases.Read(_cache.Path, _content.Path);
        Assert.Equal(atlases.OrderBy(a => a), back.OrderBy(a => a));
        // Written again unchanged, the file is left as it is.
        var written = File.GetLastWriteTimeUtc(_cache.File(FirstAtlases.FileName));
        File.SetLastWriteTimeUtc(_cache.File(FirstAtlases.FileName), written.AddHours(-1));
        FirstAtlases.Write(_cache.Path, _content.Path, atlases.Reverse().ToArray());
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(_cache.File(FirstAtlases.FileName)));
    }

    [Theory]
    [InlineData("32\tfonts/Body.ttf", true)]
    [InlineData("1024\tfonts/Body.ttf", true)]
    [InlineData("1025\tfonts/Body.ttf", false)] // taller than any first frame's text
    [InlineData("0\tfonts/Body.ttf", false)]
    [InlineData("-3\tfonts/Body.ttf", false)]
    [InlineData("32\tfonts/Missing.ttf", false)]
    [InlineData("32\t../outside.ttf", false)] // nothing outside the content folder, however it is spelled
    [InlineData("32\tfonts/../../outside.ttf", false)]
    [InlineData("32\t/etc/passwd", false)]
    [InlineData("32\t", false)]
    [InlineData("32 fonts/Body.ttf", false)]
    [InlineData("big\tfonts/Body.ttf", false)]
    [InlineData("", false)]
    public void A_kept_line_is_taken_back_only_when_it_names_a_content_font_at_a_sane_height(string line, bool taken)
    {
        var back = FirstAtlases.Parse([line], _content.Path);
        Assert.Equal(taken ? 1 : 0, back.Count);
        if (taken)
            Assert.Equal(Font("Body.ttf"), back[0].Path);
    }

    [Fact]
    public void Fonts_outside_the_content_are_not_kept_and_no_cache_folder_keeps_nothing()
    {
        Assert.Equal("", FirstAtlases.Format([(_cache.File("outside.ttf"), 32)], _content.Path));
        FirstAtlases.Write(null, _content.Path, [(Font("Body.ttf"), 32)]);
        Assert.Empty(FirstAtlases.Read(null, _content.Path));
        Assert.Empty(FirstAtlases.Read(_cache.File("none"), _content.Path));
    }
}
