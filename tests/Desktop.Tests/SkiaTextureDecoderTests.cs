/*
 * Runs the Skia decoder on small SVG and PNG files written into a temporary folder, and checks the
 * size, row order and alpha of the RGBA bytes it returns. The PNG inputs are made by the tests
 * themselves: an SVG is decoded first and WritePng encodes its pixels, so those tests also rely on
 * SVG decoding. The rest cover the refusal of damaged files, the agreement of TryMeasure with
 * TryDecode, and the choice of raster scale for a game area.
 */
using Sprig.Desktop;
using Sprig.Desktop.Images;

namespace Desktop.Tests;

public sealed class SkiaTextureDecoderTests : IDisposable
{
    /// <summary>
    /// The left half is opaque red and the right half is blue at half opacity, so one picture shows
    /// both column order and alpha handling.
    /// </summary>
    private const string TwoColours = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20"><rect width="20" height="20" fill="#ff0000"/><rect x="20" width="20" height="20" fill="#0000ff" fill-opacity="0.5"/></svg>""";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static (byte R, byte G, byte B, byte A) Pixel(byte[] rgba, int width, int x, int y)
    {
        // Four bytes a pixel, rows packed without padding: in a picture 40 wide, pixel (10, 10)
        // starts at (10 × 40 + 10) × 4 = 1640.
        var i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(0.5f, 20, 10)]
    [InlineData(2f, 80, 40)]
    public void Svg_is_rasterised_at_the_asked_size_times_the_window_s_scale(float scale, int width, int height)
    {
        var path = _temp.File("pair.svg");
        File.WriteAllText(path, TwoColours);
        Assert.True(new SkiaTextureDecoder(scale).TryDecode(path, 40, 20, out var rgba, out var w, out var h));
        Assert.Equal((width, height), (w, h));
        // Rows top-down, straight alpha: the half-transparent blue keeps its full colour.
        Assert.Equal((255, 0, 0, 255), Pixel(rgba, w, w / 4, h / 2));
        // Samples sit at a quarter and three quarters of the width, clear of the blended edge
        // between the halves: at scale 0.5 the width is 20, so x is 5 and 15 with the edge at 10.
        var blue = Pixel(rgba, w, w * 3 / 4, h / 2);
        Assert.Equal((0, 0, 255), (blue.R, blue.G, blue.B));
        // Half of 255 is 127.5, so the range leaves room for rounding either way.
        Assert.InRange(blue.A, 126, 129);
    }

    [Fact]
    public void Png_decodes_at_its_own_size_with_rows_top_down()
    {
        var svg = _temp.File("src.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="4" fill="#00ff00"/><rect y="4" width="8" height="4" fill="#ffffff"/></svg>""");
        var decoder = new SkiaTextureDecoder(1f);
        Assert.True(decoder.TryDecode(svg, 8, 8, out var pixels, out _, out _));
        var png = _temp.File("strip.png");
        WritePng(png, pixels, 8, 8);
        // The asked 999 × 999 must have no effect, because a PNG keeps its own size while an SVG
        // follows the request.
        Assert.True(decoder.TryDecode(png, 999, 999, out var rgba, out var w, out var h));
        Assert.Equal((8, 8), (w, h));
        Assert.Equal((0, 255, 0, 255), Pixel(rgba, w, 3, 1));
        Assert.Equal((255, 255, 255, 255), Pixel(rgba, w, 3, 6));
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><text>&x;</text></svg>")]
    public void Damaged_or_entity_laden_svg_is_refused_as_damaged(string text)
    {
        var path = _temp.File("bad.svg");
        File.WriteAllText(path, text);
        // Damage must surface as InvalidDataException and not as false, which is the answer for a
        // file the decoder does not handle. The first text ends inside a tag; the second declares
        // an external entity.
        Assert.Throws<InvalidDataException>(() => new SkiaTextureDecoder(1f).TryDecode(path, 10, 10, out _, out _, out _));
    }

    [Fact]
    public void A_png_that_is_not_one_is_refused_as_damaged()
    {
        var path = _temp.File("fake.png");
        File.WriteAllText(path, "not really a png");
        Assert.Throws<InvalidDataException>(() => new SkiaTextureDecoder(1f).TryDecode(path, 1, 1, out _, out _, out _));
    }

    /// <summary>
    /// The row asking for 3000 × 1500 at scale 2 would come to 6000 × 3000. No size is fixed here,
    /// only that measure and decode agree, so a limit applied in one and not the other would fail.
    /// </summary>
    [Theory]
    [InlineData("pair.svg", 0.5f, 40, 20)]
    [InlineData("pair.svg", 2f, 40, 20)]
    [InlineData("pair.svg", 2f, 3000, 1500)]
    [InlineData("strip.png", 1f, 999, 999)]
    public void The_measure_ahead_is_the_size_the_decode_gives_with_the_cache_cold_and_warm(string file, float scale, int targetWidth, int targetHeight)
    {
        var svg = _temp.File("pair.svg");
        File.WriteAllText(svg, TwoColours);
        Assert.True(new SkiaTextureDecoder(1f).TryDecode(svg, 8, 8, out var pixels, out _, out _));
        WritePng(_temp.File("strip.png"), pixels, 8, 8);
        var path = _temp.File(file);
        var inner = new SkiaTextureDecoder(scale);
        var cache = _temp.File("cache");
        // The plain decoder, then the cached one twice (the second read comes from the cache).
        Sprig.Rendering.ITextureDecoder[] decoders = [inner, new CachedTextureDecoder(inner, cache), new CachedTextureDecoder(inner, cache)];
        foreach (var decoder in decoders)
        {
            // Measuring comes before decoding on purpose: for the first cached decoder no entry
            // exists yet, and for the second one the entry is already there.
            Assert.True(decoder.TryMeasure(path, targetWidth, targetHeight, out var mw, out var mh));
            Assert.True(decoder.TryDecode(path, targetWidth, targetHeight, out _, out var w, out var h));
            Assert.Equal((w, h), (mw, mh));
        }
    }

    [Fact]
    public void A_png_is_measured_from_its_header_as_it_is_now_and_one_that_is_not_a_png_is_not_measured()
    {
        var svg = _temp.File("pair.svg");
        File.WriteAllText(svg, TwoColours);
        var decoder = new SkiaTextureDecoder(1f);
        Assert.True(decoder.TryDecode(svg, 8, 8, out var square, out _, out _));
        Assert.True(decoder.TryDecode(svg, 16, 4, out var wide, out _, out _));
        var path = _temp.File("thumb.png");
        // Both rasters hold 256 bytes (8 × 8 × 4 and 16 × 4 × 4), so the sizes handed to WritePng
        // are what give the two files their different shapes.
        WritePng(path, square, 8, 8);
        Assert.True(decoder.TryMeasure(path, 1, 1, out var w, out var h));
        Assert.Equal((8, 8), (w, h));
        // Written again at another size (as an author re-exports it): the measure follows the file.
        WritePng(path, wide, 16, 4);
        Assert.True(decoder.TryMeasure(path, 1, 1, out w, out h));
        Assert.Equal((16, 4), (w, h));
        var fake = _temp.File("fake.png");
        File.WriteAllText(fake, "not really a png");
        Assert.False(decoder.TryMeasure(fake, 1, 1, out _, out _));
        Assert.False(decoder.TryMeasure(_temp.File("missing.png"), 1, 1, out _, out _));
    }

    [Fact]
    public void Other_files_are_left_to_other_decoders()
    {
        Assert.False(new SkiaTextureDecoder(1f).TryDecode(_temp.File("a.gif"), 1, 1, out _, out _, out _));
    }

    /// <summary>
    /// A game area 1080 wide gives scale 1. For 1920 × 1080 the area is about 607 wide, a ratio
    /// near 0.56, which goes up to 0.75. The 270 × 480 row would be 0.25 but is held at 0.5, and
    /// 8000 × 8000 would pass 4 but is held at 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 0.75f)]
    [InlineData(270, 480, 0.5f)]
    [InlineData(2160, 3840, 2f)]
    [InlineData(8000, 8000, 2f)]
    public void The_raster_scale_follows_the_game_area_in_quarter_steps(int w, int h, float scale)
    {
        Assert.Equal(scale, SkiaTextureDecoder.ScaleFor(GameArea.Fit(w, h)));
    }

    private static void WritePng(string path, byte[] rgba, int w, int h)
    {
        // Unpremul states that the bytes carry straight alpha, as the decoder returns them;
        // marking them premultiplied would alter translucent colours. PNG is lossless, so pixels
        // can later be compared exactly.
        var info = new SkiaSharp.SKImageInfo(w, h, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        using var image = SkiaSharp.SKImage.FromPixelCopy(info, rgba);
        using var data = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
