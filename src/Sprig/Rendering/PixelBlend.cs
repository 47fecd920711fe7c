using System.Runtime.CompilerServices;

namespace Sprig.Rendering;

/// <summary>
/// 8-bit arithmetic of the CPU canvas. Products of two bytes are rounded to nearest (<c>round(a·b / 255)</c>),
/// so white × x is x exactly and results match the formulas of <see cref="BlendMode"/>.
/// </summary>
internal static class PixelBlend
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Mul(int a, int b) => Div255(a * b);

    /// <summary>round(v / 255) for v in 0..255·255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Div255(int v)
    {
        var t = v + 128;
        return (t + (t >> 8)) >> 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AlphaOver(ref Color32 d, int r, int g, int b, int a)
    {
        var ia = 255 - a;
        d.R = (byte)Div255(r * a + d.R * ia);
        d.G = (byte)Div255(g * a + d.G * ia);
        d.B = (byte)Div255(b * a + d.B * ia);
        d.A = (byte)(a + Mul(d.A, ia));
    }
}
