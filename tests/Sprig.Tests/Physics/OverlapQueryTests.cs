/*
 * Checks the 2D queries that ask what lies at a place (point, circle, box, or a collider's own
 * shape) and the pairwise IsTouching test. In contrast to casts, overlap results come in creation
 * order whatever the depth, and the single-result forms return the first of that order. Stack
 * builds the scene several tests share, and the list queries refill _found on each call. The
 * remaining tests cover what removes a collider from the results: layers, triggers, ignored pairs,
 * disabling, and a body that is not simulated.
 */
using System.Numerics;
using Sprig.Physics;

namespace Sprig.Tests.Physics;

public sealed class OverlapQueryTests : PhysicsScene
{
    private readonly List<Collider2D> _found = [];

    /// <summary>Three colliders around the origin, created in the order b, a, c, at different depths.</summary>
    private void Stack()
    {
        // The depths are chosen so that sorting by z would give a,c,b, which tells it apart from
        // the creation order b,a,c.
        Box("b", Vector2.Zero, new Vector2(2f, 2f), z: 1f);
        Circle("a", new Vector2(0.5f, 0f), 1f, z: -3f);
        var c = Obj("c", new Vector3(0f, 0.5f, 0f)).AddComponent<PolygonCollider2D>();
        // With the object at y = 0.5 the triangle's base is at y = -0.5 and its tip at y = 1.5.
        c.SetPath(0, [new(-1f, -1f), new(1f, -1f), new(0f, 1f)]);
    }

    [Fact]
    public void Point_circle_and_box_overlaps_list_colliders_in_creation_order_whatever_their_depth()
    {
        Stack();
        // The point (0.2, 0.2) lies inside all three shapes, so order is the one thing these
        // queries can get wrong here.
        Physics2D.OverlapPointAll(new Vector2(0.2f, 0.2f), _found);
        Assert.Equal("b,a,c", Names(_found));
        Physics2D.OverlapCircleAll(new Vector2(0.2f, 0.2f), 0.1f, _found);
        Assert.Equal("b,a,c", Names(_found));
        Physics2D.OverlapBoxAll(new Vector2(0.2f, 0.2f), new Vector2(0.1f, 0.1f), 30f, _found);
        Assert.Equal("b,a,c", Names(_found));
        Assert.Equal("b", Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f))!.Object.Name);
        Assert.Equal("b", Physics2D.OverlapCircle(new Vector2(0.2f, 0.2f), 0.1f)!.Object.Name);
        Assert.Equal("b", Physics2D.OverlapBox(new Vector2(0.2f, 0.2f), Vector2.One, 0f)!.Object.Name);
    }

    [Theory]
    [InlineData(0.9f, 0f, "b,a")]      // right of the triangle, inside the box and the circle
    [InlineData(-0.9f, 0.9f, "b")]     // box corner only
    [InlineData(0f, 1.4f, "c")]        // above the box, below the triangle's tip
    [InlineData(3f, 3f, "")]
    public void Overlap_point_finds_exactly_the_shapes_containing_it(float x, float y, string expected)
    {
        Stack();
        // At y = 0 the triangle is 0.75 wide on each side, so x = 0.9 misses it. At (0, 1.4) it is
        // 0.05 wide on each side and the point still counts.
        Physics2D.OverlapPointAll(new Vector2(x, y), _found);
        Assert.Equal(expected, Names(_found));
    }

    [Fact]
    public void Array_results_are_capped_by_the_array_and_keep_the_order()
    {
        Stack();
        var two = new Collider2D[2];
        // Three colliders overlap but the array has two places. The return value is the number
        // written, and the last created is the one left out.
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(0.2f, 0.2f), 0.1f, two));
        Assert.Equal("b,a", Names(two));
    }

    [Fact]
    public void Layer_mask_and_the_trigger_setting_filter_results()
    {
        Stack();
        // The cast relies on the single-result query returning "b", the first created and the one
        // box in the stack.
        var box = (BoxCollider2D)Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f))!;
        box.Object.Layer = 8;
        Physics2D.OverlapCircleAll(new Vector2(0.2f, 0.2f), 0.1f, _found, 1 << 8);
        Assert.Equal("b", Names(_found));
        Physics2D.OverlapCircleAll(new Vector2(0.2f, 0.2f), 0.1f, _found, 1 << 0);
        Assert.Equal("a,c", Names(_found));
        // The inverted mask takes out layer 8 alone, so "a" moves up to be the first created
        // match.
        Assert.Equal("a", Physics2D.OverlapCircle(new Vector2(0.2f, 0.2f), 0.1f, ~(1 << 8))!.Object.Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0.2f, 0.2f), 0.1f, 1 << 4));

        box.IsTrigger = true;
        Physics2D.OverlapPointAll(new Vector2(0.2f, 0.2f), _found);
        // A trigger is still reported while QueriesHitTriggers has its default; the flag on the
        // collider alone removes nothing.
        Assert.Equal("b,a,c", Names(_found));
        // Applies to queries as a whole, and takes out the trigger "b" while the plain colliders
        // stay.
        Physics2D.QueriesHitTriggers = false;
        Physics2D.OverlapPointAll(new Vector2(0.2f, 0.2f), _found);
        Assert.Equal("a,c", Names(_found));
    }

    [Fact]
    public void Rotated_overlap_box_reaches_only_what_its_turned_corners_cover()
    {
        // A 2 × 2 box reaches x = 1 unturned, and x = 1.41 with a corner on the x axis when turned 45°.
        Circle("target", new Vector2(1.3f, 0f), 0.1f);
        // The target covers x from 1.2 to 1.4, so the unturned box ending at x = 1 falls short.
        Assert.Null(Physics2D.OverlapBox(Vector2.Zero, new Vector2(2f, 2f), 0f));
        Assert.Equal("target", Physics2D.OverlapBox(Vector2.Zero, new Vector2(2f, 2f), 45f)?.Object.Name);
        // A square turned by -45° covers the same area as one turned by 45°, so the result must
        // not depend on the sign.
        Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(2f, 2f), -45f, _found);
        Assert.Equal("target", Names(_found));
    }

    [Fact]
    public void Disabling_a_collider_takes_it_out_of_the_next_query_and_enabling_brings_it_back()
    {
        var b = Box("b", Vector2.Zero, Vector2.One);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        b.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        b.Enabled = true;
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        // The collider's own flag is still on at this point; an inactive object is enough to take
        // it out.
        b.Object.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Overlap_collider_lists_the_others_in_creation_order()
    {
        // The probe itself must not be listed. "far" is out of reach, while "second" begins at x =
        // 0.4, inside the probe's edge at 0.5.
        var probe = Box("probe", Vector2.Zero, new Vector2(1f, 1f));
        Circle("far", new Vector2(5f, 0f), 0.5f);
        Circle("second", new Vector2(0.7f, 0f), 0.3f);
        Box("first", new Vector2(-0.5f, 0.5f), new Vector2(0.2f, 0.2f)); // touches the probe's corner
        Assert.Equal(2, probe.OverlapCollider(_found));
        // The names run against the order of creation on purpose: "second" was made before
        // "first".
        Assert.Equal("second,first", Names(_found));
        var one = new Collider2D[1];
        Assert.Equal(1, probe.OverlapCollider(one));
        Assert.Equal("second", one[0].Object.Name);
    }

    [Fact]
    public void Is_touching_is_geometric_and_respects_ignores_layers_and_the_enabled_flag()
    {
        var a = Box("a", Vector2.Zero, Vector2.One);
        // Reaches back to x = 0.4 and so overlaps the box by 0.1. No step has run, so the answer
        // must come from the shapes and not from recorded contacts.
        var b = Circle("b", new Vector2(0.9f, 0f), 0.5f);
        var far = Circle("far", new Vector2(3f, 0f), 0.5f);
        Assert.True(Physics2D.IsTouching(a, b));
        Assert.True(b.IsTouching(a));
        Assert.False(a.IsTouching(far));

        Physics2D.IgnoreCollision(a, b);
        Assert.False(a.IsTouching(b));
        // Passing false lifts the ignore again, which the next steps need, as they test other
        // reasons for not touching.
        Physics2D.IgnoreCollision(a, b, false);
        Assert.True(a.IsTouching(b));

        b.Object.Layer = 9;
        // "a" is still on layer 0, so this switches off the pair the two colliders now form.
        ProjectSettings.Current.SetLayersCollide(0, 9, false);
        try
        {
            Assert.False(a.IsTouching(b));
        }
        finally
        {
            // The settings are reached through a static and could outlive the test, so the pair is
            // switched back on even when the assertion fails.
            ProjectSettings.Current.SetLayersCollide(0, 9, true);
        }
        // The layers collide again here, so the disabled collider is the one reason left for a
        // false result.
        b.Enabled = false;
        Assert.False(a.IsTouching(b));
    }

    [Fact]
    public void Colliders_of_a_body_that_is_not_simulated_are_out_of_queries()
    {
        var b = Box("b", Vector2.Zero, Vector2.One);
        var body = b.Object.AddComponent<Body2D>();
        body.BodyType = BodyType2D.Kinematic;
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        // The collider stays enabled; its body alone takes it out of the query.
        body.Simulated = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Layer_mask_from_names_sets_one_bit_per_known_layer()
    {
        // Gives layer 8 a name for this test; the finally block clears it again even if an
        // assertion fails.
        ProjectSettings.Current.Layers[8] = "body";
        try
        {
            Assert.Equal(1 << 8, Physics2D.LayerMask("body"));
            // Each name adds its own bit, 256 + 32 = 288 here, which relies on the settings having
            // "UI" as layer 5.
            Assert.Equal((1 << 8) | (1 << 5), Physics2D.LayerMask("body", "UI"));
            // An unknown name adds no bit and raises no error, so a mask made of unknown names is
            // 0.
            Assert.Equal(0, Physics2D.LayerMask("nowhere"));
        }
        finally
        {
            ProjectSettings.Current.Layers[8] = "";
        }
    }
}
