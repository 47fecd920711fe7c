using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// One or more closed outlines in local space, moved by <see cref="Collider2D.Offset"/>; outlines may be concave,
/// and a point inside any of them is inside the collider. Paths with fewer than three points or no
/// area are ignored, so a collider emptied with <c>PathCount = 0</c> matches nothing.
/// Change the outlines through <see cref="SetPath"/>, <see cref="SetPaths"/> and <see cref="PathCount"/>:
/// points written straight into an array of <see cref="Paths"/> are only seen once one of those is called.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>The outlines as scene data gives them.</summary>
    public List<Vector2[]> Paths = [];

    private int _version;
    private int _builtVersion = -1;
    private List<Vector2[]>? _builtList;
    private int _builtCount;

    /// <summary>Number of outlines; growing adds empty ones, shrinking drops the last ones.</summary>
    public int PathCount
    {
        get => Paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (Paths.Count > value)
                Paths.RemoveAt(Paths.Count - 1);
            while (Paths.Count < value)
                Paths.Add([]);
            _version++;
        }
    }

    /// <summary>A copy of outline <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index) => (Vector2[])Paths[index].Clone();

    /// <summary>Replaces outline <paramref name="index"/> with a copy of <paramref name="points"/>, adding outlines up to it when needed.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (Paths.Count <= index)
            Paths.Add([]);
        Paths[index] = points.ToArray();
        _version++;
    }

    /// <summary>Replaces every outline, one per shape (a sprite's physics outline shapes, for example).</summary>
    public void SetPaths(IReadOnlyList<Vector2[]> shapes)
    {
        Paths.Clear();
        foreach (var shape in shapes)
            Paths.Add((Vector2[])shape.Clone());
        _version++;
    }

    private protected override bool ShapeChanged()
    {
        Paths ??= []; // scene data may give null
        return _version != _builtVersion || !ReferenceEquals(Paths, _builtList) || Paths.Count != _builtCount;
    }

    private protected override void BuildShape(Shape2D shape, in Matrix4x4 localToWorld)
    {
        _builtVersion = _version;
        _builtList = Paths;
        _builtCount = Paths.Count;
        shape.Clear(closed: true, radius: 0f);
        foreach (var path in Paths)
        {
            if (path == null)
                continue;
            foreach (var p in path)
                shape.Add(ToWorld(localToWorld, p + Offset));
            shape.EndPath();
        }
        shape.Seal();
    }
}
