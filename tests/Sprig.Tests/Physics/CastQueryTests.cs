/*
 * Checks the 2D ray, circle and box casts and a collider's own shape cast: which colliders they
 * report, in what order, and with what distance, fraction, point and normal. Tests build a scene
 * with the helpers inherited from PhysicsScene, query it straight away without stepping, and
 * compare the names of the hits as one comma-joined string. The list queries write into the shared
 * _hits, replacing what it held, so one test can query several times in a row. The expected order
 * is distance first, then lower z, then creation.
 */
using System.Numerics;
using Sprig.Physics;

namespace Sprig.Tests.Physics;

public sealed class CastQueryTests : PhysicsScene
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this list never carries hits
    /// from one test to another.
    /// </summary>
    private readonly List<Hit2D> _hits = [];

    /// <summary>Along +x from the origin: a box, a circle and a box, created far to near; one collider off the path.</summary>
    private void Row()
    {
        // Left faces on the x axis lie at 5.5, 3.5 and 1.5. Creating them far to near means
        // creation order cannot pass for distance order.
        Box("far", new Vector2(6f, 0f), Vector2.One);
        Circle("mid", new Vector2(4f, 0f), 0.5f);
        Box("near", new Vector2(2f, 0f), Vector2.One);
        Circle("off", new Vector2(3f, 5f), 0.5f);
    }

    /// <summary>
    /// The ray is stopped by the faces themselves. The circle (radius 0.5) and the box (half-width
    /// 0.5) touch half a unit earlier, so near drops from 1.5 to 1.
    /// </summary>
    public static TheoryData<string, float, float, float> Sweeps => new()
    {
        // cast kind, distance to near, to mid, to far
        { "ray", 1.5f, 3.5f, 5.5f },
        { "circle", 1f, 3f, 5f },
        { "box", 1f, 3f, 5f },
    };

    /// <summary>
    /// Runs the list form of the named cast, leaves the hits in _hits and returns their count. Any
    /// kind other than "ray" or "circle" falls through to the box cast.
    /// </summary>
    private int Sweep(string kind, Vector2 origin, Vector2 direction, float distance)
    {
        return kind switch
        {
            "ray" => Physics2D.RaycastAll(origin, direction, _hits, distance),
            "circle" => Physics2D.CircleCastAll(origin, 0.5f, direction, _hits, distance),
            _ => Physics2D.BoxCastAll(origin, Vector2.One, 0f, direction, _hits, distance),
        };
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Casts_report_hits_nearest_first_with_distance_fraction_point_and_normal(string kind, float near, float mid, float far)
    {
        Row();
        // The direction has length 2, yet the distances below are in world units: the length of
        // the direction must not scale the reach or the reported distance.
        Assert.Equal(3, Sweep(kind, Vector2.Zero, new Vector2(2f, 0f), 10f));
        Assert.Equal("near,mid,far", Names(_hits));
        Assert.Equal([near, mid, far], _hits.Select(h => h.Distance), new FloatEq(1e-4f));
        // Fraction is distance over the cast length, for example 1.5 / 10 = 0.15 for the ray.
        Assert.Equal(near / 10f, _hits[0].Fraction, 1e-4f);
        // The point is where the collider is touched, not the caster's centre, so it is the same
        // for all three kinds of cast.
        AssertVector(new Vector2(1.5f, 0f), _hits[0].Point);
        AssertVector(new Vector2(-1f, 0f), _hits[0].Normal);
        AssertVector(new Vector2(3.5f, 0f), _hits[1].Point);
        AssertVector(new Vector2(-1f, 0f), _hits[1].Normal);

        // The reach ends just past mid, so far must drop out while a hit right before the end is
        // kept.
        Assert.Equal(2, Sweep(kind, Vector2.Zero, Vector2.UnitX, mid + 0.01f));
        Assert.Equal("near,mid", Names(_hits));
        // Nothing lies along -x. The list still holds two hits from the previous sweep, so this
        // also checks that a miss empties it.
        Sweep(kind, Vector2.Zero, -Vector2.UnitX, 100f);
        Assert.Empty(_hits);
    }

    [Fact]
    public void Single_hit_casts_return_the_nearest_and_an_empty_hit_when_nothing_is_there()
    {
        Row();
        Assert.Equal("near", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Object.Name);
        Assert.Equal("near", Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX).Collider!.Object.Name);
        Assert.Equal("near", Physics2D.BoxCast(Vector2.Zero, Vector2.One, 0f, Vector2.UnitX).Collider!.Object.Name);
        // A ray straight up stays at x = 0, clear of the circle "off", whose left edge is at x =
        // 2.5.
        var miss = Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 2f);
        Assert.False(miss.Found);
        // A finite distance over an endless length gives 0, so Fraction cannot tell hits apart
        // here; Distance still can.
        Assert.Equal(0f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Fraction); // unbounded cast
        // Aims at the centre of "off" with an unnormalised diagonal; by x = 1.5 the ray is already
        // at y = 2.5, above the row.
        Assert.Equal("off", Physics2D.Raycast(Vector2.Zero, new Vector2(3f, 5f)).Collider!.Object.Name);
    }

    [Fact]
    public void Turned_box_cast_meets_with_its_corner_first()
    {
        Row();
        var hit = Physics2D.BoxCast(Vector2.Zero, Vector2.One, 45f, Vector2.UnitX, 10f);
        Assert.Equal("near", hit.Collider!.Object.Name);
        // Turned by 45°, the unit box reaches half its diagonal ahead, √0.5 ≈ 0.707, so it travels
        // 1.5 - 0.707 ≈ 0.793 before its corner meets the face at x = 1.5.
        Assert.Equal(1.5f - MathF.Sqrt(0.5f), hit.Distance, 1e-4f);
        AssertVector(new Vector2(1.5f, 0f), hit.Point);
    }

    [Fact]
    public void Equal_distances_go_nearer_the_camera_first_then_by_creation()
    {
        // All three boxes straddle y = 0 and have their left face at x = 1.5, so distance ties and
        // depth must decide. "high" wins with z = -1; "low" and "same" share z = 0 and fall back
        // to creation order.
        Box("low", new Vector2(2f, -0.3f), Vector2.One, z: 0f);
        Box("high", new Vector2(2f, 0.3f), Vector2.One, z: -1f);
        Box("same", new Vector2(2f, 0.2f), Vector2.One, z: 0f);
        Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, _hits);
        Assert.Equal("high,low,same", Names(_hits));
        Assert.All(_hits, h => Assert.Equal(1.5f, h.Distance, 1e-5f));
    }

    [Fact]
    public void A_crowd_of_equal_hits_still_comes_back_by_depth_then_creation()
    {
        // More hits than the short-run sort handles, created with depths out of order and some repeated.
        for (var i = 0; i < 40; i++)
            Circle("c" + i, Vector2.Zero, 1f, z: (i * 7 % 13) - 6f);
        // With no direction all 40 circles are hit at distance 0, so only the tie-breaks order
        // them.
        Physics2D.RaycastAll(Vector2.Zero, Vector2.Zero, _hits);
        // The 13 depths recur every 13 circles, so the expected names begin c0,c13,c26,c39 (z =
        // -6), then c2,c15,c28 (z = -5).
        var expected = Enumerable.Range(0, 40).OrderBy(i => (i * 7 % 13) - 6f).ThenBy(i => i).Select(i => "c" + i);
        Assert.Equal(string.Join(",", expected), Names(_hits));
    }

    [Fact]
    public void Zero_length_ray_returns_every_collider_at_the_point_and_the_one_nearest_the_camera_first()
    {
        Box("tool", Vector2.Zero, Vector2.One, z: 0f);
        Circle("back", Vector2.Zero, 1f, z: 5f);
        Box("lid", new Vector2(0.2f, 0f), Vector2.One, z: -1f);
        // Has the lowest z of all but does not contain the point, so it would come first if depth
        // were compared before the shapes were tested.
        Box("beside", new Vector2(3f, 0f), Vector2.One, z: -9f);
        var first = Physics2D.Raycast(new Vector2(0.1f, 0.1f), Vector2.Zero);
        Assert.Equal("lid", first.Collider!.Object.Name);
        Assert.Equal(0f, first.Distance);
        AssertVector(new Vector2(0.1f, 0.1f), first.Point);
        Assert.Equal(3, Physics2D.RaycastAll(new Vector2(0.1f, 0.1f), Vector2.Zero, _hits));
        Assert.Equal("lid,tool,back", Names(_hits));
        // A direction with no length to travel is the same query.
        Physics2D.RaycastAll(new Vector2(0.1f, 0.1f), Vector2.UnitX, _hits, 0f);
        Assert.Equal("lid,tool,back", Names(_hits));
    }

    [Fact]
    public void Zero_direction_circle_and_box_casts_are_overlaps_that_include_the_casters_own_collider()
    {
        var tool = Circle("tool", new Vector2(1f, 1f), 0.3f);
        // The kinematic body makes "tool" the caster's own object, as when a held tool asks what
        // it is over. These static queries know nothing of a caster, so it is reported too.
        tool.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        Box("bowl", new Vector2(1.5f, 1f), Vector2.One, z: 2f);
        Box("elsewhere", new Vector2(-4f, 1f), Vector2.One);
        Assert.Equal(2, Physics2D.CircleCastAll(new Vector2(1f, 1f), 0.5f, Vector2.Zero, _hits, 0f));
        Assert.Equal("tool,bowl", Names(_hits));
        Assert.All(_hits, h => Assert.Equal(0f, h.Distance));
        // Without a direction there is nothing to face back along, so the normal stays zero.
        Assert.All(_hits, h => Assert.Equal(Vector2.Zero, h.Normal));
        Assert.Equal("tool", Physics2D.CircleCast(new Vector2(1f, 1f), 0.5f, Vector2.Zero, 0f).Collider!.Object.Name);

        // The bounds are 0.6 wide around (1, 1) and reach x = 1.3, past the left face of "bowl" at
        // x = 1.
        var bounds = tool.Bounds;
        Physics2D.BoxCastAll(bounds.Center.XY(), bounds.Size.XY(), 0f, Vector2.Zero, _hits, 0f);
        Assert.Equal("tool,bowl", Names(_hits));
        // The trash test: a box cast of distance 1 with a zero direction still only overlaps.
        Physics2D.BoxCastAll(new Vector2(-2.8f, 1f), new Vector2(1f, 1f), 0f, Vector2.Zero, _hits, 1f);
        // The cast box ends at x = -3.3 and "elsewhere" begins at x = -3.5: the gap of 0.2 would
        // be crossed if the distance of 1 were travelled.
        Assert.Empty(_hits);
        // A width of 1.5 moves the left edge to -3.55, which overlaps by 0.05.
        Physics2D.BoxCastAll(new Vector2(-2.8f, 1f), new Vector2(1.5f, 1f), 0f, Vector2.Zero, _hits, 1f, 1 << 0);
        Assert.Equal("elsewhere", Names(_hits));
    }

    [Fact]
    public void A_cast_starting_inside_a_collider_hits_it_at_distance_zero_facing_back_along_the_cast()
    {
        Row();
        // Starts at the centre of "near". It comes back at distance 0 with the start as its point,
        // and the normal is the reversed cast direction rather than that of a face.
        Physics2D.RaycastAll(new Vector2(2f, 0f), Vector2.UnitX, _hits, 10f);
        Assert.Equal("near,mid,far", Names(_hits));
        Assert.Equal(0f, _hits[0].Distance);
        AssertVector(new Vector2(-1f, 0f), _hits[0].Normal);
        AssertVector(new Vector2(2f, 0f), _hits[0].Point);
        Assert.Equal(1.5f, _hits[1].Distance, 1e-4f);
    }

    [Fact]
    public void Own_shape_cast_leaves_out_itself_and_its_body_and_honours_the_cap_and_the_trigger_flag()
    {
        var tool = Obj("tool", new Vector3(0f, 0f, 0f));
        tool.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var shape = tool.AddComponent<BoxCollider2D>();
        shape.Size = new Vector2(1f, 1f);
        // A child of the tool, so its collider belongs to the tool's body. It overlaps the tool's
        // box, and would appear in the results if only the casting shape were left out.
        Box("handle", new Vector2(0f, 0.8f), new Vector2(0.2f, 1f), parent: tool.Transform);
        for (var i = 0; i < 12; i++)
            Circle("c" + i, new Vector2(0.2f, 0f), 0.2f, z: 11 - i);
        var sensor = Circle("sensor", new Vector2(-0.2f, 0f), 0.2f, z: -50f);
        sensor.IsTrigger = true;
        Circle("ahead", new Vector2(3f, 0f), 0.5f);

        var results = new Hit2D[10];
        // Thirteen colliders overlap but the array holds ten. The cap must come after sorting: c11
        // has the lowest z of the circles though it was created last of them.
        Assert.Equal(10, shape.Cast(Vector2.Zero, results));
        Assert.Equal("sensor,c11,c10,c9,c8,c7,c6,c5,c4,c3", Names(results));
        Assert.Equal(10, shape.Cast(Vector2.Zero, results, 0f, includeTriggers: false));
        Assert.Equal("c11,c10,c9,c8,c7,c6,c5,c4,c3,c2", Names(results));

        var wide = new Hit2D[20];
        // Twelve circles, the sensor and "ahead" make 14. The first 13 overlap at distance 0, so
        // "ahead" is last, 2.5 - 0.5 = 2 units away.
        Assert.Equal(14, shape.Cast(Vector2.UnitX, wide, 5f));
        Assert.Equal("ahead", wide[13].Collider!.Object.Name);
        Assert.Equal(2f, wide[13].Distance, 1e-4f);
        Assert.Equal(2f / 5f, wide[13].Fraction, 1e-4f);
    }

    private static void AssertVector(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private sealed class FloatEq(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within a tolerance of each other can differ in every bit, so a constant is the
        /// hash that never contradicts Equals.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
