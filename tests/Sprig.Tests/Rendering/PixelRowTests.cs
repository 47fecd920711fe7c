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
        var random = new Random(length * 31 + (int)blend);
        var src = RandomRow(random, length);
        var dst = RandomRow(random, length);
        var expected = (Color32[])dst.Clone();
        for (var i = 0; i < length; i++)
            PixelOf(blend, ref expected[i], src[i]);

        RowOf(blend, dst, src);

        Assert.Equal(expected, dst);
    }

    [Fact]
    public void A_row_tint_matches_the_pixel_products_for_every_channel_value()
    {
        // 256 pixels through each tint channel value: every product of two bytes is checked.
        var row = new Color32[256];
        for (var t = 0; t < 256; t++)
        {
            for (var v = 0; v < 256; v++)
                row[v] = new Color32((byte)v, (byte)(255 - v), (byte)v, (byte)(v ^ 0x5A));
            var tint = new Color32((byte)t, (byte)(255 - t), (byte)(t / 2), (byte)t);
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
        var pairs = (from a in values from s in values from d in values from da in values select (a, s, d, da)).ToArray();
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

    private static Color32[] RandomRow(Random random, int length)
    {
        var row = new Color32[length];
        var bytes = new byte[length * 4];
        random.NextBytes(bytes);
        for (var i = 0; i < length; i++)
            row[i] = new Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        return row;
    }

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
