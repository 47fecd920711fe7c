/*
 * Darkens the destination by the source colour scaled by its alpha, stopping at zero, so a clear
 * source pixel changes nothing.
 */
using System.Runtime.CompilerServices;

namespace Sprig.Rendering;

internal struct ReverseSubtractBlendOp : IBlendOp
{
    public static bool SkipsClear => true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Apply(ref Color32 d, int r, int g, int b, int a)
    {
        d.R = (byte)Math.Max(0, d.R - PixelBlend.Mul(r, a));
        d.G = (byte)Math.Max(0, d.G - PixelBlend.Mul(g, a));
        d.B = (byte)Math.Max(0, d.B - PixelBlend.Mul(b, a));
        // Alpha loses the whole source alpha, with no scaling.
        d.A = (byte)Math.Max(0, d.A - a);
    }

    public static void ApplyRow(Span<Color32> dst, ReadOnlySpan<Color32> src) => PixelRows.ReverseSubtract(dst, src);
}
