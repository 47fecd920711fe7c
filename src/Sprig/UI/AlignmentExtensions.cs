namespace Sprig.UI;

/// <summary>Reads an alignment as fractions along each axis.</summary>
public static class AlignmentExtensions
{
    /// <summary>0 at the left, 0.5 centred, 1 at the right.</summary>
    public static float Horizontal(this Alignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 at the top, 0.5 centred, 1 at the bottom (measured downwards, as layout flows).</summary>
    public static float FromTop(this Alignment a) => (int)a / 3 * 0.5f;

    /// <summary>Fraction along an axis: x as <see cref="Horizontal"/>, y as <see cref="FromTop"/>.</summary>
    public static float Along(this Alignment a, int axis) => axis == 0 ? a.Horizontal() : a.FromTop();
}
