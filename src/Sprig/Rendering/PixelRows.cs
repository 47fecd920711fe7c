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
