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
    public static void Add(Span<Color32> dst, ReadOnlySpan<Color32> src) => Saturating<Adding>(dst, src);

    /// <summary>dst = max(0, dst − src·a) per colour channel; alpha subtracts a.</summary>
    public static void ReverseSubtract(Span<Color32> dst, ReadOnlySpan<Color32> src) => Saturating<Subtracting>(dst, src);

    // dst ± src·a (alpha ± a), clamped to a byte: the two blends differ only in how they join the product.
    private static void Saturating<TJoin>(Span<Color32> dst, ReadOnlySpan<Color32> src)
        where TJoin : struct, IJoin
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
                var rl = TJoin.Join(dl, Div255(sl * AlphaOr255(sl)));
                var rh = TJoin.Join(dh, Div255(sh * AlphaOr255(sh)));
                Vector256.Narrow(rl, rh).StoreUnsafe(ref d, (nuint)i * 4);
            }
        }
        else if (Vector128.IsHardwareAccelerated)
        {
            for (; i + 4 <= n; i += 4)
            {
                var (sl, sh) = Vector128.Widen(Vector128.LoadUnsafe(ref s, (nuint)i * 4));
                var (dl, dh) = Vector128.Widen(Vector128.LoadUnsafe(ref d, (nuint)i * 4));
                var rl = TJoin.Join(dl, Div255(sl * AlphaOr255(sl)));
                var rh = TJoin.Join(dh, Div255(sh * AlphaOr255(sh)));
                Vector128.Narrow(rl, rh).StoreUnsafe(ref d, (nuint)i * 4);
            }
        }
        for (; i < n; i++)
        {
            var c = src[i];
            TJoin.Apply(ref dst[i], c);
        }
    }

    private interface IJoin
    {
        static abstract Vector256<ushort> Join(Vector256<ushort> dst, Vector256<ushort> product);

        static abstract Vector128<ushort> Join(Vector128<ushort> dst, Vector128<ushort> product);

        static abstract void Apply(ref Color32 dst, Color32 src);
    }

    private readonly struct Adding : IJoin
    {
        public static Vector256<ushort> Join(Vector256<ushort> dst, Vector256<ushort> product) => Vector256.Min(dst + product, Vector256.Create((ushort)255));

        public static Vector128<ushort> Join(Vector128<ushort> dst, Vector128<ushort> product) => Vector128.Min(dst + product, Vector128.Create((ushort)255));

        public static void Apply(ref Color32 dst, Color32 src) => AddBlendOp.Apply(ref dst, src.R, src.G, src.B, src.A);
    }

    private readonly struct Subtracting : IJoin
    {
        public static Vector256<ushort> Join(Vector256<ushort> dst, Vector256<ushort> product) => dst - Vector256.Min(dst, product);

        public static Vector128<ushort> Join(Vector128<ushort> dst, Vector128<ushort> product) => dst - Vector128.Min(dst, product);

        public static void Apply(ref Color32 dst, Color32 src) => ReverseSubtractBlendOp.Apply(ref dst, src.R, src.G, src.B, src.A);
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
