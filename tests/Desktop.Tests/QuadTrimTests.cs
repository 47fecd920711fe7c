using Sprig.Desktop.Graphics;
using Sprig.Rendering;

using static Desktop.Tests.TestQuads;

namespace Desktop.Tests;

public sealed class QuadTrimTests
{
    [Fact]
    public void The_visible_part_of_a_picture_is_its_opaque_block_widened_by_the_margin()
    {
        var pixels = new Color32[200 * 100];
        for (var y = 40; y < 60; y++)
        {
            for (var x = 50; x < 90; x++)
                pixels[y * 200 + x] = new Color32(1, 2, 3, 4);
        }
        var box = VisibleBox.Of(pixels, 200, 100);
        Assert.Equal(new VisibleBox(42 / 200f, 32 / 100f, 98 / 200f, 68 / 100f), box);

        // Pictures nearly all visible, too small to pay, and wholly transparent.
        Array.Fill(pixels, White);
        Assert.Null(VisibleBox.Of(pixels, 200, 100));
        Assert.Null(VisibleBox.Of(new Color32[32 * 32], 32, 32));
        Assert.Equal(new VisibleBox(0, 0, 0, 0), VisibleBox.Of(new Color32[100 * 100], 100, 100));
    }

    [Fact]
    public void A_cut_quad_keeps_every_texel_where_the_whole_quad_put_it()
    {
        // A rotated, stretched parallelogram: the map from texture coordinates to positions must survive the cut.
        var m = Matrix4x4.CreateScale(2f, 3f, 1f) * Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(100, 50, 0);
        var quad = Quad(0, 0, 100, 100).Select(v => new DrawVertex(Vector3.Transform(v.Position, m), v.Uv, v.Color)).ToArray();
        var output = new DrawVertex[4];

        var result = QuadTrim.Trim(quad, new VisibleBox(0.25f, 0.5f, 0.75f, 0.9f), 100, Matrix4x4.Identity, output);

        Assert.Equal(QuadTrim.Result.Cut, result);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(quad[i].Uv.X == 0 ? 0.25f : 0.75f, output[i].Uv.X);
            Assert.Equal(quad[i].Uv.Y == 0 ? 0.5f : 0.9f, output[i].Uv.Y);
            var expected = Vector3.Transform(new Vector3(output[i].Uv.X * 100, output[i].Uv.Y * 100, 0), m);
            Assert.True(Vector3.Distance(expected, output[i].Position) < 1e-3f, $"corner {i}: {output[i].Position} not {expected}");
            Assert.Equal(White, output[i].Color);
        }
    }

    [Fact]
    public void Quads_that_cannot_be_cut_are_drawn_whole_and_one_showing_nothing_is_not_drawn()
    {
        var output = new DrawVertex[4];
        var box = new VisibleBox(0.25f, 0.25f, 0.75f, 0.75f);
        // The visible part lies outside the part of the texture this quad shows.
        var corner = Quad(0, 0, 100, 100);
        for (var i = 0; i < 4; i++)
            corner[i].Uv = corner[i].Uv * 0.2f;
        Assert.Equal(QuadTrim.Result.Empty, QuadTrim.Trim(corner, box, 100, Matrix4x4.Identity, output));

        // Corners of different colours, a shape that is no parallelogram, a picture drawn at a tenth of its size.
        var shaded = Quad(0, 0, 100, 100);
        shaded[2].Color = new Color32(0, 0, 0, 255);
        Assert.Equal(QuadTrim.Result.Whole, QuadTrim.Trim(shaded, box, 100, Matrix4x4.Identity, output));
        var bent = Quad(0, 0, 100, 100);
        bent[2].Position += new Vector3(30, 0, 0);
        Assert.Equal(QuadTrim.Result.Whole, QuadTrim.Trim(bent, box, 100, Matrix4x4.Identity, output));
        Assert.Equal(QuadTrim.Result.Whole, QuadTrim.Trim(Quad(0, 0, 10, 10), box, 100, Matrix4x4.Identity, output));
        // Nothing to cut when the whole texture is visible.
        Assert.Equal(QuadTrim.Result.Whole, QuadTrim.Trim(Quad(0, 0, 100, 100), new VisibleBox(0, 0, 1, 1), 100, Matrix4x4.Identity, output));
    }
}
