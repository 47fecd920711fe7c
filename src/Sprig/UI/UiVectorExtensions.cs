using System.Numerics;

namespace Sprig.UI;

/// <summary>Per-axis access to 2D vectors, which layout and scrolling code reads by axis index (0 = x, 1 = y).</summary>
internal static class UiVectorExtensions
{
    public static float Along(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 WithAxis(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
