using Sprig.Rendering;

/// <summary>
/// Cuts the flat mesh of its object along the infinite line through two world points, seen along the object's
/// forward axis, into two new objects: the positive piece (left of the line from the first point to the second)
/// and the negative piece. Triangles that straddle the line are split at the crossings with their texture
/// coordinates interpolated and their facing kept, so the pieces join exactly where the object was.
/// Order: <see cref="Slice"/> reads the mesh, sorts and splits its triangles, builds both pieces (the positive one
/// first) beside the object with its pose and materials, then destroys the object at once when
/// <see cref="destroyOriginal"/> is set. Nothing is kept from one slice to the next.
/// </summary>
public partial class MeshSlicer2D : Behaviour
{
    public bool destroyOriginal;

    public float epsilon = 0.000001f;

    // Working data of one slice; every appended triangle adds its own three vertices.
    private readonly List<Vector3> _posVertices = [];
    private readonly List<Vector2> _posUvs = [];
    private readonly List<int> _posTriangles = [];
    private readonly List<Vector3> _negVertices = [];
    private readonly List<Vector2> _negUvs = [];
    private readonly List<int> _negTriangles = [];

    /// <summary>The two pieces, positive then negative; none when the object has no mesh.</summary>
    public SceneObject[] Slice(Vector2 A_world, Vector2 B_world)
    {
        var filter = GetComponent<MeshFilter>();
        var mesh = filter?.Mesh;
        if (mesh == null)
        {
            Log.Error("No mesh to slice.", this);
            return null;
        }
        var a = ToLocalLine(A_world);
        var b = ToLocalLine(B_world);
        ClearLists();
        var vertices = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        var triangles = mesh.TriangleSpan;
        var localForward = Transform.InverseTransformDirection(Transform.Forward);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            Vector3 k0 = vertices[i0], k1 = vertices[i1], k2 = vertices[i2];
            Vector2 uv0 = Uv(uvs, i0), uv1 = Uv(uvs, i1), uv2 = Uv(uvs, i2);
            var d0 = SignedDistance(new Vector2(k0.X, k0.Y), a, b);
            var d1 = SignedDistance(new Vector2(k1.X, k1.Y), a, b);
            var d2 = SignedDistance(new Vector2(k2.X, k2.Y), a, b);
            var normal = Vector3.Cross(k1 - k0, k2 - k0);
            if (normal.LengthSquared() < 1e-12f)
                normal = localForward;
            if (d0 >= -epsilon && d1 >= -epsilon && d2 >= -epsilon)
                AddTriangle(_posVertices, _posUvs, _posTriangles, k0, uv0, k1, uv1, k2, uv2, normal);
            else if (d0 <= epsilon && d1 <= epsilon && d2 <= epsilon)
                AddTriangle(_negVertices, _negUvs, _negTriangles, k0, uv0, k1, uv1, k2, uv2, normal);
            else
                HandleMixedTriangle(k0, uv0, d0, k1, uv1, d1, k2, uv2, d2, normal);
        }
        var positive = BuildMeshFromLists(_posVertices, _posUvs, _posTriangles);
        var negative = BuildMeshFromLists(_negVertices, _negUvs, _negTriangles);
        var pieces = new[] { MakePiece(Object.Name + "_sidePos", positive), MakePiece(Object.Name + "_sideNeg", negative) };
        ClearLists();
        if (destroyOriginal)
            DestroyImmediate(Object);
        return pieces;
    }

    public SceneObject[] SliceAlongTrajectory(Vector2 startWorld, Vector2 endWorld) => Slice(startWorld, endWorld);

    /// <summary>Distance of <paramref name="p"/> from the line A → B, positive on its left; 0 for a line of no length.</summary>
    public static float SignedDistance(Vector2 p, Vector2 A, Vector2 B)
    {
        var ab = B - A;
        var length = ab.Length();
        if (length < 1e-9f)
            return 0f;
        return ((p.Y - A.Y) * ab.X - (p.X - A.X) * ab.Y) / length;
    }

    /// <summary>Appends one triangle with its own three vertices, turned to face like <paramref name="triNormal"/>.</summary>
    public static void AddTriangle(List<Vector3> vertices, List<Vector2> uvs, List<int> indices,
        Vector3 a, Vector2 uvA, Vector3 b, Vector2 uvB, Vector3 c, Vector2 uvC, Vector3 triNormal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), triNormal) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }
        var n = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        uvs.Add(uvA);
        uvs.Add(uvB);
        uvs.Add(uvC);
        indices.Add(n);
        indices.Add(n + 1);
        indices.Add(n + 2);
    }

    /// <summary>A new mesh of one piece; empty lists give an empty mesh.</summary>
    public Mesh BuildMeshFromLists(List<Vector3> vertices, List<Vector2> uvs, List<int> indices)
    {
        var mesh = new Mesh { Name = Object.Name + "_slicedMesh" };
        if (vertices.Count == 0)
        {
            mesh.SetVertices(ReadOnlySpan<Vector3>.Empty);
            mesh.SetUvs(ReadOnlySpan<Vector2>.Empty);
            mesh.SetTriangles(ReadOnlySpan<int>.Empty);
            return mesh;
        }
        // 16-bit indices would cap a piece at 21,845 triangles.
        if (vertices.Count > ushort.MaxValue)
            mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(vertices);
        if (uvs.Count == vertices.Count)
            mesh.SetUvs(uvs);
        mesh.SetTriangles(indices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A world point put on the object's plane along its forward axis, in the object's local x and y.</summary>
    private Vector2 ToLocalLine(Vector2 world)
    {
        var forward = Transform.Forward;
        var n = forward.Length() > 0.00001f ? Vector3.Normalize(forward) : Vector3.Zero;
        var p = new Vector3(world, 0f);
        p -= n * Vector3.Dot(p - Transform.Position, n);
        var local = Transform.InverseTransformPoint(p);
        return new Vector2(local.X, local.Y);
    }

    private SceneObject MakePiece(string name, Mesh mesh)
    {
        var piece = new SceneObject(name, Transform.Parent);
        piece.Transform.LocalPosition = Transform.LocalPosition;
        piece.Transform.LocalRotation = Transform.LocalRotation;
        piece.Transform.LocalScale = Transform.LocalScale;
        piece.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = piece.AddComponent<MeshRenderer>();
        var source = GetComponent<MeshRenderer>();
        if (source != null)
        {
            renderer.SharedMaterial = source.SharedMaterial;
            // Drawn where the object was drawn, so the pieces stand exactly in its place in the 2D order.
            renderer.SortingLayerName = source.SortingLayerName;
            renderer.SortingOrder = source.SortingOrder;
        }
        return piece;
    }

    private static Vector2 Uv(ReadOnlySpan<Vector2> uvs, int i) => (uint)i < (uint)uvs.Length ? uvs[i] : Vector2.Zero;

    private void ClearLists()
    {
        _posVertices.Clear();
        _posUvs.Clear();
        _posTriangles.Clear();
        _negVertices.Clear();
        _negUvs.Clear();
        _negTriangles.Clear();
    }
}
