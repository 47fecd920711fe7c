using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Sprig.Rendering;

/// <summary>
/// The canvas's bilinear sampling (8-bit fixed weights) over whole rows, eight pixels at a time where the CPU has
/// 256-bit vectors and scalar for the rest, with the same rounding lane for lane as one texel at a time.
/// </summary>
internal static class BilinearRows
{
    /// <summary>
    /// Bilinear samples with one pair of weights for the whole row: each output pixel mixes the texels at the same
    /// index of <paramref name="a"/> (left, lower row), <paramref name="b"/> (right, lower), <paramref name="c"/>
    /// (left, upper) and <paramref name="d"/> (right, upper) by <paramref name="fx"/> and <paramref name="fy"/>
    /// (0..256), rounded as the canvas's scalar sampler does. This is a brush drawn at its own size.
    /// </summary>
    public static void Mix(ReadOnlySpan<Color32> a, ReadOnlySpan<Color32> b, ReadOnlySpan<Color32> c, ReadOnlySpan<Color32> d, int fx, int fy, Span<Color32> dst)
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
}
