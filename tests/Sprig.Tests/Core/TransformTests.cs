/*
 * Tests the transform hierarchy on a live runtime: world and local poses, Euler angles, sibling
 * order, child lists and lookup by path. xUnit makes a new instance of the class for each test
 * case, so each one gets its own TestRuntime, which Dispose ends. Objects made without a parent
 * start as roots of the active scene, and the tests then link them through SetParent or the parent
 * argument. Positions are compared through Near, because rotation and scale leave rounding errors.
 */
using System.Numerics;

namespace Sprig.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each component, and a
    /// distance equal to eps already fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalRotation = Rotation.AroundZ(90);
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The child's local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees about Z to
        // (0, 2, 0), then shifted by 10 on X. Another order of these steps would give another
        // point.
        Near(new Vector3(10, 2, 0), c.Transform.Position);
        Near(new Vector3(1, 0, 0), p.Transform.InverseTransformPoint(c.Transform.Position));
        Assert.Equal(90f, c.Transform.EulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparent_keeps_world_pose_or_local_values(bool keepWorld)
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(5, 5, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        // The parent sits at (5, 5, 0) with scale 2. Keeping the world pose therefore means a
        // local position of (1 - 5) / 2 = -2 on X and Y, while keeping the local values moves the
        // child to 5 + 2 × 1 = 7 in the world.
        c.Transform.SetParent(p.Transform, keepWorld);
        if (keepWorld)
            Near(new Vector3(1, 1, 0), c.Transform.Position);
        else
            Near(new Vector3(1, 1, 0), c.Transform.LocalPosition);
        Assert.Same(p.Transform, c.Transform.Parent);
        // The child was a root until SetParent, so it must also have left the scene's root list.
        Assert.DoesNotContain(c, _rt.Runtime.Scenes.ActiveScene.GetRootObjects());
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(20f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(10f, 20f, 30f)]
    public void Euler_round_trips_in_0_to_360(float x, float y, float z)
    {
        // The angles pass through a rotation and back, and are compared to two decimals. The 270
        // case shows that the result is not given as -90.
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Negative_angles_read_back_wrapped()
    {
        var o = new SceneObject("a");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        Assert.Equal(270f, o.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Sibling_order_and_child_lookup()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a", p.Transform);
        var b = new SceneObject("b", p.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal([b.Transform, a.Transform], p.Transform.Children);
        Assert.Same(b.Transform, p.Transform.FindChild("b"));
        // The order is b, a at this point, so moving b to index 1 pushes a down to index 0.
        b.Transform.SiblingIndex = 1;
        Assert.Equal(0, a.Transform.SiblingIndex);
    }

    [Theory]
    [InlineData(3)]   // fewer first children than lists made ahead
    [InlineData(40)]  // more: the lists made ahead run out and new ones are made
    public void Each_leaf_that_gets_a_first_child_has_a_list_of_its_own(int parents)
    {
        ChildLists.Warm();
        // Twice as many leaves as parents: the first half receive children below, and the second
        // half must stay empty, which would fail if two leaves shared a list.
        var leaves = Enumerable.Range(0, parents * 2).Select(i => new SceneObject("leaf" + i).Transform).ToArray();
        for (var i = 0; i < parents; i++)
        {
            new SceneObject("child" + i).Transform.SetParent(leaves[i]);
            // Leaves with an even index get a second child put in front, so leaf 0 reads second0,
            // child0 while leaf 1 reads only child1.
            if (i % 2 == 0)
                new SceneObject("second" + i, leaves[i]).Transform.SetAsFirstSibling();
        }
        leaves[^1].ReserveChildren(3);

        for (var i = 0; i < parents; i++)
        {
            var names = leaves[i].Children.Select(c => c.Object.Name).ToArray();
            Assert.Equal(i % 2 == 0 ? ["second" + i, "child" + i] : ["child" + i], names);
        }
        // The leaves left without children, one of them with room reserved, still have none.
        Assert.All(leaves[parents..], leaf => Assert.Equal(0, leaf.ChildCount));
        Assert.Empty(leaves[^1].Children);
        // A parent whose children all left takes new ones in its own list.
        var child = leaves[0].GetChild(0);
        child.SetParent(null);
        // With second0 gone, child0 has moved to index 0. Moving it empties leaf 0 and places it
        // after child1 in leaf 1.
        leaves[0].GetChild(0).SetParent(leaves[1]);
        Assert.Equal(0, leaves[0].ChildCount);
        new SceneObject("again", leaves[0]);
        Assert.Equal(["again"], leaves[0].Children.Select(c => c.Object.Name));
        Assert.Equal(["child1", "child0"], leaves[1].Children.Select(c => c.Object.Name));
    }

    // A path is split at every slash, empty names included, and matched name by name from the first child down.
    [Theory]
    [InlineData("arm", "arm")]
    [InlineData("arm/hand", "hand")]
    [InlineData("arm/hand/tip", "tip")]
    [InlineData("arm//blank", "blank")]
    [InlineData("", "")]
    [InlineData("arm/", "")]
    [InlineData("arm/hand/", null)]
    [InlineData("arm/hand/nail", null)]
    [InlineData("ar", null)]
    [InlineData("armhand", null)]
    [InlineData("/arm", null)]
    public void Paths_find_descendants_name_by_name(string path, string? found)
    {
        // Two objects have an empty name, one under root and one under arm, so empty path parts
        // can match. "arm/" ends at the one under arm, "arm/hand/" fails because hand has no such
        // child, and "/arm" fails because the one under root has no children.
        var root = new SceneObject("root");
        var arm = new SceneObject("arm", root.Transform);
        var hand = new SceneObject("hand", arm.Transform);
        _ = new SceneObject("tip", hand.Transform);
        var empty = new SceneObject("", arm.Transform);
        _ = new SceneObject("blank", empty.Transform);
        _ = new SceneObject("", root.Transform);
        Assert.Equal(found, root.Transform.Find(path)?.Object.Name);
    }
}
