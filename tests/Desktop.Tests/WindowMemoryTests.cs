using Sprig.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The framebuffer size kept for the next start is outside input: only a whole line kept for the size asked now is
/// believed, and anything else is no memory (the start then sets its pictures up once the window is open).
/// </summary>
public sealed class WindowMemoryTests
{
    [Theory]
    [InlineData("540x960 1080x1920\n", 1080, 1920)]
    [InlineData("  540x960 540x960  ", 540, 960)]
    [InlineData("720x1280 1440x2560", null, null)]
    [InlineData("540x960", null, null)]
    [InlineData("540x960 1080x1920 2160x3840", null, null)]
    [InlineData("540x960 0x1920", null, null)]
    [InlineData("540x960 1080x99999", null, null)]
    [InlineData("540x960 -1080x1920", null, null)]
    [InlineData("540x960 1080×1920", null, null)]
    [InlineData("540x960 1080x", null, null)]
    [InlineData("540x960 x1920", null, null)]
    [InlineData("540x960 1080x1920.5", null, null)]
    [InlineData("540x960 99999999999x1920", null, null)]
    [InlineData("", null, null)]
    [InlineData("\0\u00ff garbage", null, null)]
    public void Only_a_whole_line_kept_for_the_asked_size_is_believed(string text, int? width, int? height)
    {
        var expected = width is { } w && height is { } h ? (w, h) : ((int, int)?)null;
        Assert.Equal(expected, WindowMemory.Parse(text, 540, 960));
    }

    [Fact]
    public void A_size_kept_is_read_back_and_a_missing_or_unreadable_file_is_no_memory()
    {
        using var cache = new TempFolder();
        Assert.Null(WindowMemory.Read(cache.Path, 540, 960));
        Assert.Null(WindowMemory.Read(null, 540, 960));
        WindowMemory.Write(cache.Path, 540, 960, 1080, 1920);
        Assert.Equal((1080, 1920), WindowMemory.Read(cache.Path, 540, 960));
        Assert.Null(WindowMemory.Read(cache.Path, 720, 1280));
        // Another asked size replaces it; a size no window has is not kept.
        WindowMemory.Write(cache.Path, 720, 1280, 720, 1280);
        Assert.Equal((720, 1280), WindowMemory.Read(cache.Path, 720, 1280));
        WindowMemory.Write(cache.Path, 720, 1280, 0, 0);
        Assert.Equal((720, 1280), WindowMemory.Read(cache.Path, 720, 1280));
        // A file far longer than any line it could hold is not read.
        File.WriteAllText(cache.File(WindowMemory.FileName), "720x1280 720x1280" + new string(' ', 4096));
        Assert.Null(WindowMemory.Read(cache.Path, 720, 1280));
        // A folder where the file should be is no memory either, and keeping one there fails quietly.
        File.Delete(cache.File(WindowMemory.FileName));
        Directory.CreateDirectory(cache.File(WindowMemory.FileName));
        Assert.Null(WindowMemory.Read(cache.Path, 720, 1280));
        WindowMemory.Write(cache.Path, 720, 1280, 720, 1280);
    }
}
