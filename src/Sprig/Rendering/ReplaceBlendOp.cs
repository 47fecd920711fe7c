/*
 * Overwrites the destination pixel with the source, alpha included, so a clear source pixel still
 * erases what was there and cannot be skipped.
 */
using System.Runtime.CompilerServices;

namespace Sprig.Rendering;

internal struct ReplaceBlendOp : IBlendOp
{
    public static bool SkipsClear => false;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Apply(ref Color32 d, int r, int g, int b, int a) => d = new Color32((byte)r, (byte)g, (byte)b, (byte)a);

    public static void ApplyRow(Span<Color32> dst, ReadOnlySpan<Color32> src) => src.CopyTo(dst);
}
