// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>Slicing a flat mesh along a line: which triangles go where, how straddling ones split, and what the pieces carry.</summary>
public sealed class MeshSlicerTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A unit square (0..1, or centred on its origin) of two triangles along its rising diagonal, texture
    /// coordinates equal to positions over 0..1, so a correctly interpolated coordinate can be read off its position.
    /// </summary>
    private static MeshSlicer2D Square(bool centred = false, bool clockwise = false, bool uvs = true, Transform parent = null)
    {
        var o = new SceneObject("square", parent);
        var shift = centred ? new Vector3(0.5f, 0.5f, 0f) : Vector3.Zero;
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(0f, 0f, 0f) - shift, new Vector3(1f, 0f, 0f) - shift, new Vector3(1f, 1f, 0f) - shift, new Vector3(0f, 1f, 0f) - shift]);
        if (uvs)
            mesh.SetUvs([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
        mesh.SetTriangles(clockwise ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3]);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(GameShaders.MaskReveal);
        return o.AddComponent<MeshSlicer2D>();
    }

    private static Mesh MeshOf(SceneObject piece) => piece.GetComponent<MeshFilter>().Mesh;

    private static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Triangles(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
            yield return (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
    }

    /// <summary>Signed area in the x-y plane: positive for counter-clockwise.</summary>
    private static float Area((Vector3 a, Vector3 b, Vector3 c) t) => Vector3.Cross(t.b - t.a, t.c - t.a).Z / 2f;

    [Theory]
    // A vertical cut through the middle, given by points far outside: each triangle splits into one and two.
    [InlineData(0.5f, -100f, 0.5f, 100f, 3, 3, 0.5f)]
    // Through a corner and across the opposite edge: that triangle splits into one per side.
    [InlineData(0f, 0f, 1f, 0.5f, 2, 1, 0.75f)]
    // Along the square's own diagonal: nothing straddles.
    [InlineData(0f, 0f, 1f, 1f, 1, 1, 0.5f)]
    // Along its bottom edge: every corner lies on or left of the line.
    [InlineData(-1f, 0f, 2f, 0f, 2, 0, 1f)]
    // Missing it above: all of it is right of the line.
    [InlineData(0f, 2f, 1f, 2f, 0, 2, 0f)]
    // A line of no length: every corner is at distance 0.
    [InlineData(0.3f, 0.3f, 0.3f, 0.3f, 2, 0, 1f)]
    public void A_cut_sorts_and_splits_the_triangles_into_two_pieces_that_cover_the_square_exactly(
        float ax, float ay, float bx, float by, int positiveTriangles, int negativeTriangles, float positiveArea)
    {
        var slicer = Square();
        var pieces = slicer.Slice(new Vector2(ax, ay), new Vector2(bx, by));
        var positive = MeshOf(pieces[0]);
        var negative = MeshOf(pieces[1]);
        Assert.Equal(positiveTriangles, positive.Triangles.Length / 3);
        Assert.Equal(negativeTriangles, negative.Triangles.Length / 3);
        Assert.Equal(positiveArea, Triangles(positive).Sum(Area), 5);
        Assert.Equal(1f - positiveArea, Triangles(negative).Sum(Area), 5);
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        foreach (var (mesh, sign) in new[] { (positive, 1f), (negative, -1f) })
        {
            var vertices = mesh.Vertices;
            var uvs = mesh.Uv;
            Assert.Equal(vertices.Length, uvs.Length);
            for (var i = 0; i < vertices.Length; i++)
            {
                // Each piece lies on its own side, and every coordinate, cut points included, is where it belongs.
                Assert.True(sign * MeshSlicer2D.SignedDistance(new Vector2(vertices[i].X, vertices[i].Y), a, b) >= -1e-5f);
                Assert.True(Vector2.Distance(new Vector2(vertices[i].X, vertices[i].Y), uvs[i]) < 1e-5f, $"uv {uvs[i]} at {vertices[i]}");
            }
            // Every output triangle keeps the input's counter-clockwise facing.
            Assert.All(Triangles(mesh), t => Assert.True(Area(t) > 0f));
        }
    }

    [Fact]
    public void A_clockwise_mesh_stays_clockwise_in_every_piece()
    {
        var pieces = Square(clockwise: true).Slice(new Vector2(0.5f, -1f), new Vector2(0.5f, 2f));
        foreach (var piece in pieces)
        {
            Assert.NotEmpty(Triangles(MeshOf(piece)));
            Assert.All(Triangles(MeshOf(piece)), t => Assert.True(Area(t) < 0f));
        }
    }

    [Fact]
    public void A_turned_object_is_cut_along_the_line_as_seen_along_its_forward_axis()
    {
        var slicer = Square(centred: true);
        // Turned 60 degrees about y: a world line at x = 0.2 lies at local x = 0.2 × cos 60° = 0.1 on its plane.
        slicer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f);
        var pieces = slicer.Slice(new Vector2(0.2f, -1f), new Vector2(0.2f, 1f));
        Assert.Equal(0.6f, Triangles(MeshOf(pieces[0])).Sum(Area), 4);
        Assert.All(MeshOf(pieces[0]).Vertices, v => Assert.True(v.X <= 0.1f + 1e-4f));
    }

    [Fact]
    public void The_pieces_take_the_objects_place_pose_and_materials_and_it_can_go_at_once()
    {
        var parent = new SceneObject("board").Transform;
        var slicer = Square(parent: parent);
        slicer.destroyOriginal = true;
        slicer.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        slicer.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        slicer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var material = slicer.GetComponent<MeshRenderer>().SharedMaterial;
        var original = slicer.Object;
        var pieces = slicer.Slice(new Vector2(-10f, -10f), new Vector2(10f, 10f));
        Assert.True(original.IsDestroyed);
        Assert.Equal(["square_sidePos", "square_sideNeg"], pieces.Select(p => p.Name));
        foreach (var piece in pieces)
        {
            Assert.Same(parent, piece.Transform.Parent);
            Assert.Equal(new Vector3(1f, 2f, 3f), piece.Transform.LocalPosition);
            Assert.Equal(new Vector3(2f, 2f, 1f), piece.Transform.LocalScale);
            Assert.Same(material, piece.GetComponent<MeshRenderer>().SharedMaterial);
            Assert.Null(piece.GetComponent<MeshSlicer2D>());
            Assert.Equal("square_slicedMesh", MeshOf(piece).Name);
        }
    }

    [Fact]
    public void A_mesh_without_coordinates_gives_pieces_at_zero_and_no_mesh_gives_no_pieces()
    {
        var pieces = Square(uvs: false).Slice(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        Assert.All(pieces, p => Assert.All(MeshOf(p).Uv, uv => Assert.Equal(Vector2.Zero, uv)));

        using var log = new LogCapture();
        var bare = new SceneObject("bare").AddComponent<MeshSlicer2D>();
        Assert.Null(bare.Slice(Vector2.Zero, Vector2.One));
        Assert.Contains("No mesh to slice.", log.Of(LogType.Error));
        Assert.Equal(1, _w.Runtime.Scenes.ActiveScene.GetRootObjects().Count(o => o.Name == "bare"));
    }
}
