/*
 * Exercises the geometry that renderers put into a camera's draw list: line strips, meshes, and
 * plain, sliced and tiled sprites. A typical test sets up a component in a RenderFixture, steps
 * one frame, then reads the component's draw item back through ItemOf and compares positions,
 * colours, texture coordinates and index counts with values worked out by hand. The step has to
 * come after the set-up and before the read, because the list holds what the last frame recorded.
 * The mesh data test needs no frame and checks Mesh directly.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class LineAndMeshTests
{
    /// <summary>
    /// Finds the item that source added to the fixture camera's view. The vertices and indices are
    /// copied into arrays, so the caller keeps them whatever later frames do to the list. Call it
    /// only after a step in which source was visible, or the index assertion fails.
    /// </summary>
    private static DrawItem ItemOf(RenderFixture f, Component source, out DrawVertex[] vertices, out int[] indices)
    {
        var view = RenderFrame.ViewOf(f.Camera!)!;
        var at = view.Items.IndexOf(source);
        Assert.True(at >= 0, "the source was drawn");
        var item = view.Items[at];
        vertices = view.Items.VerticesOf(item).ToArray();
        indices = view.Items.IndicesOf(item).ToArray();
        return item;
    }

    [Fact]
    public void A_line_is_a_strip_whose_width_and_colour_run_along_its_length()
    {
        using var f = new RenderFixture();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.SetPosition(2, new Vector3(2, 0, 0));
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        f.Step();
        var item = ItemOf(f, line, out var v, out var idx);
        Assert.Equal(DrawKind.Line, item.Kind);
        // Three points give two vertices each, so 6; two segments of two triangles give 12
        // indices.
        Assert.Equal((6, 12), (v.Length, idx.Length));
        Assert.Equal(new Vector3(0, 0.1f, 0), v[0].Position);
        Assert.Equal(new Vector3(0, -0.1f, 0), v[1].Position);
        // Width runs from 0.2 to 0.6, so it is 0.4 at the middle point and the edge lies 0.2 from
        // the centre line. At the end it is 0.6, which puts v[5] at -0.3. Even vertices are on the
        // upper side here and odd ones on the lower.
        Assert.Equal(0.2f, v[2].Position.Y, 1e-5f);
        Assert.Equal(new Vector3(2, -0.3f, 0), v[5].Position);
        Assert.Equal(new Color32(255, 0, 0, 255), v[0].Color);
        // Halfway from red to blue each channel is 127.5, which rounds up to 128.
        Assert.Equal(new Color32(128, 0, 128, 255), v[2].Color);
        // U is the share of the length covered, 1 of 2 units, and V is 1 on the upper edge.
        Assert.Equal(new Vector2(0.5f, 1f), v[2].Uv);
        Assert.All(idx, i => Assert.InRange(i, 0, 5));
    }

    [Fact]
    public void Local_lines_follow_their_object_and_a_loop_closes()
    {
        using var f = new RenderFixture();
        var o = new SceneObject("square");
        o.Transform.Position = new Vector3(1, 1, 0);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Loop = true;
        line.Width = 0.1f;
        line.SetPositions([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)]);
        f.Step();
        ItemOf(f, line, out var v, out var idx);
        // The loop repeats its first point, so 5 points make 10 vertices, and 4 segments make 24
        // indices.
        Assert.Equal((10, 24), (v.Length, idx.Length));
        // The closing point sits on the first, and a mitred corner reaches out diagonally.
        Assert.Equal(v[0].Position, v[8].Position);
        // The object's position (1, 1) is added to the local corner (0, 0), and half the width,
        // 0.05, is added on both axes by the mitre. The partner vertex goes the other way, to
        // 0.95.
        Assert.Equal(new Vector2(1.05f, 1.05f), new Vector2(v[0].Position.X, v[0].Position.Y));
        Assert.Equal(0.95f, v[1].Position.X, 1e-5f);
        Assert.Equal(0.95f, v[1].Position.Y, 1e-5f);
        Assert.Equal(0.95f, line.Bounds.Min.X, 1e-5f);
        // The top corner is at 1 + 1 = 2 in world space, plus 0.05 for half the width, so the
        // bounds include the line's thickness.
        Assert.Equal(2.05f, line.Bounds.Max.Y, 1e-5f);
    }

    [Fact]
    public void Meshes_draw_in_the_sorted_list_in_world_space()
    {
        using var f = new RenderFixture();
        var o = new SceneObject("slice");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var mesh = CanvasTests.UnitQuad();
        mesh.IndexFormat = IndexFormat.UInt16;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SortingOrder = 3;
        var tex = new Texture2D(2, 2);
        // Reading Material gives the renderer its own copy, so the texture set here reaches the
        // draw item without changing a shared material.
        r.Material.MainTexture = tex;
        f.AddSprite("under", Vector3.Zero, "Default", 2);
        f.Step();
        // Both share a layer, so sorting orders 2 and 3 decide: the sprite comes first although it
        // was added last.
        Assert.Equal(["under", "slice"], f.DrawOrder());
        var item = ItemOf(f, r, out var v, out var idx);
        Assert.Equal(DrawKind.Mesh, item.Kind);
        Assert.Same(mesh, item.Mesh);
        Assert.Same(tex, item.Texture);
        // Local (0, 1) is doubled by the scale and then moved up by 1, which gives y = 3. The
        // bounds centre follows the same path: (0.5, 0.5) becomes (1, 1), then (1, 2).
        Assert.Equal(new Vector3(0, 3, 0), v[0].Position);
        Assert.Equal([0, 1, 2, 2, 3, 0], idx);
        Assert.Equal(new Vector3(1, 2, 0), r.Bounds.Center);
    }

    [Fact]
    public void Mesh_data_is_checked_and_versioned()
    {
        var m = new Mesh();
        var v0 = m.Version;
        m.SetVertices([new(0, 0, 0), new(2, 0, 0), new(0, 4, 1)]);
        Assert.Equal(new Bounds(new Vector3(1, 2, 0.5f), new Vector3(2, 4, 1)).Max, m.Bounds.Max);
        // Index 5 is out of range for three vertices, and the next call's two indices do not make
        // a whole triangle. Both are refused with an exception.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1, 5]));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1]));
        m.SetTriangles([0, 1, 2]);
        m.RecalculateNormals();
        // Setting vertices, setting triangles and recalculating normals must each raise the
        // version, so it has to be at least 3 higher.
        Assert.True(m.Version > v0 + 2);
        Assert.Equal(3, m.NormalSpan.Length);
        // The edges (2, 0, 0) and (0, 4, 1) have the cross product (0, -2, 8), whose normalised Z
        // is about 0.97.
        Assert.True(m.NormalSpan[0].Z > 0.9f);

        // Fewer vertices than the triangles use: the triangles go, with a warning, so nothing reads past the end.
        using var log = new LogCapture();
        m.SetVertices([new(0, 0, 0), new(1, 0, 0)]);
        Assert.Equal(0, m.TriangleSpan.Length);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Sprite_items_carry_the_source_and_mirror_about_the_pivot()
    {
        using var f = new RenderFixture();
        var r = f.AddSprite("face", new Vector3(1, 0, 0));
        r.Sprite = Sprite.Create(RenderFixture.WhiteTexture(100, 50), new Rect(0, 0, 100, 50), new Vector2(0, 0), 100f);
        r.Color = new Color(1, 1, 1, 0.5f);
        r.FlipX = true;
        f.Step();
        var item = ItemOf(f, r, out var v, out var idx);
        Assert.Equal((DrawKind.Sprite, true, false), (item.Kind, item.FlipX, item.FlipY));
        Assert.Same(r.Sprite, item.Sprite);
        Assert.Equal(new Rect(0, 0, 100, 50), item.SourceRect);
        Assert.Same(DefaultMaterials.Sprite, item.Material);
        // The sprite is 1 × 0.5 units with its pivot at the lower left corner. Mirroring leaves
        // that corner at x = 1 and swings the lower right one from x = 2 to x = 0.
        Assert.Equal(new Vector3(1, 0, 0), v[0].Position);
        Assert.Equal(new Vector3(0, 0, 0), v[1].Position);
        Assert.Equal(128, v[0].Color.A);
        // Mirrored triangles are rewound so they stay counter-clockwise.
        var a = v[idx[0]].Position;
        var b = v[idx[1]].Position;
        var c = v[idx[2]].Position;
        // The cross product of two triangle edges is positive only when the corners run
        // counter-clockwise.
        Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f);
    }

    [Fact]
    public void Sliced_and_tiled_sprites_fill_their_size()
    {
        using var f = new RenderFixture();
        var panel = f.AddSprite("panel", Vector3.Zero);
        panel.Sprite = Sprite.Create(RenderFixture.WhiteTexture(100, 100), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 20, 30, 40));
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(4, 2);
        var floor = f.AddSprite("floor", Vector3.Zero);
        floor.DrawMode = SpriteDrawMode.Tiled;
        floor.Size = new Vector2(2.5f, 1f);
        f.Step();
        ItemOf(f, panel, out var pv, out var pi);
        // Two borders per axis cut the panel into a 4 × 4 grid of vertices, and its 9 cells take 6
        // indices each.
        Assert.Equal((16, 54), (pv.Length, pi.Length));
        var xs = pv.Take(4).Select(x => x.Position.X).ToArray();
        // Borders keep their own size while the middle stretches: 10 pixels on the left are 0.1
        // units and 30 on the right are 0.3, so the inner columns are at -2 + 0.1 and 2 - 0.3.
        Assert.Equal(new[] { -2f, -1.9f, 1.7f, 2f }, xs, (p, q) => MathF.Abs(p - q) < 1e-5f);
        // Vertex 5 is the inner lower left grid corner, at 10 of 100 pixels across and 20 of 100
        // up.
        Assert.Equal(new Vector2(0.1f, 0.2f), pv[5].Uv);
        ItemOf(f, floor, out var tv, out _);
        // A width of 2.5 takes three tiles of four vertices. The last is cut at x = 1.25, where U
        // stops at 0.5, instead of being squeezed to fit.
        Assert.Equal(12, tv.Length);
        Assert.Equal(1.25f, tv[9].Position.X, 1e-5f);
        Assert.Equal(0.5f, tv[9].Uv.X, 1e-5f);
    }
}
