/*
 * Adds alpha-scaled source colour onto the destination, one pixel at a time here and whole rows
 * through PixelRows.
 */
using System.Runtime.CompilerServices;

namespace Sprig.Rendering;

internal struct AddBlendOp : IBlendOp
{
    public static bool SkipsClear => true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Apply(ref Color32 d, int r, int g, int b, int a)
    {
        d.R = (byte)Math.Min(255, d.R + PixelBlend.Mul(r, a));
        d.G = (byte)Math.Min(255, d.G + PixelBlend.Mul(g, a));
        d.B = (byte)Math.Min(255, d.B + PixelBlend.Mul(b, a));
        // Alpha adds unscaled: 200 + 100 stops at 255, where an unchecked cast alone would wrap to
        // 44.
        d.A = (byte)Math.Min(255, d.A + a);
    }

    public static void ApplyRow(Span<Color32> dst, ReadOnlySpan<Color32> src) => PixelRows.Add(dst, src);
}
