/*
 * Compares the row-at-a-time blending, bilinear mixing and tinting routines with their
 * single-pixel counterparts, demanding exact equality with no tolerance. Each test builds the
 * expected pixels one by one, runs the row routine on the same input and compares the arrays; one
 * test goes through the canvas and compares with the sampler instead. PixelOf and RowOf map a
 * blend mode to the two forms of the same operation and must stay in step.
 */
using Sprig.Rendering;

namespace Sprig.Tests.Render;

/// <summary>The canvas blends whole rows at once; every row must come out as the pixel-by-pixel equations make it.</summary>
public class PixelRowTests
{
    public static TheoryData<BlendMode, int> Rows()
    {
        var data = new TheoryData<BlendMode, int>();
        // Lengths around the vector widths leave every kind of tail.
        foreach (var blend in new[] { BlendMode.Alpha, BlendMode.Additive, BlendMode.ReverseSubtract, BlendMode.Replace })
        {
            foreach (var n in new[] { 1, 3, 4, 7, 8, 9, 31, 64, 1000 })
                data.Add(blend, n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_blend_matches_the_pixel_blend(BlendMode blend, int length)
    {
        // The seed comes from the case itself, so a failing length and mode fails again with the
        // same pixels.
        var random = new Random(length * 31 + (int)blend);
        var src = RandomRow(random, length);
        var dst = RandomRow(random, length);
        // Cloned before blending, because both the pixel and the row form overwrite their
        // destination.
        var expected = (Color32[])dst.Clone();
        for (var i = 0; i < length; i++)
            PixelOf(blend, ref expected[i], src[i]);

        RowOf(blend, dst, src);

        Assert.Equal(expected, dst);
    }

    [Theory]
    [InlineData(0, 0, 37)]
    [InlineData(128, 64, 8)]
    [InlineData(255, 1, 9)]
    [InlineData(77, 200, 1000)]
    public void A_row_of_bilinear_samples_with_one_weight_matches_the_pixel_mix(int fx, int fy, int length)
    {
        var random = new Random(fx * 7 + fy * 13 + length);
        var rows = Enumerable.Range(0, 4).Select(_ => RandomRow(random, length)).ToArray();
        var expected = new Color32[length];
        for (var i = 0; i < length; i++)
        {
            Color32 a = rows[0][i], b = rows[1][i], c = rows[2][i], d = rows[3][i];
            // Weights are in 256ths and each pair adds up to 256: fx = 128 and fy = 64 give gx =
            // 128 and gy = 192.
            int gx = 256 - fx, gy = 256 - fy;
            expected[i] = new Color32(BilinearRows.Lerp2(a.R, b.R, c.R, d.R, gx, fx, gy, fy), BilinearRows.Lerp2(a.G, b.G, c.G, d.G, gx, fx, gy, fy),
                BilinearRows.Lerp2(a.B, b.B, c.B, d.B, gx, fx, gy, fy), BilinearRows.Lerp2(a.A, b.A, c.A, d.A, gx, fx, gy, fy));
        }
        var row = new Color32[length];

        BilinearRows.Mix(rows[0], rows[1], rows[2], rows[3], fx, fy, row);

        Assert.Equal(expected, row);
    }

    [Fact]
    public void A_bilinear_brush_at_its_own_size_draws_what_the_sampler_gives_at_each_pixel_centre()
    {
        // Placed off the pixel grid, the stamp's interior takes the row path and its edges the texel-by-texel one.
        var random = new Random(5);
        var brush = new Texture2D(40, 30) { Filter = FilterMode.Bilinear };
        var texels = RandomRow(random, 40 * 30);
        texels.CopyTo(brush.Pixels, 0);
        brush.Apply();
        var target = new RenderTexture(64, 64);
        var canvas = new RenderTextureCanvas();
        canvas.Begin(target, RenderTextureCanvas.Ortho(0, 64, 0, 64));
        // At one texel per pixel the offset gives each pixel centre the same fraction within its
        // texel: x = 10 samples at 10.5 - 10.3 = 0.2 texels, x = 11 at 1.2. That is what lets one
        // weight serve a whole row.
        const float x0 = 10.3f, y0 = 7.6f;
        // White and Replace leave the bare sample in the target, so it can be compared directly
        // with the sampler.
        canvas.DrawQuad(brush, new Rect(x0, y0, 40, 30), new Rect(0, 0, 1, 1), Color.White, BlendMode.Replace);
        canvas.End();

        // The pixel centres compared, 10.5 to 49.5 across and 8.5 to 36.5 up, lie inside the
        // quad's 10.3 to 50.3 and 7.6 to 37.6.
        for (var y = 8; y < 37; y++)
        {
            for (var x = 10; x < 50; x++)
            {
                var expected = CanvasRaster.Sample(brush, (x + 0.5f - x0) / 40f, (y + 0.5f - y0) / 30f);
                Assert.Equal(expected, target.GetPixel32(x, y));
            }
        }
    }

    [Fact]
    public void A_row_tint_matches_the_pixel_products_for_every_channel_value()
    {
        // 256 pixels through each tint channel value: every product of two bytes is checked.
        var row = new Color32[256];
        for (var t = 0; t < 256; t++)
        {
            // Refilled for each tint, since Tint overwrites the row. The exclusive or only
            // reorders the 256 values, so alpha still meets each byte, but in another order than
            // red.
            for (var v = 0; v < 256; v++)
                row[v] = new Color32((byte)v, (byte)(255 - v), (byte)v, (byte)(v ^ 0x5A));
            var tint = new Color32((byte)t, (byte)(255 - t), (byte)(t / 2), (byte)t);
            // ToArray must run before the tint: a lazy query would read the row after it had been
            // changed.
            var expected = row.Select(c => new Color32((byte)PixelBlend.Mul(c.R, tint.R), (byte)PixelBlend.Mul(c.G, tint.G),
                (byte)PixelBlend.Mul(c.B, tint.B), (byte)PixelBlend.Mul(c.A, tint.A))).ToArray();
            PixelRows.Tint(row, tint);
            Assert.Equal(expected, row);
        }
    }

    [Fact]
    public void Extreme_values_blend_as_the_pixel_equations_say()
    {
        // Every pairing of 0, 1, 127, 128, 254 and 255 across source alpha, source colour and destination.
        byte[] values = [0, 1, 127, 128, 254, 255];
        // Four nested choices of six values make 1296 pixels.
        var pairs = (from a in values from s in values from d in values from da in values select (a, s, d, da)).ToArray();
        // Source and destination values trade places between red and green, so each pairing is met
        // both ways round; blue and alpha are set against the destination alpha value.
        var src = pairs.Select(p => new Color32(p.s, p.d, p.s, p.a)).ToArray();
        var dst = pairs.Select(p => new Color32(p.d, p.s, p.da, p.da)).ToArray();
        foreach (var blend in new[] { BlendMode.Alpha, BlendMode.Additive, BlendMode.ReverseSubtract })
        {
            var expected = (Color32[])dst.Clone();
            for (var i = 0; i < expected.Length; i++)
                PixelOf(blend, ref expected[i], src[i]);
            var row = (Color32[])dst.Clone();
            RowOf(blend, row, src);
            Assert.Equal(expected, row);
        }
    }

    /// <summary>
    /// Four random bytes per pixel, alpha included, so a colour channel may exceed its alpha.
    /// Successive calls advance the same generator and give different rows.
    /// </summary>
    private static Color32[] RandomRow(Random random, int length)
    {
        var row = new Color32[length];
        var bytes = new byte[length * 4];
        random.NextBytes(bytes);
        for (var i = 0; i < length; i++)
            row[i] = new Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        return row;
    }

    /// <summary>
    /// Blends one pixel in place. Modes without a case fall through to alpha here and in RowOf, so
    /// a mode added to the test data needs a case in both; otherwise alpha is compared with alpha
    /// and the test passes without checking the new mode.
    /// </summary>
    private static void PixelOf(BlendMode blend, ref Color32 d, Color32 s)
    {
        switch (blend)
        {
            case BlendMode.Additive:
                AddBlendOp.Apply(ref d, s.R, s.G, s.B, s.A);
                break;
            case BlendMode.ReverseSubtract:
                ReverseSubtractBlendOp.Apply(ref d, s.R, s.G, s.B, s.A);
                break;
            case BlendMode.Replace:
                ReplaceBlendOp.Apply(ref d, s.R, s.G, s.B, s.A);
                break;
            default:
                AlphaBlendOp.Apply(ref d, s.R, s.G, s.B, s.A);
                break;
        }
    }

    /// <summary>
    /// Blends src into dst in place, so callers pass a copy when they need the old destination
    /// again.
    /// </summary>
    private static void RowOf(BlendMode blend, Color32[] dst, Color32[] src)
    {
        switch (blend)
        {
            case BlendMode.Additive:
                AddBlendOp.ApplyRow(dst, src);
                break;
            case BlendMode.ReverseSubtract:
                ReverseSubtractBlendOp.ApplyRow(dst, src);
                break;
            case BlendMode.Replace:
                ReplaceBlendOp.ApplyRow(dst, src);
                break;
            default:
                AlphaBlendOp.ApplyRow(dst, src);
                break;
        }
    }
}
