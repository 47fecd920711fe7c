using Sprig.Desktop.Graphics;
using Sprig.Rendering;

namespace Desktop.Tests;

public sealed class UploadImageTests
{
    // A picture is drawn without blending only when no texel of it, and so no filtered sample, lets anything through.
    [Theory]
    [InlineData(-1, 255, true)]
    [InlineData(0, 254, false)]
    [InlineData(99 * 64 + 63, 0, false)]
    [InlineData(40, 128, false)]
    public void A_picture_is_opaque_only_when_every_texel_has_full_alpha(int texel, byte alpha, bool opaque)
    {
        var pixels = new Color32[64 * 100];
        Array.Fill(pixels, new Color32(10, 20, 30, 255));
        if (texel >= 0)
            pixels[texel] = new Color32(10, 20, 30, alpha);

        var image = UploadImage.Prepare(pixels, 64, 100);

        Assert.Equal(opaque, image.Opaque);
        Assert.Equal(opaque, UploadImage.IsOpaque(pixels, pixels.Length));
    }

    [Fact]
    public void An_empty_picture_is_not_opaque() => Assert.False(UploadImage.IsOpaque([], 0));
}
