using System.Numerics;
using System.Runtime.InteropServices;

namespace Sprig.Physics;

/// <summary>
/// The 2D queries behind <see cref="Physics2D"/> and the collider methods. Each query first brings the
/// world shapes up to date, takes candidates from the broad phase, tests them exactly and writes into
/// the caller's list or array; the only buffers are this object's own, reused between calls.
/// </summary>
internal sealed class Queries2D
{
    private readonly PhysicsWorld _world;
    private readonly Shape2D _query = new();
    private readonly List<Hit2D> _hits = new(32);

    public Queries2D(PhysicsWorld world)
    {
        _world = world;
        // Made now rather than by the process's first cast, which falls in play.
        _ = HitOrder.Instance;
    }

    // ----- query shapes

    public Shape2D Point(Vector2 p) => Circle(p, 0f);

    public Shape2D Circle(Vector2 center, float radius)
    {
        _query.Clear(closed: false, radius: radius);
        _query.Add(center);
        _query.EndPath();
        _query.Seal();
        return _query;
    }

    public Shape2D Box(Vector2 center, Vector2 size, float angleDegrees)
    {
        var h = Vector2.Abs(size) * 0.5f;
        var (sin, cos) = MathF.SinCos(angleDegrees * Mathx.Deg2Rad);
        var ax = new Vector2(cos, sin) * h.X;
        var ay = new Vector2(-sin, cos) * h.Y;
        // A box query of zero area still finds what touches its outline, so it is built as an open point or segment.
        var flat = h.X == 0f || h.Y == 0f;
        _query.Clear(closed: !flat, radius: 0f);
        if (flat)
        {
            var half = h.X == 0f ? ay : ax;
            _query.Add(center - half);
            if (half != Vector2.Zero)
                _query.Add(center + half);
        }
        else
        {
            _query.Add(center - ax - ay);
            _query.Add(center + ax - ay);
            _query.Add(center + ax + ay);
            _query.Add(center - ax + ay);
        }
        _query.EndPath();
        _query.Seal();
        return _query;
    }

    // ----- overlaps: creation order

    /// <summary>Colliders overlapping <paramref name="q"/>, in creation order, into list (cleared first) or array (its length caps the count).</summary>
    public int Overlap(Shape2D q, List<Collider2D>? list, Collider2D[]? array, int mask, bool triggers, Collider2D? exclude = null)
    {
        list?.Clear();
        _world.Sync();
        var colliders = _world.Colliders;
        var count = 0;
        var cap = array?.Length ?? int.MaxValue;
        foreach (var idx in _world.Candidates(q.MinX, q.MinY, q.MaxX, q.MaxY))
        {
            if (count >= cap)
                break;
            var c = colliders[idx];
            if (c == exclude || !Accepts(c, mask, triggers) || !ShapeMath.Overlaps(q, c.Shape))
                continue;
            if (list != null)
                list.Add(c);
            else if (array != null)
                array[count] = c;
            count++;
        }
        return count;
    }

    public Collider2D? OverlapFirst(Shape2D q, int mask, bool triggers)
    {
        _world.Sync();
        var colliders = _world.Colliders;
        foreach (var idx in _world.Candidates(q.MinX, q.MinY, q.MaxX, q.MaxY))
        {
            var c = colliders[idx];
            if (Accepts(c, mask, triggers) && ShapeMath.Overlaps(q, c.Shape))
                return c;
        }
        return null;
    }

    public int OverlapCollider(Collider2D self, List<Collider2D>? list, Collider2D[]? array, int mask) =>
        Overlap(self.Shape, list, array, mask, _world.QueriesHitTriggers, self);

    // ----- casts and rays: nearest first, then nearer the camera (smaller z), then creation order

    /// <summary>
    /// Sweeps <paramref name="q"/> along <paramref name="direction"/> for <paramref name="distance"/> and
    /// collects the hits into the scratch list, sorted. A zero direction or distance is an overlap test
    /// whose hits all lie at distance 0.
    /// </summary>
    public List<Hit2D> Cast(Shape2D q, Vector2 direction, float distance, int mask, bool triggers, Collider2D? self = null)
    {
        _hits.Clear();
        _world.Sync();
        var d = direction.NormalizedOrZero();
        var maxT = d == Vector2.Zero || !(distance > 0f) ? 0f : distance;
        var reach = d * (float.IsPositiveInfinity(maxT) ? 1f : maxT);
        float minX = q.MinX, minY = q.MinY, maxX = q.MaxX, maxY = q.MaxY;
        if (float.IsPositiveInfinity(maxT))
        {
            minX = d.X < 0f ? float.NegativeInfinity : minX;
            maxX = d.X > 0f ? float.PositiveInfinity : maxX;
            minY = d.Y < 0f ? float.NegativeInfinity : minY;
            maxY = d.Y > 0f ? float.PositiveInfinity : maxY;
        }
        else
        {
            minX = MathF.Min(minX, minX + reach.X);
            maxX = MathF.Max(maxX, maxX + reach.X);
            minY = MathF.Min(minY, minY + reach.Y);
            maxY = MathF.Max(maxY, maxY + reach.Y);
        }
        var colliders = _world.Colliders;
        foreach (var idx in _world.Candidates(minX, minY, maxX, maxY))
        {
            var c = colliders[idx];
            if (!Accepts(c, mask, triggers))
                continue;
            if (self != null && (c == self || (self.Body != null && c.Body == self.Body)))
                continue;
            if (!ShapeMath.Cast(q, d, maxT, c.Shape, out var t, out var normal, out var point))
                continue;
            var fraction = maxT > 0f && !float.IsPositiveInfinity(maxT) ? t / maxT : 0f;
            _hits.Add(new Hit2D(c, point, normal, t, fraction));
        }
        SpanSort.Sort(CollectionsMarshal.AsSpan(_hits), HitOrder.Instance);
        return _hits;
    }

    public Hit2D CastFirst(Shape2D q, Vector2 direction, float distance, int mask, bool triggers)
    {
        var hits = Cast(q, direction, distance, mask, triggers);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>Copies sorted hits into the caller's list (cleared first) or array (its length caps the count).</summary>
    public static int CopyHits(List<Hit2D> hits, List<Hit2D>? list, Hit2D[]? array)
    {
        if (list != null)
        {
            list.Clear();
            list.AddRange(hits);
            return hits.Count;
        }
        if (array == null)
            return 0;
        var n = Math.Min(array.Length, hits.Count);
        for (var i = 0; i < n; i++)
            array[i] = hits[i];
        return n;
    }

    public int ColliderCast(Collider2D self, Vector2 direction, float distance, Hit2D[] results, bool triggers, int mask) =>
        CopyHits(Cast(self.Shape, direction, distance, mask, triggers, self), null, results);

    /// <summary>
    /// Whether two colliders overlap or touch now, by their shapes alone: both must be active and enabled,
    /// on different bodies, with layers that collide, not ignored as a pair; trigger flags and body types do not matter.
    /// </summary>
    public bool IsTouching(Collider2D a, Collider2D b)
    {
        if (!a.InWorld || !b.InWorld)
            return false;
        _world.Sync();
        if (a.Body is { Simulated: false } || b.Body is { Simulated: false })
            return false;
        return _world.MayTouch(a, b) && ShapeMath.Overlaps(a.Shape, b.Shape);
    }

    private static bool Accepts(Collider2D c, int mask, bool triggers) =>
        (mask & (1 << (c.Object.Layer & 31))) != 0 && (triggers || !c.IsTrigger) && c.Body is not { Simulated: false };

    private sealed class HitOrder : IComparer<Hit2D>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(Hit2D x, Hit2D y)
        {
            var c = x.Distance.CompareTo(y.Distance);
            if (c != 0)
                return c;
            c = x.Collider!.Shape.Z.CompareTo(y.Collider!.Shape.Z);
            return c != 0 ? c : x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
        }
    }
}
