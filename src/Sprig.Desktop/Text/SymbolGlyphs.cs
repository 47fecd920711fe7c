using System.Numerics;

namespace Sprig.Desktop.Text;

/// <summary>
/// Signs the game's texts use that its font lacks (the rating stars), drawn as shapes so they never show
/// as a missing-glyph box. Advances are in ems, the same for measuring and drawing.
/// </summary>
internal static class SymbolGlyphs
{
    public const int BlackStar = 0x2605;
    public const int WhiteStar = 0x2606;

    public const float StarAdvanceEm = 0.95f;

    public static bool IsSymbol(int codepoint) => codepoint is BlackStar or WhiteStar;

    public static float AdvanceEm(int codepoint) => codepoint is BlackStar or WhiteStar ? StarAdvanceEm : 0f;

    /// <summary>
    /// The star's ten outline points (outer, inner, ...) in a y-up space: centred <paramref name="centre"/>,
    /// first point straight up.
    /// </summary>
    public static void StarPoints(Span<Vector2> points, Vector2 centre, float outerRadius)
    {
        var inner = outerRadius * 0.45f;
        for (var i = 0; i < 10; i++)
        {
            var r = (i & 1) == 0 ? outerRadius : inner;
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
    }
}
