using Sprig.Desktop.Graphics;
using Sprig.Rendering;

namespace Desktop.Tests;

public sealed class TexelScaleTests
{
    private static readonly int[] TwoTriangles = [0, 1, 2, 0, 2, 3];

    // A 100 × 100 picture drawn over a w × h box turned by `degrees`.
    private static DrawVertex[] Quad(float w, float h, float degrees)
    {
        var turn = Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f);
        var white = new Color32(255, 255, 255, 255);
        return
        [
            new(Vector3.Transform(new Vector3(0, 0, 0), turn), new Vector2(0, 0), white),
            new(Vector3.Transform(new Vector3(w, 0, 0), turn), new Vector2(1, 0), white),
            new(Vector3.Transform(new Vector3(w, h, 0), turn), new Vector2(1, 1), white),
            new(Vector3.Transform(new Vector3(0, h, 0), turn), new Vector2(0, 1), white),
        ];
    }

    [Theory]
    [InlineData(100f, 100f, 0f, false)] // a texel a pixel
    [InlineData(200f, 300f, 0f, false)] // magnified
    [InlineData(80f, 80f, 0f, false)] // 1.25 texels a pixel: the base level is still the nearer one
    [InlineData(100f, 100f, 45f, false)] // turned, still a texel a pixel
    [InlineData(60f, 60f, 0f, true)] // 1.67 texels a pixel
    [InlineData(50f, 50f, 30f, true)]
    [InlineData(300f, 40f, 0f, true)] // squeezed along one side only
    [InlineData(0f, 100f, 0f, false)] // degenerate: draws nothing
    public void A_picture_minifies_past_the_base_level_only_when_drawn_well_below_its_size(float w, float h, float degrees, bool minifies) =>
        Assert.Equal(minifies, TexelScale.Minifies(Quad(w, h, degrees), TwoTriangles, 100, 100, Matrix4x4.Identity));

    [Fact]
    public void The_mapping_to_pixels_counts_and_indices_out_of_range_are_skipped()
    {
        // The view's mapping halves the quad on screen: 2 texels a pixel.
        Assert.True(TexelScale.Minifies(Quad(100f, 100f, 0f), TwoTriangles, 100, 100, Matrix4x4.CreateScale(0.5f)));
        Assert.False(TexelScale.Minifies(Quad(60f, 60f, 0f), [0, 1, 9], 100, 100, Matrix4x4.Identity));
    }

    [Fact]
    public void A_quad_covers_its_mapped_area_whatever_its_turn()
    {
        Assert.Equal(200f * 50f, TexelScale.PixelArea(Quad(200f, 50f, 0f), TwoTriangles, Matrix4x4.Identity), 1f);
        Assert.Equal(200f * 50f, TexelScale.PixelArea(Quad(200f, 50f, 33f), TwoTriangles, Matrix4x4.Identity), 1f);
        Assert.Equal(100f * 25f, TexelScale.PixelArea(Quad(200f, 50f, 0f), TwoTriangles, Matrix4x4.CreateScale(0.5f)), 1f);
        Assert.Equal(0f, TexelScale.PixelArea(Quad(200f, 50f, 0f), [0, 1, 7], Matrix4x4.Identity));
    }
}
