using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// A collider's or a query's geometry in world space: paths of points swept by a radius.
/// A circle is one path of one point, a capsule one path of two points (both with a radius);
/// boxes and polygons are closed paths of three or more points with no radius. Buffers grow
/// and are reused, so rebuilding a moved shape allocates nothing.
/// </summary>
internal sealed class Shape2D
{
    private Vector2[] _points = new Vector2[4];
    private int[] _pathEnds = new int[1];

    public int PointCount { get; private set; }
    public int PathCount { get; private set; }

    /// <summary>Closed paths enclose an area (boxes, polygons); open ones are the core of a round shape.</summary>
    public bool Closed { get; private set; }

    public float Radius { get; private set; }

    /// <summary>World z of the owner's transform; ties between equal hits go to the nearer (smaller) z.</summary>
    public float Z;

    public float MinX { get; private set; } = float.PositiveInfinity;
    public float MinY { get; private set; } = float.PositiveInfinity;
    public float MaxX { get; private set; } = float.NegativeInfinity;
    public float MaxY { get; private set; } = float.NegativeInfinity;

    public bool IsEmpty => PathCount == 0;

    public Vector2 Center => IsEmpty ? Vector2.Zero : new Vector2((MinX + MaxX) * 0.5f, (MinY + MaxY) * 0.5f);

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, PointCount);

    public Vector2 Point(int index) => _points[index];

    public int PathStart(int path) => path == 0 ? 0 : _pathEnds[path - 1];

    public int PathEnd(int path) => _pathEnds[path];

    public void Clear(bool closed, float radius)
    {
        PointCount = 0;
        PathCount = 0;
        Closed = closed;
        Radius = MathF.Max(0f, radius);
    }

    public void Add(Vector2 p)
    {
        if (PointCount == _points.Length)
            Array.Resize(ref _points, _points.Length * 2);
        _points[PointCount++] = p;
    }

    /// <summary>Ends the path begun after the previous one. Closed paths without area are dropped: they would match nothing anyway.</summary>
    public void EndPath()
    {
        var start = PathStart(PathCount);
        var n = PointCount - start;
        var keep = Closed ? n >= 3 && MathF.Abs(SignedArea(start, PointCount)) > 1e-12f : n is 1 or 2;
        if (!keep)
        {
            PointCount = start;
            return;
        }
        if (PathCount == _pathEnds.Length)
            Array.Resize(ref _pathEnds, _pathEnds.Length * 2);
        _pathEnds[PathCount++] = PointCount;
    }

    /// <summary>Recomputes the world box around the points and radius; call after the last path.</summary>
    public void Seal()
    {
        if (PathCount == 0)
        {
            MinX = MinY = float.PositiveInfinity;
            MaxX = MaxY = float.NegativeInfinity;
            return;
        }
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < PointCount; i++)
        {
            min = Vector2.Min(min, _points[i]);
            max = Vector2.Max(max, _points[i]);
        }
        MinX = min.X - Radius;
        MinY = min.Y - Radius;
        MaxX = max.X + Radius;
        MaxY = max.Y + Radius;
    }

    public bool BoxOverlaps(Shape2D o) => MinX <= o.MaxX && MaxX >= o.MinX && MinY <= o.MaxY && MaxY >= o.MinY;

    public bool BoxOverlaps(float minX, float minY, float maxX, float maxY) =>
        MinX <= maxX && MaxX >= minX && MinY <= maxY && MaxY >= minY;

    /// <summary>Edges of a path: a closed path wraps around; an open one is a point or one segment.</summary>
    public int EdgeCount(int path)
    {
        return Closed ? PathEnd(path) - PathStart(path) : 1;
    }

    public void Edge(int path, int edge, out Vector2 a, out Vector2 b)
    {
        var start = PathStart(path);
        var n = PathEnd(path) - start;
        a = _points[start + edge];
        b = _points[start + (edge + 1) % n];
    }

    private float SignedArea(int start, int end)
    {
        var sum = 0f;
        for (var i = start; i < end; i++)
        {
            var a = _points[i];
            var b = _points[i + 1 < end ? i + 1 : start];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }
}
