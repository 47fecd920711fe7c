using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// Finds pairs of triangles that make an axis-aligned pixel rectangle with an axis-aligned uv mapping and one
/// colour (brush stamps), which the canvas fills as rectangles: faster, and free of seams along the diagonal.
/// </summary>
internal static class QuadSpotter
{
    // Two triangles over four corners of an axis-aligned pixel rectangle, uv axis-aligned, one colour.
    public static bool TryRect(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> six, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, out QuadRect rect)
    {
        rect = default;
        Span<int> corner = stackalloc int[4];
        var count = 0;
        foreach (var v in six)
        {
            if ((uint)v >= (uint)points.Length)
                return false;
            var seen = false;
            for (var i = 0; i < count; i++)
                seen |= corner[i] == v;
            if (!seen)
            {
                if (count == 4)
                    return false;
                corner[count++] = v;
            }
        }
        if (count != 4 || six[0] == six[1] || six[1] == six[2] || six[0] == six[2] || six[3] == six[4] || six[4] == six[5] || six[3] == six[5])
            return false;
        var p0 = points[corner[0]];
        float xa = p0.X, xb = p0.X, ya = p0.Y, yb = p0.Y;
        for (var i = 1; i < 4; i++)
        {
            var p = points[corner[i]];
            xa = MathF.Min(xa, p.X);
            xb = MathF.Max(xb, p.X);
            ya = MathF.Min(ya, p.Y);
            yb = MathF.Max(yb, p.Y);
        }
        if (!(xb > xa) || !(yb > ya))
            return false;
        float u0 = 0, u1 = 0, v0 = 0, v1 = 0;
        var mask = 0;
        for (var i = 0; i < 4; i++)
        {
            var p = points[corner[i]];
            var right = p.X == xb;
            var top = p.Y == yb;
            if (!right && p.X != xa || !top && p.Y != ya)
                return false;
            mask |= 1 << ((right ? 1 : 0) + (top ? 2 : 0));
            var uv = Uv(uvs, corner[i]);
            if (!right && !top)
            {
                u0 = uv.X;
                v0 = uv.Y;
            }
            if (right && top)
            {
                u1 = uv.X;
                v1 = uv.Y;
            }
        }
        if (mask != 15)
            return false;
        // The diagonal both triangles share must join opposite corners, and the mapping must be axis-aligned.
        for (var i = 0; i < 4; i++)
        {
            var p = points[corner[i]];
            var uv = Uv(uvs, corner[i]);
            if (uv.X != (p.X == xb ? u1 : u0) || uv.Y != (p.Y == yb ? v1 : v0))
                return false;
            if (!colors.IsEmpty && colors[corner[i]] != colors[corner[0]])
                return false;
        }
        var shared = 0;
        Span<int> diag = stackalloc int[2];
        for (var i = 0; i < 3; i++)
        {
            var v = six[i];
            if (v == six[3] || v == six[4] || v == six[5])
            {
                if (shared == 2)
                    return false;
                diag[shared++] = v;
            }
        }
        if (shared != 2)
            return false;
        var d0 = points[diag[0]];
        var d1 = points[diag[1]];
        if (d0.X == d1.X || d0.Y == d1.Y)
            return false;
        rect = new QuadRect(xa, ya, xb, yb, u0, v0, u1, v1);
        return true;
    }

    private static Vector2 Uv(ReadOnlySpan<Vector2> uvs, int i) => (uint)i < (uint)uvs.Length ? uvs[i] : Vector2.Zero;
}
