using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Sprig.Rendering;

/// <summary>
/// The blend equations of <see cref="PixelBlend"/> over whole rows, eight pixels at a time where the CPU has
/// 256-bit vectors and four where it has 128-bit ones, scalar for the rest. Every lane does the same 8-bit
/// arithmetic as the scalar forms (products rounded to nearest), so a row blended here is bit for bit the row
/// blended pixel by pixel.
/// </summary>
internal static class PixelRows
{
    /// <summary>dst = min(255, dst + src·a) per colour channel; alpha adds a.</summary>
    public static void Add(Span<Color32> dst, ReadOnlySpan<Color32> src)
    {
        var n = Math.Min(dst.Length, src.Length);
        var i = 0;
        ref var d = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(dst));
        ref var s = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(src));
        if (Vector256.IsHardwareAccelerated)
        {
            var max = Vector256.Create((ushort)255);
            for (; i + 8 <= n; i += 8)
            {
                var (sl, sh) = Vector256.Widen(Vector256.LoadUnsafe(ref s, (nuint)i * 4));
                var (dl, dh) = Vector256.Widen(Vector256.LoadUnsafe(ref d, (nuint)i * 4));
                var rl = Vector256.Min(dl + Div255(sl * AlphaOr255(sl)), max);
                var rh = Vector256.Min(dh + Div255(sh * AlphaOr255(sh)), max);
                Vector256.Narrow(rl, rh).StoreUnsafe(ref d, (nuint)i * 4);
            }
        }
        else if (Vector128.IsHardwareAccelerated)
        {
            var max = Vector128.Create((ushort)255);
            for (; i + 4 <= n; i += 4)
            {
                var (sl, sh) = Vector128.Widen(Vector128.LoadUnsafe(ref s, (nuint)i * 4));
                var (dl, dh) = Vector128.Widen(Vector128.LoadUnsafe(ref d, (nuint)i * 4));
                var rl = Vector128.Min(dl + Div255(sl * AlphaOr255(sl)), max);
                var rh = Vector128.Min(dh + Div255(sh * AlphaOr255(sh)), max);
                Vector128.Narrow(rl, rh).StoreUnsafe(ref d, (nuint)i * 4);
            }
        }
        for (; i < n; i++)
        {
            var c = src[i];
            AddBlendOp.Apply(ref dst[i], c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>dst = max(0, dst − src·a) per colour channel; alpha subtracts a.</summary>
    public static void ReverseSubtract(Span<Color32> dst, ReadOnlySpan<Color32> src)
    {
        var n = Math.Min(dst.Length, src.Length);
        var i = 0;
        ref var d = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(dst));
        ref var s = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(src));
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i + 8 <= n; i += 8)
            {
                var (sl, sh) = Vector256.Widen(Vector256.LoadUnsafe(ref s, (nuint)i * 4));
                var (dl, dh) = Vector256.Widen(Vector256.LoadUnsafe(ref d, (nuint)i * 4));
                var rl = dl - Vector256.Min(dl, Div255(sl * AlphaOr255(sl)));
                var rh = dh - Vector256.Min(dh, Div255(sh * AlphaOr255(sh)));
                Vector256.Narrow(rl, rh).StoreUnsafe(ref d, (nuint)i * 4);
            }
        }
        else if (Vector128.IsHardwareAccelerated)
        {
            for (; i + 4 <= n; i += 4)
            {
                var (sl, sh) = Vector128.Widen(Vector128.LoadUnsafe(ref s, (nuint)i * 4));
                var (dl, dh) = Vector128.Widen(Vector128.LoadUnsafe(ref d, (nuint)i * 4));
                var rl = dl - Vector128.Min(dl, Div255(sl * AlphaOr255(sl)));
                var rh = dh - Vector128.Min(dh, Div255(sh * AlphaOr255(sh)));
                Vector128.Narrow(rl, rh).StoreUnsafe(ref d, (nuint)i * 4);
            }
        }
        for (; i < n; i++)
        {
            var c = src[i];
            ReverseSubtractBlendOp.Apply(ref dst[i], c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>Straight alpha over: dst = src·a + dst·(255 − a) per colour channel; alpha a + dst·(255 − a).</summary>
    public static void AlphaOver(Span<Color32> dst, ReadOnlySpan<Color32> src)
    {
        var n = Math.Min(dst.Length, src.Length);
        var i = 0;
        ref var d = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(dst));
        ref var s = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(src));
        // With 255 in the source's alpha lane, a + dst·(255 − a) is the same rounded sum as the colour lanes'.
        if (Vector256.IsHardwareAccelerated)
        {
            var full = Vector256.Create((ushort)255);
            for (; i + 8 <= n; i += 8)
            {
                var (sl, sh) = Vector256.Widen(Vector256.LoadUnsafe(ref s, (nuint)i * 4));
                var (dl, dh) = Vector256.Widen(Vector256.LoadUnsafe(ref d, (nuint)i * 4));
                var al = Alpha(sl);
                var ah = Alpha(sh);
                var rl = Div255(ColourOr255(sl) * al + dl * (full - al));
                var rh = Div255(ColourOr255(sh) * ah + dh * (full - ah));
                Vector256.Narrow(rl, rh).StoreUnsafe(ref d, (nuint)i * 4);
            }
        }
        else if (Vector128.IsHardwareAccelerated)
        {
            var full = Vector128.Create((ushort)255);
            for (; i + 4 <= n; i += 4)
            {
                var (sl, sh) = Vector128.Widen(Vector128.LoadUnsafe(ref s, (nuint)i * 4));
                var (dl, dh) = Vector128.Widen(Vector128.LoadUnsafe(ref d, (nuint)i * 4));
                var al = Alpha(sl);
                var ah = Alpha(sh);
                var rl = Div255(ColourOr255(sl) * al + dl * (full - al));
                var rh = Div255(ColourOr255(sh) * ah + dh * (full - ah));
                Vector128.Narrow(rl, rh).StoreUnsafe(ref d, (nuint)i * 4);
            }
        }
        for (; i < n; i++)
        {
            var c = src[i];
            PixelBlend.AlphaOver(ref dst[i], c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>row = row × tint per channel (each product rounded to nearest).</summary>
    public static void Tint(Span<Color32> row, Color32 tint)
    {
        var n = row.Length;
        var i = 0;
        ref var r = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(row));
        var packed = (uint)(tint.R | (tint.G << 8) | (tint.B << 16) | (tint.A << 24));
        if (Vector256.IsHardwareAccelerated)
        {
            var t = Vector256.WidenLower(Vector256.Create(packed).AsByte());
            for (; i + 8 <= n; i += 8)
            {
                var (l, h) = Vector256.Widen(Vector256.LoadUnsafe(ref r, (nuint)i * 4));
                Vector256.Narrow(Div255(l * t), Div255(h * t)).StoreUnsafe(ref r, (nuint)i * 4);
            }
        }
        else if (Vector128.IsHardwareAccelerated)
        {
            var t = Vector128.WidenLower(Vector128.Create(packed).AsByte());
            for (; i + 4 <= n; i += 4)
            {
                var (l, h) = Vector128.Widen(Vector128.LoadUnsafe(ref r, (nuint)i * 4));
                Vector128.Narrow(Div255(l * t), Div255(h * t)).StoreUnsafe(ref r, (nuint)i * 4);
            }
        }
        for (; i < n; i++)
        {
            ref var c = ref row[i];
            c = new Color32((byte)PixelBlend.Mul(c.R, tint.R), (byte)PixelBlend.Mul(c.G, tint.G), (byte)PixelBlend.Mul(c.B, tint.B), (byte)PixelBlend.Mul(c.A, tint.A));
        }
    }

    /// <summary>
    /// Bilinear samples with one pair of weights for the whole row: each output pixel mixes the texels at the same
    /// index of <paramref name="a"/> (left, lower row), <paramref name="b"/> (right, lower), <paramref name="c"/>
    /// (left, upper) and <paramref name="d"/> (right, upper) by <paramref name="fx"/> and <paramref name="fy"/>
    /// (0..256), rounded as the canvas's scalar sampler does. This is a brush drawn at its own size.
    /// </summary>
    public static void Bilinear(ReadOnlySpan<Color32> a, ReadOnlySpan<Color32> b, ReadOnlySpan<Color32> c, ReadOnlySpan<Color32> d, int fx, int fy, Span<Color32> dst)
    {
        var n = dst.Length;
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref var pa = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(a));
            ref var pb = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(b));
            ref var pc = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(c));
            ref var pd = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(d));
            ref var po = ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(dst));
            var wx = Vector256.Create((uint)fx);
            var gx = Vector256.Create((uint)(256 - fx));
            var wy = Vector256.Create((uint)fy);
            var gy = Vector256.Create((uint)(256 - fy));
            for (; i + 8 <= n; i += 8)
            {
                var offset = (nuint)i * 4;
                var (a0, a1, a2, a3) = Widen4(Vector256.LoadUnsafe(ref pa, offset));
                var (b0, b1, b2, b3) = Widen4(Vector256.LoadUnsafe(ref pb, offset));
                var (c0, c1, c2, c3) = Widen4(Vector256.LoadUnsafe(ref pc, offset));
                var (d0, d1, d2, d3) = Widen4(Vector256.LoadUnsafe(ref pd, offset));
                var r0 = Mix(a0, b0, c0, d0, gx, wx, gy, wy);
                var r1 = Mix(a1, b1, c1, d1, gx, wx, gy, wy);
                var r2 = Mix(a2, b2, c2, d2, gx, wx, gy, wy);
                var r3 = Mix(a3, b3, c3, d3, gx, wx, gy, wy);
                Vector256.Narrow(Vector256.Narrow(r0, r1), Vector256.Narrow(r2, r3)).StoreUnsafe(ref po, offset);
            }
        }
        int hx = 256 - fx, hy = 256 - fy;
        for (; i < n; i++)
        {
            Color32 p = a[i], q = b[i], r = c[i], s = d[i];
            dst[i] = new Color32(Lerp2(p.R, q.R, r.R, s.R, hx, fx, hy, fy), Lerp2(p.G, q.G, r.G, s.G, hx, fx, hy, fy),
                Lerp2(p.B, q.B, r.B, s.B, hx, fx, hy, fy), Lerp2(p.A, q.A, r.A, s.A, hx, fx, hy, fy));
        }
    }

    /// <summary>The canvas's 8-bit bilinear mix of one channel: (p·gx + q·fx)·gy + (r·gx + s·fx)·fy, rounded, over 2^16.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Lerp2(int p, int q, int r, int s, int gx, int fx, int gy, int fy) =>
        (byte)((((p * gx + q * fx) * gy) + ((r * gx + s * fx) * fy) + 32768) >> 16);

    // Eight pixels' bytes as four vectors of two pixels' channels each.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<uint>, Vector256<uint>, Vector256<uint>, Vector256<uint>) Widen4(Vector256<byte> bytes)
    {
        var (lo, hi) = Vector256.Widen(bytes);
        var (l0, l1) = Vector256.Widen(lo);
        var (h0, h1) = Vector256.Widen(hi);
        return (l0, l1, h0, h1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Mix(Vector256<uint> a, Vector256<uint> b, Vector256<uint> c, Vector256<uint> d,
        Vector256<uint> gx, Vector256<uint> fx, Vector256<uint> gy, Vector256<uint> fy) =>
        ((a * gx + b * fx) * gy + (c * gx + d * fx) * fy + Vector256.Create(32768u)) >>> 16;

    // round(v / 255) for v in 0..255·255, as PixelBlend.Div255; the sums stay below 65 536.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Div255(Vector256<ushort> v)
    {
        var t = v + Vector256.Create((ushort)128);
        return (t + (t >>> 8)) >>> 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> Div255(Vector128<ushort> v)
    {
        var t = v + Vector128.Create((ushort)128);
        return (t + (t >>> 8)) >>> 8;
    }

    // Each pixel's alpha in all four of its lanes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Alpha(Vector256<ushort> px) =>
        Vector256.Shuffle(px, Vector256.Create((ushort)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> Alpha(Vector128<ushort> px) =>
        Vector128.Shuffle(px, Vector128.Create((ushort)3, 3, 3, 3, 7, 7, 7, 7));

    // The pixel's alpha in its colour lanes and 255 in its alpha lane: the factor of src·a whose alpha is a.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> AlphaOr255(Vector256<ushort> px) =>
        (Alpha(px) & Vector256.Create(0xFFFFFFFFFFFFUL).AsUInt16()) | Vector256.Create(0x00FF000000000000UL).AsUInt16();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> AlphaOr255(Vector128<ushort> px) =>
        (Alpha(px) & Vector128.Create(0xFFFFFFFFFFFFUL).AsUInt16()) | Vector128.Create(0x00FF000000000000UL).AsUInt16();

    // The pixel's colour with 255 in its alpha lane.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> ColourOr255(Vector256<ushort> px) => px | Vector256.Create(0x00FF000000000000UL).AsUInt16();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> ColourOr255(Vector128<ushort> px) => px | Vector128.Create(0x00FF000000000000UL).AsUInt16();
}
