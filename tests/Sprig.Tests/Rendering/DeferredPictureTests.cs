using System.Collections.Concurrent;
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

/// <summary>
/// A picture whose decoder knows its size ahead is handed out at once at that size, decodes in the background, and
/// takes its pixels when first needed, whatever needs them first; each picture is decoded once.
/// </summary>
public sealed class DeferredPictureTests : IDisposable
{
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"4\"><rect width=\"8\" height=\"4\"/></svg>";

    private readonly TempFolder _content = new();
    private readonly TestRuntime _rt;
    private readonly HalvingDecoder _decoder = new();

    public DeferredPictureTests()
    {
        _content.Write("project.json", """{ "title": "Deferred", "scenes": [] }""");
        _content.Write("Sprites/wall.svg", Svg);
        _content.Write("Sprites/broken.svg", Svg);
        _rt = new TestRuntime(_content.Path);
        TextureDecoders.Register(_decoder);
    }

    public enum FirstNeed
    {
        PixelRead,
        DecodedAsked,
        BackendDraw,
        FramesPass,
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData(FirstNeed.PixelRead)]
    [InlineData(FirstNeed.DecodedAsked)]
    [InlineData(FirstNeed.BackendDraw)]
    [InlineData(FirstNeed.FramesPass)]
    public void A_measured_picture_has_its_decoded_size_at_once_and_its_pixels_from_the_first_need(FirstNeed need)
    {
        // The decode is held back: the load must not wait for it.
        _decoder.Gate.Reset();
        var sprite = Resources.Load<Sprite>("Sprites/wall")!;
        var texture = (Texture2D)sprite.Texture;
        Assert.Empty(_decoder.Decoded);
        // The size the decode will give, and the sprite sized as if it had waited for it.
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.Equal(new Vector2(0.08f, 0.04f), sprite.Size);
        _decoder.Gate.Set();
        switch (need)
        {
            case FirstNeed.PixelRead:
                Assert.Equal(200, texture.GetPixel32(1, 1).R);
                break;
            case FirstNeed.DecodedAsked:
                Assert.True(texture.IsDecoded);
                break;
            case FirstNeed.BackendDraw:
                Assert.True(TextureDecoders.TryFillLate(texture));
                break;
            case FirstNeed.FramesPass:
                for (var i = 0; i < 500 && _rt.Runtime.Render.UploadSoon.Count == 0; i++)
                {
                    Thread.Sleep(2);
                    _rt.Step();
                }
                Assert.Contains(texture, _rt.Runtime.Render.UploadSoon);
                break;
        }
        Assert.True(texture.IsDecoded);
        Assert.All(texture.Pixels, p => Assert.Equal(200, p.G));
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        for (var i = 0; i < 5; i++)
            _rt.Step();
        Assert.Equal(1, _decoder.Decoded["wall.svg"]);
    }

    [Fact]
    public void A_damaged_picture_handed_out_early_stays_transparent_and_says_so_when_first_needed()
    {
        using var log = new LogCapture();
        var texture = Resources.Load<Texture2D>("Sprites/broken")!;
        Assert.False(texture.IsDecoded);
        Assert.All(texture.Pixels, p => Assert.Equal(0, p.A));
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("broken.svg", StringComparison.Ordinal) && m.Contains("stays transparent", StringComparison.Ordinal));
        Assert.False(TextureDecoders.TryFillLate(texture));
        Assert.Equal(1, _decoder.Decoded["broken.svg"]);
    }

    [Fact]
    public void Without_a_measure_the_picture_is_decoded_before_it_is_handed_out()
    {
        TextureDecoders.Unregister(_decoder);
        var plain = new HalvingDecoder { Measures = false };
        TextureDecoders.Register(plain);
        var texture = Resources.Load<Texture2D>("Sprites/wall")!;
        Assert.Equal(1, plain.Decoded["wall.svg"]);
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        TextureDecoders.Unregister(plain);
    }

    // Rasterises at half the asked size (as a window's raster scale would) and says so ahead; "broken" never reads.
    private sealed class HalvingDecoder : ITextureDecoder
    {
        public bool Measures { get; init; } = true;

        public ConcurrentDictionary<string, int> Decoded { get; } = new();

        /// <summary>Decodes wait while it is reset (for at most a few seconds, so a load that waits fails instead of hanging).</summary>
        public ManualResetEventSlim Gate { get; } = new(true);

        public bool TryMeasure(string fullPath, int targetWidth, int targetHeight, out int width, out int height)
        {
            (width, height) = (targetWidth / 2, targetHeight / 2);
            return Measures;
        }

        public bool TryDecode(string fullPath, int targetWidth, int targetHeight, out byte[] rgba, out int width, out int height)
        {
            Gate.Wait(TimeSpan.FromSeconds(5));
            Decoded.AddOrUpdate(Path.GetFileName(fullPath), 1, (_, n) => n + 1);
            (width, height) = (targetWidth / 2, targetHeight / 2);
            rgba = new byte[width * height * 4];
            if (fullPath.EndsWith("broken.svg", StringComparison.Ordinal))
                return false;
            Array.Fill(rgba, (byte)200);
            return true;
        }
    }
}
