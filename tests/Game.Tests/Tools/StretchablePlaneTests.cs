// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>The stretchable plane: its meshes, Gaussian pulls under each limit, the self-stretch, the morph and the percentage.</summary>
public sealed class StretchablePlaneTests : IDisposable
{
    /// <summary>
    /// A fresh world for each test case, since xUnit creates the class anew every time.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A plane at the origin facing the camera, set up by <paramref name="configure"/>, after its first frame.</summary>
    private StretchablePlane Plane(Action<StretchablePlane> configure = null)
    {
        // The object stays inactive while it is configured, so the plane builds its mesh from the
        // final settings when it is switched on. The step at the end runs that first frame, and
        // without it there would be no mesh to read.
        var o = new SceneObject("dough");
        o.SetActive(false);
        o.AddComponent<MeshRenderer>();
        var plane = o.AddComponent<StretchablePlane>();
        configure?.Invoke(plane);
        o.SetActive(true);
        _w.Step();
        return plane;
    }

    /// <summary>A 3 × 3 grid of 10 × 10 cells: a vertex every 0.3 units, one at the origin.</summary>
    private StretchablePlane Fine(Action<StretchablePlane> configure = null) => Plane(p =>
    {
        // The size is set before configure runs, so a test can still override it.
        p.width = 3f;
        p.height = 3f;
        configure?.Invoke(p);
    });

    /// <summary>
    /// Index of the vertex at a point of the Fine grid, counted in rows of 11 from the lower left
    /// corner. At(0, 0) is row 5, column 5, so 5 * 11 + 5 = 60. Rounding absorbs float error in the
    /// division. It does not fit the default 1 by 1 plane, where tests use plain indices.
    /// </summary>
    private static int At(float x, float y) => (int)MathF.Round((y + 1.5f) / 0.3f) * 11 + (int)MathF.Round((x + 1.5f) / 0.3f);

    private static Vector3[] Shown(StretchablePlane plane) => plane.Mesh.Vertices;

    /// <summary>
    /// The rest array must be taken before the pull, and from the same plane, as vertices are
    /// matched by index.
    /// </summary>
    private static Vector3 Moved(StretchablePlane plane, Vector3[] rest, int i) => Shown(plane)[i] - rest[i];

    /// <summary>
    /// Ten pixels make a unit, so Box(10, 10) is 1 by 1 and Box(20, 10) is 2 by 1.
    /// </summary>
    private static Sprite Box(int width, int height) => Sprite.Create(new Texture2D(width, height) { Name = "box" }, 10f);

    [Fact]
    public void The_default_grid_has_121_vertices_and_200_triangles_centred_on_the_origin()
    {
        var plane = Plane();
        // Ten cells a side give 11 * 11 = 121 vertices, and 10 * 10 cells of two triangles give
        // 600 indices. Vertex 120 is the last, the upper right corner.
        Assert.Equal(121, plane.Mesh.VertexCount);
        Assert.Equal(600, plane.Mesh.Triangles.Length);
        Assert.Equal(Vector3.Zero, plane.Mesh.Bounds.Center);
        Assert.Equal(new Vector3(1f, 1f, 0f), plane.Mesh.Bounds.Size);
        Assert.Equal(new Vector2(1f, 1f), plane.Mesh.Uv[120]);
        Assert.Equal(0f, plane.currentStretchPercent);
    }

    [Fact]
    public void A_long_drag_pulls_at_most_the_frame_limit_with_a_gaussian_falloff_around_the_pointer()
    {
        var plane = Fine();
        var rest = Shown(plane);
        _w.Press(-0.9f, 0f);
        // One jump of 0.9 is cut to 0.2, and the falloff is centred on where the pointer ends. At
        // 0.3 away the weight is exp(-0.5), about 0.61, so the vertex moves 0.12. At 1.2 away the
        // shift is exactly zero, not just small. The percentage is 0.2 of the largest stretch of
        // 0.5, so 40.
        _w.Drag(0f, 0f);
        ToolWorld.Near(new Vector3(0.2f, 0f, 0f), Moved(plane, rest, At(0f, 0f)));
        ToolWorld.Near(new Vector3(0.2f * MathF.Exp(-0.5f), 0f, 0f), Moved(plane, rest, At(0.3f, 0f)));
        ToolWorld.Near(new Vector3(0.2f * MathF.Exp(-0.5f), 0f, 0f), Moved(plane, rest, At(0f, -0.3f)));
        Assert.Equal(Vector3.Zero, Moved(plane, rest, At(1.2f, 0f)));
        Assert.Equal(40f, plane.currentStretchPercent, 3);
    }

    [Fact]
    public void Without_an_axis_no_vertex_ever_gets_farther_than_the_largest_stretch()
    {
        var plane = Plane();
        var rest = Shown(plane);
        _w.Press(0.4f, 0.1f);
        _w.DragBy(3f, 2f, 30);
        // The two assertions belong together: no vertex passes 0.5, and at least one reaches it,
        // so the limit was really put to the test.
        Assert.All(Enumerable.Range(0, rest.Length), i => Assert.True(Moved(plane, rest, i).Length() <= 0.5f + 1e-5f));
        Assert.Contains(Enumerable.Range(0, rest.Length), i => Moved(plane, rest, i).Length() > 0.5f - 1e-4f);
        Assert.Equal(100f, plane.currentStretchPercent, 2);
    }

    [Theory]
    // Sideways, 90 degrees off the axis: refused.
    [InlineData(90f, false, 0f, 0f)]
    // Thirty degrees off: only the part along the axis moves the vertex ...
    [InlineData(30f, false, 0f, 0.173205f)]
    // ... unless the part across the axis is kept.
    [InlineData(30f, true, 0.1f, 0.173205f)]
    public void A_fixed_axis_takes_only_aligned_pulls_and_only_their_part_along_it(float degreesOff, bool keepTangential, float dx, float dy)
    {
        var plane = Fine(p =>
        {
            p.useFixedDirection = true;
            p.keepTangentialWhenFixed = keepTangential;
        });
        var rest = Shown(plane);
        var off = degreesOff * MathF.PI / 180f;
        // The pull is measured from the Y axis and is 0.2 long. At 30 degrees it is (0.1,
        // 0.173205), the two values expected above. Pressing at its negative and ending on the
        // origin gives the vertex there full weight.
        var pull = new Vector2(MathF.Sin(off), MathF.Cos(off)) * 0.2f;
        _w.Press(-pull.X, -pull.Y);
        _w.Drag(0f, 0f);
        ToolWorld.Near(new Vector3(dx, dy, 0f), Moved(plane, rest, At(0f, 0f)));
    }

    [Fact]
    public void With_one_sign_only_no_vertex_moves_behind_its_rest_along_the_axis()
    {
        var plane = Fine(p =>
        {
            p.useFixedDirection = true;
            p.allowBothDirectionSigns = false;
        });
        var rest = Shown(plane);
        _w.Press(0f, 0.2f);
        // Downward pulls are refused altogether, so the percentage stays at 0 as well. The upward
        // drag that follows shows that the same press still pulls in the allowed direction.
        _w.DragBy(0f, -1f, 5);
        Assert.All(Enumerable.Range(0, rest.Length), i => Assert.True(Moved(plane, rest, i).Y >= -1e-6f));
        Assert.Equal(0f, plane.currentStretchPercent);
        _w.DragBy(0f, 1.2f, 6);
        Assert.True(Moved(plane, rest, At(0f, 0f)).Y > 0.1f);
    }

    [Fact]
    public void Outward_only_from_the_centre_drops_a_pull_towards_it()
    {
        var plane = Fine(p =>
        {
            p.outwardOnly = true;
            p.outwardReference = StretchablePlane.OutwardReference.FromMeshCenter;
        });
        var rest = Shown(plane);
        _w.Press(1.2f, 0f);
        // From 1.2 to 1.0 heads for the centre and is dropped. Going back to 1.2 heads outwards
        // and moves the vertex under the pointer.
        _w.Drag(1.0f, 0f);
        Assert.Equal(Vector3.Zero, Moved(plane, rest, At(1.2f, 0f)));
        _w.Drag(1.2f, 0f);
        Assert.True(Moved(plane, rest, At(1.2f, 0f)).X > 0.1f);
    }

    [Fact]
    public void A_press_anywhere_on_the_planes_plane_starts_a_pull_even_off_the_mesh()
    {
        var plane = Plane();
        var rest = Shown(plane);
        _w.Press(0.8f, 0f);
        // The mesh ends at x = 0.5, so both points are off it. Vertex 65 at (0.5, 0) is 0.1 from
        // the pointer and takes most of the 0.2 pull; vertex 55 at (-0.5, 0) is out of reach.
        _w.Drag(0.6f, 0f);
        Assert.Equal(Vector3.Zero, Moved(plane, rest, 55));
        Assert.True(Moved(plane, rest, 65).X < -0.15f);
    }

    [Theory]
    [InlineData(true, 1f, 0.1f, -0.1f, 20f)]
    [InlineData(false, 1f, 0.1f, 0f, 20f)]
    [InlineData(true, 10f, 0.5f, -0.5f, 100f)]
    public void The_self_stretch_moves_each_side_of_the_axis_its_way_at_its_rate_within_the_limit(bool bothSigns, float seconds, float top, float bottom, float percent)
    {
        var plane = Plane(p =>
        {
            p.autoStretchEnabled = true;
            p.useFixedDirection = true;
            p.allowBothDirectionSigns = bothSigns;
        });
        // The first frame (which built the plane) already stretched it once: measure from the grid itself.
        var rest = Enumerable.Range(0, 121).Select(i => new Vector3(i % 11 / 10f - 0.5f, i / 11 / 10f - 0.5f, 0f)).ToArray();
        // Plane has already run one frame, so that frame is taken off the total. The rate is 0.1
        // units a second: one second gives 0.1 of 0.5, or 20 percent, and ten seconds would give 1
        // but stop at 0.5.
        _w.Run(seconds - ToolWorld.Frame);
        Assert.Equal(top, Moved(plane, rest, 115).Y, 3);
        Assert.Equal(bottom, Moved(plane, rest, 5).Y, 3);
        // Vertex 60 lies on the centre line between the two sides and moves with the upper one.
        Assert.Equal(top, Moved(plane, rest, 60).Y, 3);
        Assert.Equal(percent, plane.currentStretchPercent, 1);
    }

    [Fact]
    public void Without_a_fixed_axis_the_plane_does_not_stretch_by_itself()
    {
        var plane = Plane(p => p.autoStretchEnabled = true);
        var rest = Shown(plane);
        _w.Run(1f);
        Assert.Equal(rest, Shown(plane));
    }

    [Fact]
    public void A_morph_carries_the_start_shape_onto_the_target_by_texture_coordinate_and_the_percentage_ignores_it()
    {
        var plane = Plane(p =>
        {
            p.useSpriteMorph = true;
            p.fitSpriteToSize = false;
            p.spriteStart = Box(10, 10);
            p.spriteTarget = Box(20, 10);
        });
        Assert.Equal(4, plane.Mesh.VertexCount);
        var start = Shown(plane);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), start[0]);
        plane.SetMorphProgress(0.5f);
        // The corner goes from -0.5 to -1, so halfway is -0.75.
        Assert.Equal(new Vector3(-0.75f, -0.5f, 0f), Shown(plane)[0]);
        Assert.Equal(0f, plane.currentStretchPercent);
        // Back to the start shape, so that the timed morph runs the whole way. The range checked
        // at half time allows for a frame more or less.
        plane.SetMorphProgress(0f);
        Assert.True(plane.MorphToTarget(1f).IsRunning);
        _w.Run(0.5f);
        Assert.InRange(Shown(plane)[0].X, -0.77f, -0.74f);
        _w.Run(0.6f);
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), Shown(plane)[0]);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), Shown(plane)[2]);
        plane.ResetMeshToOriginal();
        Assert.Equal(start, Shown(plane));
    }

    [Fact]
    public void With_a_morph_the_target_shape_limits_how_far_a_pull_goes()
    {
        var plane = Plane(p =>
        {
            p.useSpriteMorph = true;
            p.fitSpriteToSize = false;
            p.spriteStart = Box(10, 10);
            p.spriteTarget = Box(20, 10);
            // A quad has only its four corners to pull, half a unit above and below the drag, so
            // the falloff is widened to reach them.
            p.falloffRadius = 1f;
        });
        var rest = Shown(plane);
        _w.Press(0.5f, 0f);
        _w.DragBy(-3f, 0f, 20);
        // The left corners may travel half a unit outwards (and as far back), never more.
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(MathF.Abs(Moved(plane, rest, i).X) <= 0.5f + 1e-5f));
        Assert.Equal(-0.5f, Moved(plane, rest, 0).X, 4);
    }

    [Fact]
    public void Resetting_after_a_stretch_restores_the_rest_shape_and_zero_percent()
    {
        var plane = Fine();
        var rest = Shown(plane);
        _w.Press(0f, 0f);
        _w.DragBy(1f, 1f, 5);
        Assert.True(plane.currentStretchPercent > 0f);
        plane.ResetMeshToOriginal();
        Assert.Equal(rest, Shown(plane));
        Assert.Equal(0f, plane.currentStretchPercent);
    }

    [Fact]
    public void A_sprite_mesh_is_fitted_into_the_size_and_a_morph_without_a_target_falls_back_to_the_grid()
    {
        var plane = Plane(p =>
        {
            p.useSpriteMesh = true;
            p.sourceSprite = Box(20, 10);
        });
        // The 2 by 1 sprite is halved on both sides to fit a 1 by 1 plane, keeping its
        // proportions.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), plane.Mesh.Bounds.Size);

        // Capturing starts before the plane is made, because the warning is logged while it is
        // being built.
        using var log = new LogCapture();
        var fallback = Plane(p => p.useSpriteMorph = true);
        Assert.Contains("[StretchablePlane] useSpriteMorph true but start/target null. Falling back.", log.Of(LogType.Warning));
        Assert.Equal(121, fallback.Mesh.VertexCount);
        Assert.Equal(default, fallback.MorphToTarget(1f));
    }

    [Fact]
    public void The_mesh_collider_follows_the_stretched_shape()
    {
        var plane = Plane(p =>
        {
            // Added before the object is switched on, so the plane finds the collider when it
            // starts.
            p.Object.AddComponent<MeshCollider>();
            p.maxStretch = 1f;
        });
        _w.Press(0.5f, 0f);
        _w.DragBy(0.6f, 0f, 4);
        _w.Release();
        // The resting edge is at x = 0.5, so a ray at x = 0.9 can only hit if the collider has
        // taken over the stretched mesh.
        var ray = new Ray(new Vector3(0.9f, 0f, -5f), Vector3.UnitZ);
        Assert.True(Physics3D.Raycast(ray, out var hit));
        Assert.Same(plane.Object, hit.Object);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 0.5f, 0.25f, 0.25f)]
    [InlineData(2f, 2f, -3f, 2f, 2f)]
    public void Barycentric_weights_sum_to_one_and_place_the_point(float px, float py, float u, float v, float w)
    {
        // For this triangle the weights are 1 - x - y, x and y. The point (2, 2) gives (-3, 2, 2):
        // outside points are not clamped, and a negative weight marks them.
        var weights = StretchablePlane.BarycentricFromUV(new Vector2(px, py), Vector2.Zero, Vector2.UnitX, Vector2.UnitY);
        Assert.Equal(new Vector3(u, v, w), weights);
        // The three corners lie on one line, so no weights exist and -1 in each part is the
        // answer. Their sum of -3 sets it apart from real weights, which add up to 1.
        Assert.Equal(new Vector3(-1f), StretchablePlane.BarycentricFromUV(Vector2.Zero, Vector2.Zero, Vector2.One, Vector2.One * 2f));
    }
}
