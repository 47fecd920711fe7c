/*
 * Blends source over destination by alpha, with no arithmetic or state of its own: PixelBlend
 * handles single pixels, PixelRows whole rows.
 */
using System.Runtime.CompilerServices;

namespace Sprig.Rendering;

internal struct AlphaBlendOp : IBlendOp
{
    public static bool SkipsClear => true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Apply(ref Color32 d, int r, int g, int b, int a) => PixelBlend.AlphaOver(ref d, r, g, b, a);

    public static void ApplyRow(Span<Color32> dst, ReadOnlySpan<Color32> src) => PixelRows.AlphaOver(dst, src);
}
