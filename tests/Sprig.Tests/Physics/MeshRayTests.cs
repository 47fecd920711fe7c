/*
 * Checks 3D rays against mesh colliders, above all the texture coordinate, triangle index,
 * distance and normal they report. Most tests build a flat unit quad with Quad and shoot along +z
 * from z = -10 with CastAt; on the quad a texture coordinate is the local position plus 0.5, which
 * makes expected values easy to work out. Others cover when changed mesh data takes effect, rays
 * made by a camera, and the choice among several colliders by distance, layer and enabled flag.
 */
using System.Numerics;
using Sprig.Physics;
using Sprig.Rendering;

namespace Sprig.Tests.Physics;

public sealed class MeshRayTests : PhysicsScene
{
    /// <summary>
    /// Shared by the tests in this class, so a test that edits vertices or coordinates must clone
    /// them first.
    /// </summary>
    private static readonly Vector3[] QuadVertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)];
    private static readonly Vector2[] QuadUvs = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
    /// <summary>
    /// The two triangles share the diagonal from corner 0 to corner 2: triangle 0 lies where u &gt;
    /// v, triangle 1 where v &gt; u.
    /// </summary>
    private static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];

    private static MeshCollider Quad(string name, Vector3 position, float scale = 1f)
    {
        var o = Obj(name, position);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var m = o.AddComponent<MeshCollider>();
        m.SetMesh(QuadVertices, QuadTriangles, QuadUvs);
        return m;
    }

    private static Hit3D CastAt(float x, float y, float maxDistance = float.PositiveInfinity)
    {
        // The returned flag is dropped, so callers recognise a miss by a null Collider in the hit.
        Physics3D.Raycast(new Vector3(x, y, -10f), Vector3.UnitZ, out var hit, maxDistance);
        return hit;
    }

    [Theory]
    [InlineData(0.9f, 2.1f, 0.45f, 0.55f, 1)]
    [InlineData(0.2f, 1.2f, 0.1f, 0.1f, 1)]
    [InlineData(1.8f, 1.4f, 0.9f, 0.2f, 0)]
    [InlineData(1.5f, 2.9f, 0.75f, 0.95f, 1)]
    public void Ray_reports_the_texture_coordinate_interpolated_across_the_hit_triangle(float x, float y, float u, float v, int triangle)
    {
        // At scale 2 around (1, 2) the quad spans x 0 to 2 and y 1 to 3. World (0.9, 2.1) gives u
        // = 0.9 / 2 = 0.45 and v = 1.1 / 2 = 0.55, so triangle 1.
        var quad = Quad("quad", new Vector3(1f, 2f, 0f), scale: 2f);
        var hit = CastAt(x, y);
        Assert.Same(quad, hit.Collider);
        Assert.Same(quad.Object, hit.Object);
        Assert.Equal(u, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(v, hit.TextureCoord.Y, 1e-4f);
        // The case (0.2, 1.2) has u = v and lies on the shared diagonal, where triangle 1 is
        // expected; a change to how edges are tested can move it.
        Assert.Equal(triangle, hit.TriangleIndex);
        Assert.Equal(10f, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(x, y, 0f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 1e-5f);
    }

    [Fact]
    public void Turned_mesh_maps_the_world_point_back_through_its_transform()
    {
        var quad = Quad("quad", Vector3.Zero);
        quad.Transform.LocalRotation = Rotation.AroundZ(90f);
        // Local (0.25, -0.25) lies at world (0.25, 0.25) after a quarter turn.
        var hit = CastAt(0.25f, 0.25f);
        // Local (0.25, -0.25) plus 0.5 gives (0.75, 0.25). Using the world point unturned would
        // give 0.75 for both.
        Assert.Equal(0.75f, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(0.25f, hit.TextureCoord.Y, 1e-4f);
    }

    [Fact]
    public void Both_faces_are_hit_and_misses_report_nothing()
    {
        var o = Obj("grid");
        var m = o.AddComponent<MeshCollider>();
        // Wound the other way round.
        m.SetMesh(QuadVertices, [0, 2, 1, 0, 3, 2], QuadUvs);
        // Seen from -z these triangles wind the opposite way to those of Quad, and the ray must
        // hit them all the same.
        Assert.True(CastAt(0.1f, 0.1f).Collider != null);
        // Three misses: a ray leaving the mesh behind it, one passing beside it, and one whose
        // reach of 5 ends before the mesh 10 away.
        Assert.False(Physics3D.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out _));
        Assert.False(Physics3D.Raycast(new Vector3(2f, 0f, -10f), Vector3.UnitZ, out _));
        Assert.False(Physics3D.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out _, 5f));
        Assert.True(Physics3D.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out var back));
        // The normal turns to face the ray: +z when coming from behind, where the rays from the
        // front get -z.
        Assert.Equal(1f, back.Normal.Z, 1e-5f);
    }

    [Fact]
    public void New_mesh_data_is_taken_at_the_next_ray()
    {
        var quad = Quad("quad", Vector3.Zero);
        Assert.Equal(0.6f, CastAt(0.1f, 0f).TextureCoord.X, 1e-4f);
        var uvs = (Vector2[])QuadUvs.Clone();
        var vertices = (Vector3[])QuadVertices.Clone();
        // SetMesh does not read the arrays for good at this point; the collider takes its copy at
        // the next ray, which is why the edit below still counts.
        quad.SetMesh(vertices, QuadTriangles, uvs);
        uvs[1] = uvs[2] = new Vector2(0f, 0f); // edited before the next ray: still taken
        // With corners 1 and 2 moved to u = 0, all four corners have u = 0, so any point on the
        // quad reports 0.
        Assert.Equal(0f, CastAt(0.1f, 0f).TextureCoord.X, 1e-4f);
        uvs[1] = new Vector2(1f, 0f);
        uvs[2] = new Vector2(1f, 1f);
        Assert.Equal(0f, CastAt(0.1f, 0f).TextureCoord.X, 1e-4f); // kept copy until told
        // Edits inside an array that was already taken go unnoticed, so the owner has to announce
        // them.
        quad.MarkChanged();
        Assert.Equal(0.6f, CastAt(0.1f, 0f).TextureCoord.X, 1e-4f);
        // The second triangle names vertex 7 of three. The first must still be hit, with index 0
        // and without an exception.
        quad.SetMesh([new(5f, 5f, 0f), new(6f, 5f, 0f), new(5f, 6f, 0f)], [0, 1, 2, 0, 1, 7]);
        Assert.Null(CastAt(0.1f, 0f).Collider);
        var moved = CastAt(5.2f, 5.2f);
        Assert.Equal(Vector2.Zero, moved.TextureCoord); // no coordinates given
        Assert.Equal(0, moved.TriangleIndex);
    }

    [Fact]
    public void A_shared_mesh_is_followed_through_its_changes()
    {
        var mesh = new Mesh();
        mesh.SetVertices(QuadVertices);
        mesh.SetUvs(QuadUvs);
        mesh.SetTriangles(QuadTriangles);
        var collider = Obj("plane").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        Assert.Equal(0.6f, CastAt(0.1f, 0f).TextureCoord.X, 1e-4f);
        // Halving u on the right-hand corners turns 0.6 into 0.3. Unlike plain arrays, a shared
        // Mesh needs no MarkChanged call on the collider.
        mesh.SetUvs((Vector2[])[new(0f, 0f), new(0.5f, 0f), new(0.5f, 1f), new(0f, 1f)]);
        Assert.Equal(0.3f, CastAt(0.1f, 0f).TextureCoord.X, 1e-4f);
        mesh.Clear();
        Assert.Null(CastAt(0.1f, 0f).Collider);
    }

    [Fact]
    public void A_ray_through_the_pointer_from_the_camera_finds_the_texture_coordinate_under_it()
    {
        var cam = Obj("camera", new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        Quad("canvas", new Vector3(0.5f, -1f, 0f), scale: 4f);
        // Goes from world to screen and back to a ray, so the two camera conversions must undo
        // each other; the wider tolerance below allows for their rounding.
        var screen = cam.WorldToScreen(new Vector3(1.5f, 0f, 0f));
        Assert.True(Physics3D.Raycast(cam.ScreenPointToRay(screen), out var hit));
        Assert.Equal("canvas", hit.Object!.Name);
        // The canvas spans x -1.5 to 2.5 and y -3 to 1, so world (1.5, 0) is 3 of 4 units along
        // both axes.
        Assert.Equal(0.75f, hit.TextureCoord.X, 1e-3f);
        Assert.Equal(0.75f, hit.TextureCoord.Y, 1e-3f);
    }

    [Fact]
    public void Nearest_enabled_collider_on_the_mask_wins_and_the_enabled_flag_acts_at_once()
    {
        Quad("back", new Vector3(0f, 0f, 2f));
        var lid = Obj("lid", new Vector3(0f, 0f, -1f)).AddComponent<BoxCollider>();
        lid.Size = new Vector3(1f, 1f, 0.5f);
        var hit = CastAt(0f, 0f);
        Assert.Equal("lid", hit.Object!.Name);
        // The lid's front face is at z = -1 - 0.25 = -1.25, which is 8.75 from the start; "back"
        // is 12 away.
        Assert.Equal(8.75f, hit.Distance, 1e-4f);
        Assert.Equal(-1f, hit.Normal.Z, 1e-5f);
        Assert.Equal(Vector2.Zero, hit.TextureCoord);
        // A box has no mesh triangles, so it reports -1; 0 would be a valid triangle.
        Assert.Equal(-1, hit.TriangleIndex);
        lid.Enabled = false;
        Assert.Equal("back", CastAt(0f, 0f).Object!.Name);
        lid.Enabled = true;
        lid.Object.Layer = 3;
        // The mask leaves out layer 3 alone. A miss becomes null here, so it fails the comparison
        // instead of throwing on a missing object.
        Assert.Equal("back", Physics3D.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var masked, 100f, ~(1 << 3)) ? masked.Object!.Name : null);
        Assert.Equal("lid", CastAt(0f, 0f).Object!.Name);
    }
}
