using System.Numerics;

namespace Sprig.Physics;

/// <summary>Point, segment, circle and capsule primitives the shape tests are built from. Ray directions are unit length.</summary>
internal static class Geometry2D
{
    /// <summary>Shapes closer than this count as touching, so exactly adjacent shapes overlap.</summary>
    public const float Touch = 1e-5f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 <= 0f)
            return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceSqToSegment(Vector2 p, Vector2 a, Vector2 b) => Vector2.DistanceSquared(p, ClosestOnSegment(p, a, b));

    public static float SegmentDistanceSq(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        if (SegmentsCross(a0, a1, b0, b1))
            return 0f;
        var d = DistanceSqToSegment(a0, b0, b1);
        d = MathF.Min(d, DistanceSqToSegment(a1, b0, b1));
        d = MathF.Min(d, DistanceSqToSegment(b0, a0, a1));
        return MathF.Min(d, DistanceSqToSegment(b1, a0, a1));
    }

    /// <summary>Proper crossings only; touching and collinear cases are left to the distance tests.</summary>
    public static bool SegmentsCross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var d1 = Cross(a1 - a0, b0 - a0);
        var d2 = Cross(a1 - a0, b1 - a0);
        var d3 = Cross(b1 - b0, a0 - b0);
        var d4 = Cross(b1 - b0, a1 - b0);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    /// <summary>Crossing-number test of one closed path (points on the boundary may go either way).</summary>
    public static bool InPath(Shape2D s, int path, Vector2 p)
    {
        var start = s.PathStart(path);
        var end = s.PathEnd(path);
        var inside = false;
        var j = end - 1;
        for (var i = start; i < end; j = i++)
        {
            var a = s.Point(i);
            var b = s.Point(j);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>First t ≥ 0 where o + t·d meets the circle; the origin must be outside it.</summary>
    public static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        var b = Vector2.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        if (cc > 0f && b > 0f)
            return false;
        var disc = b * b - cc;
        if (disc < 0f)
            return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>First t ≥ 0 where o + t·d crosses segment ab.</summary>
    public static bool RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        var e = b - a;
        var denom = Cross(d, e);
        if (MathF.Abs(denom) < 1e-12f)
            return false;
        var ao = a - o;
        var tr = Cross(ao, e) / denom;
        var u = Cross(ao, d) / denom;
        if (tr < 0f || u < -1e-6f || u > 1f + 1e-6f)
            return false;
        t = tr;
        return true;
    }

    /// <summary>First contact of a ray with the capsule (segment ab swept by r, r &gt; 0) from outside; the normal points out of the capsule.</summary>
    public static bool RayCapsule(Vector2 o, Vector2 d, Vector2 a, Vector2 b, float r, out float t, out Vector2 normal)
    {
        var best = float.PositiveInfinity;
        if (RayCircle(o, d, a, r, out var ta))
            best = ta;
        if (b != a)
        {
            if (RayCircle(o, d, b, r, out var tb) && tb < best)
                best = tb;
            var e = Vector2.Normalize(b - a);
            var side = new Vector2(-e.Y, e.X) * r;
            if (RaySegment(o, d, a + side, b + side, out var t1) && t1 < best)
                best = t1;
            if (RaySegment(o, d, a - side, b - side, out var t2) && t2 < best)
                best = t2;
        }
        t = best;
        if (float.IsPositiveInfinity(best))
        {
            normal = Vector2.Zero;
            return false;
        }
        var h = o + d * best;
        normal = (h - ClosestOnSegment(h, a, b)).NormalizedOrZero();
        if (normal == Vector2.Zero)
            normal = -d;
        return true;
    }

    /// <summary>Unit normal of segment ab facing against the ray direction.</summary>
    public static Vector2 FacingNormal(Vector2 a, Vector2 b, Vector2 d)
    {
        var e = (b - a).NormalizedOrZero();
        var n = new Vector2(-e.Y, e.X);
        if (n == Vector2.Zero)
            return -d;
        return Vector2.Dot(n, d) > 0f ? -n : n;
    }
}
