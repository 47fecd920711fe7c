/*
 * Encloses flat rectangles and boxes, once moved by a matrix, in axis-aligned bounds taken from
 * their transformed corners, so a rotated shape can get bounds larger than itself.
 */
using System.Numerics;

namespace Sprig.Rendering;

internal static class RenderMath
{
    /// <summary>World bounds of a local rectangle (optionally mirrored about the origin) under a matrix.</summary>
    public static Bounds WorldBounds(in Matrix4x4 m, Vector2 min, Vector2 max, bool flipX = false, bool flipY = false)
    {
        // Negating reverses the order, so the ends also swap to keep min below max: 1..3 becomes
        // -3..-1.
        if (flipX)
            (min.X, max.X) = (-max.X, -min.X);
        if (flipY)
            (min.Y, max.Y) = (-max.Y, -min.Y);
        var a = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        var c = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m);
        var d = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
        return Bounds.FromMinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
    }

    /// <summary>World bounds of local bounds under a matrix (the eight corners).</summary>
    public static Bounds WorldBounds(in Matrix4x4 m, Bounds local)
    {
        var lo = local.Min;
        var hi = local.Max;
        // Inverted infinities let the first corner replace both extremes.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the X, Y and Z ends: 5 gives hi.X, lo.Y, hi.Z.
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Applies translation but no divide by w, so a perspective matrix would give undivided
    /// coordinates.
    /// </summary>
    public static Vector3 Point(in Matrix4x4 m, Vector2 p) => Vector3.Transform(new Vector3(p, 0f), m);
}
