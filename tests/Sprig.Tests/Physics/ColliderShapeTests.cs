/*
 * Checks how 2D colliders turn their own settings and their transforms into world shapes: boxes,
 * circles, capsules and polygons under rotation, scale, offset and parenting. Most tests place a
 * collider and probe points just inside and just outside its expected edge through the Hit helper;
 * others read Bounds or cast a ray. No step runs between a change and the next query, so the tests
 * also require changes to a shape or a parent to show at once.
 */
using System.Numerics;
using Sprig.Physics;
using Sprig.Rendering;

namespace Sprig.Tests.Physics;

public sealed class ColliderShapeTests : PhysicsScene
{
    /// <summary>
    /// Looks for c among all colliders at the point instead of asking for a single one, so another
    /// collider there could not hide it.
    /// </summary>
    private static bool Hit(Collider2D c, float x, float y)
    {
        var found = new List<Collider2D>();
        Physics2D.OverlapPointAll(new Vector2(x, y), found);
        return found.Contains(c);
    }

    [Theory]
    // The parent is turned 90° and scaled (2, 1); the child box (1 × 1, offset (1, 0)) sits at local x = 1.
    // Parent scale applies before its rotation: the child's x axis runs along world +y, stretched by 2.
    [InlineData(3f, 2f, true)]      // centre: local (1, 0) scaled to (2, 0), turned to (0, 2), moved by (3, 0)
    [InlineData(3f, 2.9f, true)]    // stretched half-length 1 along world y
    [InlineData(3f, 3.1f, false)]
    [InlineData(3.45f, 2f, true)]   // unstretched half-width 0.5 along world x
    [InlineData(3.55f, 2f, false)]
    [InlineData(4f, 0f, false)]     // where it would be without the rotation
    public void Box_follows_parent_rotation_and_scale(float x, float y, bool inside)
    {
        var parent = Obj("parent", new Vector3(3f, 0f, 0f));
        parent.Transform.LocalRotation = Rotation.AroundZ(90f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The child sits at the parent's origin; the shift to local x = 1 comes from Offset, which
        // must pass through the parent's scale and rotation as a position would.
        var box = Box("child", Vector2.Zero, Vector2.One, parent: parent.Transform);
        box.Offset = new Vector2(1f, 0f);
        Assert.Equal(inside, Hit(box, x, y));
    }

    [Theory]
    [InlineData(1f, 1f, 0.75f)]
    [InlineData(3f, 1f, 1.5f)]
    [InlineData(1f, -2f, 1.5f)]
    public void Circle_radius_takes_the_larger_world_scale(float sx, float sy, float expected)
    {
        var parent = Obj("parent");
        parent.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var child = Obj("child", Vector3.Zero, parent.Transform);
        // The child's own y scale multiplies the parent's: (1, 1) gives max(1, 1.5) × 0.5 = 0.75,
        // and (1, -2) gives |-2 × 1.5| × 0.5 = 1.5, so the sign of a scale is dropped.
        child.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
        var c = child.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        Assert.Equal(expected, c.Bounds.Extents.X, 1e-5f);
        // Probes along y on purpose. With a parent scale of (3, 1) the y scale alone would give
        // 0.75, but the circle stays round at the larger radius of 1.5.
        Assert.True(Hit(c, 0f, expected - 0.01f));
        Assert.False(Hit(c, 0f, expected + 0.01f));
    }

    [Fact]
    public void Moving_a_parent_moves_its_childrens_colliders_for_the_next_query()
    {
        var parent = Obj("parent");
        var box = Box("child", new Vector2(1f, 0f), Vector2.One, parent: parent.Transform);
        Assert.True(Hit(box, 1f, 0f));
        // Only the parent is touched. The child's collider must notice, leave its old place and
        // turn up at (1, 5).
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        Assert.False(Hit(box, 1f, 0f));
        Assert.True(Hit(box, 1f, 5f));
        // A width of 4 around x = 1 spans -1 to 3, so 2.9 is inside only if the new size is used.
        box.Size = new Vector2(4f, 1f);
        Assert.True(Hit(box, 2.9f, 5f));
        Assert.Equal(new Vector3(1f, 5f, 0f), box.Bounds.Center);
    }

    [Fact]
    public void Bounds_of_a_turned_box_enclose_its_corners()
    {
        // A 2 × 2 box turned by 45° reaches half its diagonal, √2 ≈ 1.414, along both axes, where
        // the unturned extent is 1.
        var box = Box("b", new Vector2(1f, 2f), new Vector2(2f, 2f), z: -1.5f);
        box.Transform.LocalRotation = Rotation.AroundZ(45f);
        var b = box.Bounds;
        Assert.Equal(1f, b.Center.X, 1e-5f);
        Assert.Equal(2f, b.Center.Y, 1e-5f);
        // The turn is around z and the shape is flat, so the centre keeps the object's depth
        // exactly.
        Assert.Equal(-1.5f, b.Center.Z);
        Assert.Equal(MathF.Sqrt(2f), b.Extents.X, 1e-5f);
        Assert.Equal(MathF.Sqrt(2f), b.Extents.Y, 1e-5f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)]  // the notch of the L
    [InlineData(2.5f, 0.5f, false)]
    [InlineData(10.5f, 0.5f, true)]  // second outline
    public void Polygon_outlines_may_be_concave_and_several(float x, float y, bool inside)
    {
        var poly = Obj("poly").AddComponent<PolygonCollider2D>();
        // The first outline is an L and the second a separate triangle. The probe (10.5, 0.5) lies
        // exactly on the triangle's slanted edge from (10, 0) to (11, 1), so that case also
        // expects the edge to count as inside.
        poly.SetPaths([
            [new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)],
            [new(10f, 0f), new(11f, 0f), new(11f, 1f)],
        ]);
        Assert.Equal(2, poly.PathCount);
        Assert.Equal(inside, Hit(poly, x, y));
    }

    [Fact]
    public void Polygon_paths_are_replaced_through_set_path_and_path_count()
    {
        var poly = Obj("poly", new Vector3(1f, 0f, 0f)).AddComponent<PolygonCollider2D>();
        poly.Offset = new Vector2(0f, 1f);
        poly.SetPath(0, [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]);
        // Position (1, 0) plus offset (0, 1) centres the unit square on (1, 1), covering y from
        // 0.5 to 1.5; the object's own position is therefore outside it.
        Assert.True(Hit(poly, 1f, 1f));
        Assert.False(Hit(poly, 1f, 0f));
        var path = poly.GetPath(0);
        path[0] = new Vector2(-9f, -9f); // a copy: the collider is untouched
        Assert.Equal(new Vector2(-0.5f, -0.5f), poly.GetPath(0)[0]);

        // One path exists, so writing index 2 raises the count to 3, and the skipped path 1 must
        // not disturb the queries.
        poly.SetPath(2, [new(3f, -1f), new(4f, -1f), new(4f, 0f)]);
        Assert.Equal(3, poly.PathCount);
        // Less position and offset this is local (3.9, -0.8), inside the new triangle.
        Assert.True(Hit(poly, 4.9f, 0.2f));
        // Emptied the way the scene events reset a collider: no outline matches anything.
        poly.PathCount = 0;
        // Writing index 0 after the count was set to 0 makes one path again, this time without
        // points, so the count is 1 and yet nothing is hit.
        poly.SetPath(0, []);
        Assert.Equal(1, poly.PathCount);
        Assert.False(Hit(poly, 1f, 1f));
    }

    [Fact]
    public void Polygon_takes_a_sprites_physics_outlines()
    {
        // A 100 × 100 pixel sprite at 100 pixels per unit, centred, with a triangle outline in its lower-left half.
        var sprite = Sprite.Create(new Texture2D(100, 100), 100f);
        // Outline points are pixels from the sprite's lower-left corner. Pixel (0, 0) becomes
        // (-0.5, -0.5) in units, since the sprite is centred and has 100 pixels per unit.
        sprite.OverridePhysicsShapes([[new(0f, 0f), new(100f, 0f), new(0f, 100f)]]);
        var poly = Obj("door", new Vector3(2f, 0f, 0f)).AddComponent<PolygonCollider2D>();
        poly.SetPaths(sprite.GetPhysicsShapes());
        Assert.Equal(1, poly.PathCount);
        // Relative to the door this is (-0.4, -0.4), below the slanted edge x + y = 0; the next
        // probe is (0.4, 0.4), above it.
        Assert.True(Hit(poly, 1.6f, -0.4f));
        Assert.False(Hit(poly, 2.4f, 0.4f));
    }

    [Fact]
    public void A_box_of_zero_size_matches_nothing()
    {
        var box = Box("b", Vector2.Zero, Vector2.One);
        // Shrunk after creation, so the box must drop its former shape and not shrink to a point
        // that the circle or the ray below could still find.
        box.Size = Vector2.Zero;
        box.Offset = Vector2.Zero;
        Assert.False(Hit(box, 0f, 0f));
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 1f));
        Assert.False(Physics2D.Raycast(new Vector2(-2f, 0f), Vector2.UnitX).Found);
    }

    [Theory]
    [InlineData(CapsuleDirection2D.Vertical, 0f, 0.74f, true)]
    [InlineData(CapsuleDirection2D.Vertical, 0.24f, 0.5f, true)]   // straight side
    [InlineData(CapsuleDirection2D.Vertical, 0.24f, 0.74f, false)] // cut off by the round end
    [InlineData(CapsuleDirection2D.Vertical, 0.3f, 0f, false)]
    [InlineData(CapsuleDirection2D.Horizontal, 0.74f, 0f, true)]
    [InlineData(CapsuleDirection2D.Horizontal, 0f, 0.3f, false)]
    public void Capsule_has_round_ends_across_its_short_side(CapsuleDirection2D direction, float x, float y, bool inside)
    {
        var cap = Obj("cap").AddComponent<CapsuleCollider2D>();
        cap.Direction = direction;
        // The short side gives the round ends a radius of 0.25, centred 0.5 from the middle along
        // the long side. The probe (0.24, 0.74) is about 0.34 from the end centre (0, 0.5), hence
        // outside, though a box of that size would contain it.
        cap.Size = direction == CapsuleDirection2D.Vertical ? new Vector2(0.5f, 1.5f) : new Vector2(1.5f, 0.5f);
        Assert.Equal(inside, Hit(cap, x, y));
    }

    [Fact]
    public void Ray_into_a_concave_polygon_stops_at_the_first_edge_it_crosses()
    {
        var poly = Obj("u").AddComponent<PolygonCollider2D>();
        // A U open at the top: the ray down the middle passes the arms and meets the floor.
        poly.SetPath(0, [new(-2f, 0f), new(2f, 0f), new(2f, 3f), new(1f, 3f), new(1f, 1f), new(-1f, 1f), new(-1f, 3f), new(-2f, 3f)]);
        var hit = Physics2D.Raycast(new Vector2(0f, 5f), -Vector2.UnitY);
        // From y = 5 down to the floor at y = 1 is 4. A shape filled in to its convex outline
        // would stop the ray at y = 3, after 2.
        Assert.Equal(4f, hit.Distance, 1e-4f);
        Assert.Equal(new Vector2(0f, 1f), hit.Point);
        Assert.Equal(new Vector2(0f, 1f), hit.Normal);
        var side = Physics2D.Raycast(new Vector2(-5f, 2f), Vector2.UnitX);
        // At y = 2 the ray meets the outer side of the left arm at x = -2, coming from x = -5.
        Assert.Equal(3f, side.Distance, 1e-4f);
    }
}
