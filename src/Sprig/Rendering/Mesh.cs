/*
 * Stores mesh data as separate arrays that callers replace through setters and drawing code reads
 * through spans. Vertices come first: SetTriangles checks indices against the current vertices,
 * and SetVertices drops the triangles when the new vertices no longer cover them, so stored
 * indices stay in range for RecalculateNormals, which uses them unchecked. Texture coordinates,
 * colours and normals are not checked against the vertex count. The data setters raise Version, a
 * counter by which a reader can tell that data it took earlier is out of date.
 */
using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// Triangles built at run time: positions, optional texture coordinates, colours and normals per vertex,
/// and three indices per triangle. Setters copy their input; every change bumps <see cref="Version"/>.
/// Bounds follow <see cref="RecalculateBounds"/> (also run by <see cref="SetVertices(ReadOnlySpan{Vector3})"/>).
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private Vector3[] _normals = [];
    private int[] _triangles = [];
    private IndexFormat _indexFormat;

    public Mesh()
    {
        Name = "Mesh";
    }

    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public Bounds Bounds { get; set; }

    /// <summary>Hint that the mesh changes often; informs the backend's buffer choice only.</summary>
    public bool IsDynamic { get; set; }

    public IndexFormat IndexFormat
    {
        get => _indexFormat;
        set
        {
            _indexFormat = value;
            Version++;
        }
    }

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set => SetUvs(value);
    }

    public Color32[] Colors32
    {
        get => (Color32[])_colors.Clone();
        set => SetColors(value);
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetNormals(value);
    }

    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value);
    }

    /// <summary>The stored arrays, read without copying.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    /// <summary>
    /// A span taken earlier shows the new data after a setter call of the same length, but keeps
    /// the old array when the length differs, so take it again after a change.
    /// </summary>
    public ReadOnlySpan<Vector2> UvSpan => _uv;
    public ReadOnlySpan<Color32> ColorSpan => _colors;
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    public ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>
    /// Vertices and triangles empty together, which keeps the indices valid; Name, IndexFormat and
    /// IsDynamic stay. Version rises rather than resetting, so clearing counts as a change.
    /// </summary>
    public void Clear()
    {
        _vertices = [];
        _uv = [];
        _colors = [];
        _normals = [];
        _triangles = [];
        Bounds = default;
        Version++;
    }

    /// <summary>
    /// The higher priority makes the compiler prefer this overload when an argument, such as a
    /// collection expression, also fits the List one.
    /// </summary>
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Copy(ref _vertices, vertices);
        // Runs after the copy because it tests against the new length. With triangles 0, 1, 2,
        // shrinking to two vertices finds 2 >= 2 and drops the whole list, while growing keeps it.
        foreach (var t in _triangles)
        {
            if (t >= _vertices.Length)
            {
                Log.Warning($"Mesh \"{Name}\": its triangles use vertices past the new {_vertices.Length}; they were dropped.");
                _triangles = [];
                break;
            }
        }
        // 65535 vertices pass, since their highest index is 65534; 65536 warn. Setting IndexFormat
        // beforehand avoids the warning, and the indices are stored as int either way.
        if (_vertices.Length > 65535 && _indexFormat == IndexFormat.UInt16)
            Log.Warning($"Mesh \"{Name}\" has {_vertices.Length} vertices with 16-bit indices; set IndexFormat to UInt32.");
        RecalculateBounds();
        Version++;
    }

    public void SetVertices(List<Vector3> vertices) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));

    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetUvs(ReadOnlySpan<Vector2> uv)
    {
        Copy(ref _uv, uv);
        Version++;
    }

    public void SetUvs(List<Vector2> uv) => SetUvs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv));

    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        Copy(ref _colors, colors);
        Version++;
    }

    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (_colors.Length != colors.Length)
            _colors = new Color32[colors.Length];
        for (var i = 0; i < colors.Length; i++)
            _colors[i] = Color32.FromColor(colors[i]);
        Version++;
    }

    public void SetColors(List<Color> colors) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        Copy(ref _normals, normals);
        Version++;
    }

    /// <summary>Three indices per triangle; an index past the vertices is refused.</summary>
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\": {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        // Checks before copying, so a refused list leaves the old triangles and Version as they
        // were.
        foreach (var t in triangles)
        {
            // As uint a negative index becomes huge (-1 is 4294967295), so one comparison rejects
            // both ends.
            if ((uint)t >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh \"{Name}\": index {t} is past the {_vertices.Length} vertices.", nameof(triangles));
        }
        Copy(ref _triangles, triangles);
        Version++;
    }

    public void SetTriangles(List<int> triangles) => SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));

    public void SetTriangles(ReadOnlySpan<ushort> triangles)
    {
        var wide = new int[triangles.Length];
        for (var i = 0; i < wide.Length; i++)
            wide[i] = triangles[i];
        SetTriangles(wide);
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        // Starting from the first vertex rather than zero keeps the origin out of the box:
        // vertices at x 5 and 7 give 5 to 7, not 0 to 7.
        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles' winding (a counter-clockwise triangle in the XY plane faces +Z).</summary>
    public void RecalculateNormals()
    {
        // A mesh reshaped every frame keeps its normals array; callers only ever see copies or read-only spans.
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        // A reused array still holds the last normals, and the faces are added onto it.
        Array.Clear(n);
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // The cross product's length is twice the triangle's area, so adding it unnormalised
            // gives bigger triangles more weight. Corners (0,0,0), (1,0,0), (0,1,0) add (0,0,1).
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        // A vertex in no triangle, or whose faces cancel out, has a zero sum; normalising that
        // would give NaN, so it gets +Z.
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitZ;
        _normals = n;
        Version++;
    }

    /// <summary>Tells the backend the mesh changed without replacing arrays.</summary>
    public void MarkChanged() => Version++;

    private static void Copy<T>(ref T[] store, ReadOnlySpan<T> source)
    {
        // Keeping an array of the same length lets a mesh updated every frame avoid allocating.
        if (store.Length != source.Length)
            store = new T[source.Length];
        source.CopyTo(store);
    }
}
