using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// Exact tests between world shapes. A shape is the area inside its closed paths plus everything
/// within its radius of its edges, so one set of routines serves circles, capsules, boxes and
/// concave polygons alike.
/// </summary>
internal static class ShapeMath
{
    /// <summary>True when p lies in the shape grown by <paramref name="extra"/>.</summary>
    public static bool Contains(Shape2D s, Vector2 p, float extra = 0f)
    {
        if (s.IsEmpty)
            return false;
        var r = s.Radius + extra + Geometry2D.Touch;
        if (p.X < s.MinX - extra - Geometry2D.Touch || p.X > s.MaxX + extra + Geometry2D.Touch ||
            p.Y < s.MinY - extra - Geometry2D.Touch || p.Y > s.MaxY + extra + Geometry2D.Touch)
            return false;
        if (s.Closed)
        {
            for (var path = 0; path < s.PathCount; path++)
            {
                if (Geometry2D.InPath(s, path, p))
                    return true;
            }
        }
        var r2 = r * r;
        for (var path = 0; path < s.PathCount; path++)
        {
            var edges = s.EdgeCount(path);
            for (var e = 0; e < edges; e++)
            {
                s.Edge(path, e, out var a, out var b);
                if (Geometry2D.DistanceSqToSegment(p, a, b) <= r2)
                    return true;
            }
        }
        return false;
    }

    public static bool Overlaps(Shape2D a, Shape2D b)
    {
        if (a.IsEmpty || b.IsEmpty || !a.BoxOverlaps(b))
            return false;
        // One shape wholly inside the other has no crossing edges: test one point of each path.
        if (b.Closed && AnyPathStartInside(a, b))
            return true;
        if (a.Closed && AnyPathStartInside(b, a))
            return true;
        var r = a.Radius + b.Radius + Geometry2D.Touch;
        var r2 = r * r;
        for (var pa = 0; pa < a.PathCount; pa++)
        {
            var ea = a.EdgeCount(pa);
            for (var i = 0; i < ea; i++)
            {
                a.Edge(pa, i, out var a0, out var a1);
                for (var pb = 0; pb < b.PathCount; pb++)
                {
                    var eb = b.EdgeCount(pb);
                    for (var j = 0; j < eb; j++)
                    {
                        b.Edge(pb, j, out var b0, out var b1);
                        if (Geometry2D.SegmentDistanceSq(a0, a1, b0, b1) <= r2)
                            return true;
                    }
                }
            }
        }
        return false;
    }

    private static bool AnyPathStartInside(Shape2D inner, Shape2D outer)
    {
        for (var p = 0; p < inner.PathCount; p++)
        {
            var q = inner.Point(inner.PathStart(p));
            for (var o = 0; o < outer.PathCount; o++)
            {
                if (Geometry2D.InPath(outer, o, q))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// First t in [0, maxT] where o + t·d enters the shape grown by <paramref name="extra"/>; 0 when o starts inside.
    /// The normal points out of the shape; the point lies on the shape's own surface.
    /// </summary>
    public static bool Raycast(Shape2D s, Vector2 o, Vector2 d, float maxT, float extra, out float t, out Vector2 normal, out Vector2 point)
    {
        t = 0f;
        normal = -d;
        point = o;
        if (s.IsEmpty)
            return false;
        if (Contains(s, o, extra))
        {
            point = ClosestPoint(s, o);
            return true;
        }
        if (d == Vector2.Zero)
            return false;
        var r = s.Radius + extra;
        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        for (var path = 0; path < s.PathCount; path++)
        {
            var edges = s.EdgeCount(path);
            for (var e = 0; e < edges; e++)
            {
                s.Edge(path, e, out var a, out var b);
                float te;
                Vector2 ne;
                if (r > 0f)
                {
                    if (!Geometry2D.RayCapsule(o, d, a, b, r, out te, out ne))
                        continue;
                }
                else
                {
                    if (!Geometry2D.RaySegment(o, d, a, b, out te))
                        continue;
                    ne = Geometry2D.FacingNormal(a, b, d);
                }
                if (te < best)
                {
                    best = te;
                    bestNormal = ne;
                }
            }
        }
        if (best > maxT)
            return false;
        t = best;
        normal = bestNormal;
        point = o + d * best - bestNormal * extra;
        return true;
    }

    /// <summary>
    /// Moves <paramref name="mover"/> along d (unit) up to maxT and reports the first contact with
    /// <paramref name="target"/>. Shapes that overlap at the start meet at t = 0. Otherwise the first
    /// contact is a vertex of one shape reaching an edge of the other (each grown by both radii), so
    /// rays from the mover's points forward and from the target's points backward find it exactly.
    /// The normal points out of the target.
    /// </summary>
    public static bool Cast(Shape2D mover, Vector2 d, float maxT, Shape2D target, out float t, out Vector2 normal, out Vector2 point)
    {
        t = 0f;
        normal = -d;
        point = Vector2.Zero;
        if (mover.IsEmpty || target.IsEmpty)
            return false;
        // A point or circle sweeping is a ray against the target grown by its radius.
        if (mover.PointCount == 1)
            return Raycast(target, mover.Point(0), d, maxT, mover.Radius, out t, out normal, out point);
        if (Overlaps(mover, target))
        {
            point = ClosestPoint(target, mover.Center);
            return true;
        }
        if (d == Vector2.Zero || maxT <= 0f)
            return false;
        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        var pointSum = Vector2.Zero;
        var ties = 0;
        foreach (var v in mover.Points)
        {
            if (Raycast(target, v, d, maxT, mover.Radius, out var tv, out var nv, out var pv))
                Keep(tv, nv, pv, ref best, ref bestNormal, ref pointSum, ref ties);
        }
        foreach (var w in target.Points)
        {
            if (Raycast(mover, w, -d, maxT, target.Radius, out var tw, out var nw, out _))
                Keep(tw, -nw, w - nw * target.Radius, ref best, ref bestNormal, ref pointSum, ref ties);
        }
        if (ties == 0)
            return false;
        t = best;
        normal = bestNormal;
        point = pointSum / ties;
        return true;
    }

    // Flat faces meeting flat faces touch along a segment; averaging the tied vertex contacts puts the point in its middle.
    private static void Keep(float t, Vector2 n, Vector2 p, ref float best, ref Vector2 bestNormal, ref Vector2 pointSum, ref int ties)
    {
        const float same = 1e-5f;
        if (t < best - same)
        {
            best = t;
            bestNormal = n;
            pointSum = p;
            ties = 1;
        }
        else if (t <= best + same)
        {
            pointSum += p;
            ties++;
            best = MathF.Min(best, t);
        }
    }

    /// <summary>The point of the shape nearest p (p itself when inside).</summary>
    public static Vector2 ClosestPoint(Shape2D s, Vector2 p)
    {
        if (s.IsEmpty)
            return p;
        if (s.Closed)
        {
            for (var path = 0; path < s.PathCount; path++)
            {
                if (Geometry2D.InPath(s, path, p))
                    return p;
            }
        }
        var best = float.PositiveInfinity;
        var bestPoint = p;
        for (var path = 0; path < s.PathCount; path++)
        {
            var edges = s.EdgeCount(path);
            for (var e = 0; e < edges; e++)
            {
                s.Edge(path, e, out var a, out var b);
                var c = Geometry2D.ClosestOnSegment(p, a, b);
                var d2 = Vector2.DistanceSquared(p, c);
                if (d2 < best)
                {
                    best = d2;
                    bestPoint = c;
                }
            }
        }
        var dist = MathF.Sqrt(best);
        if (dist <= s.Radius)
            return p;
        return bestPoint + (p - bestPoint) / dist * s.Radius;
    }
}
