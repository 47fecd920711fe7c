using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Physics;

/// <summary>
/// Triangles of a runtime mesh in local space, for the 3D ray; both faces of a triangle are hit.
/// Fed either a <see cref="SharedMesh"/> (followed through its version) or arrays through <see cref="SetMesh"/>;
/// either way the collider copies the data at the next ray after a change, so a mesh rebuilt every frame
/// costs nothing until someone casts at it. Indices out of range drop their triangle.
/// </summary>
public sealed class MeshCollider : Collider3D
{
    /// <summary>The mesh followed; takes precedence over arrays given to <see cref="SetMesh"/>.</summary>
    public Mesh? SharedMesh;

    private Mesh? _builtMesh;
    private int _builtMeshVersion;
    private Vector3[] _sourceVertices = [];
    private int[] _sourceTriangles = [];
    private Vector2[]? _sourceUvs;
    private bool _changed;

    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector2[] _uvs = [];
    private int _triangleCount;
    private Vector3 _min;
    private Vector3 _max;

    /// <summary>Feeds the collider: positions, triangle indices (three per triangle) and optional texture coordinates per vertex.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles, Vector2[]? uvs = null)
    {
        SharedMesh = null;
        _sourceVertices = vertices;
        _sourceTriangles = triangles;
        _sourceUvs = uvs;
        _changed = true;
    }

    /// <summary>Tells the collider the arrays given to <see cref="SetMesh"/> were edited in place.</summary>
    public void MarkChanged() => _changed = true;

    private void Rebuild()
    {
        _changed = false;
        _builtMesh = SharedMesh;
        if (SharedMesh != null)
        {
            _builtMeshVersion = SharedMesh.Version;
            Take(SharedMesh.VertexSpan, SharedMesh.TriangleSpan, SharedMesh.UvSpan);
        }
        else
        {
            Take(_sourceVertices, _sourceTriangles, _sourceUvs);
        }
    }

    private void Take(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uvs)
    {
        var vn = vertices.Length;
        if (_vertices.Length != vn)
        {
            _vertices = new Vector3[vn];
            _uvs = new Vector2[vn];
        }
        vertices.CopyTo(_vertices);
        for (var i = 0; i < vn; i++)
            _uvs[i] = i < uvs.Length ? uvs[i] : Vector2.Zero;
        if (_triangles.Length < triangles.Length)
            _triangles = new int[triangles.Length];
        _triangleCount = 0;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vn || (uint)b >= (uint)vn || (uint)c >= (uint)vn)
                continue;
            var k = _triangleCount++ * 3;
            _triangles[k] = a;
            _triangles[k + 1] = b;
            _triangles[k + 2] = c;
        }
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        foreach (var v in _vertices)
        {
            _min = Vector3.Min(_min, v);
            _max = Vector3.Max(_max, v);
        }
    }

    internal override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 localNormal, out Vector2 uv, out int triangle)
    {
        if (_changed || !ReferenceEquals(SharedMesh, _builtMesh) || (SharedMesh != null && SharedMesh.Version != _builtMeshVersion))
            Rebuild();
        t = float.PositiveInfinity;
        localNormal = Vector3.Zero;
        uv = Vector2.Zero;
        triangle = -1;
        if (_triangleCount == 0 || !HitsBox(origin, direction, maxT))
            return false;
        for (var i = 0; i < _triangleCount; i++)
        {
            var k = i * 3;
            var v0 = _vertices[_triangles[k]];
            var v1 = _vertices[_triangles[k + 1]];
            var v2 = _vertices[_triangles[k + 2]];
            var e1 = v1 - v0;
            var e2 = v2 - v0;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f)
                continue;
            var inv = 1f / det;
            var s = origin - v0;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
                continue;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(direction, q) * inv;
            if (v < 0f || u + v > 1f)
                continue;
            var ti = Vector3.Dot(e2, q) * inv;
            if (ti < 0f || ti > maxT || ti >= t)
                continue;
            t = ti;
            triangle = i;
            localNormal = Vector3.Cross(e1, e2);
            var w = 1f - u - v;
            uv = _uvs[_triangles[k]] * w + _uvs[_triangles[k + 1]] * u + _uvs[_triangles[k + 2]] * v;
        }
        return triangle >= 0;
    }

    private bool HitsBox(Vector3 o, Vector3 d, float maxT)
    {
        var tNear = 0f;
        var tFar = maxT;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < _min[i] - 1e-5f || o[i] > _max[i] + 1e-5f)
                    return false;
                continue;
            }
            var t1 = (_min[i] - o[i]) / d[i];
            var t2 = (_max[i] - o[i]) / d[i];
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tNear = MathF.Max(tNear, t1);
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar + 1e-5f)
                return false;
        }
        return true;
    }
}
