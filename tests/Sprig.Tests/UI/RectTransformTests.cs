/*
 * Checks the arithmetic of RectTransform: how anchors, pivot, anchored position and size delta
 * give a rect, and how that is kept in step when the position or the parent is changed directly.
 * It also covers when pending rects apply, when GeometryChanged fires, and conversion between
 * screen, world and local points. The constructor makes one canvas per test on a 1080 x 1920
 * screen, so a canvas unit is a screen pixel and the canvas centre is (540, 960).
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiRig _rig = new(1080, 1920);
    private readonly Canvas _canvas;

    public RectTransformTests()
    {
        _canvas = _rig.Canvas();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Compares by the distance between the points, not per axis, so float rounding in the anchor
    /// arithmetic does not fail a test.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Rects_of_a_tree_still_being_built_wait_through_layout_passes_and_apply_once_it_is_unstaged()
    {
        // As the loader and the cloner build trees: staged, with rects that have not applied yet.
        var built = new SceneObject("built", _canvas.Transform, staged: true, rect: true);
        // The child itself is not staged; it has to wait because its parent is. Three frames must
        // leave it pending, and one frame after Unstage is enough for both.
        var child = new SceneObject("child", built.Transform, staged: false, rect: true);
        var rt = (RectTransform)child.Transform;
        _rig.Frame(3);
        Assert.True(rt.Pending);

        _rig.Runtime.Lifecycle.Unstage(built);
        _rig.Frame();
        Assert.False(rt.Pending);
        Assert.False(((RectTransform)built.Transform).Pending);
    }

    [Theory]
    // anchors min, max, pivot, anchored position, size delta -> rect size and pivot position in a 400 x 200 parent (pivot at its centre)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 100f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 100f, 50f, -190f, -80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 380f, 180f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 40f, 400f, 40f, 0f, 90f)]
    [InlineData(1f, 0f, 1f, 1f, 1f, 0.5f, -5f, 0f, 60f, 0f, 60f, 200f, 195f, 0f)]
    public void Anchors_pivot_and_offsets_give_the_rect_and_its_local_position(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float rectW, float rectH, float localX, float localY)
    {
        // The parent spans -200 to 200 by -100 to 100 around its pivot. In the second case the
        // anchor is the corner (-200, -100), and adding (10, 20) gives (-190, -80). In the fourth
        // the anchors stretch along the top edge: the width is 400 + 0, the height 0 + 40, and the
        // pivot sits at 100 - 10 = 90.
        var parent = UiRig.Rect("parent", _canvas.RectTransform, new Vector2(400, 200));
        var rt = UiRig.Rect("child", parent, new Vector2(sizeX, sizeY), new Vector2(posX, posY),
            new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pivotX, pivotY));
        Near(new Vector2(rectW, rectH), rt.Rect.Size);
        // A rect is measured from its own pivot, so its minimum is the pivot fraction of the size,
        // negated.
        Near(new Vector2(-pivotX * rectW, -pivotY * rectH), rt.Rect.Min);
        Near(new Vector2(localX, localY), rt.LocalPosition.XY());
    }

    [Fact]
    public void Setting_the_position_directly_is_read_back_into_the_anchored_position()
    {
        var parent = UiRig.Rect("parent", _canvas.RectTransform, new Vector2(400, 200));
        var rt = UiRig.Rect("child", parent, new Vector2(50, 50), anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        // The anchor is the parent's corner (-200, -100), so a local (-150, -60) reads back as
        // (50, 40).
        rt.LocalPosition = new Vector3(-150, -60, 0);
        Near(new Vector2(50, 40), rt.AnchoredPosition);

        var world = parent.TransformPoint(new Vector3(0, 0, 0));
        // The parent's centre is (200, 100) away from that same corner.
        rt.Position = world;
        Near(new Vector2(200, 100), rt.AnchoredPosition);

        // Re-parenting keeps the world position by default, so the anchored position follows the new parent.
        var other = UiRig.Rect("other", _canvas.RectTransform, new Vector2(100, 100), new Vector2(300, 0));
        rt.SetParent(other);
        Near(world.XY(), rt.Position.XY());
        // The kept world point is 300 left of other's centre, and the anchor is now other's corner
        // at (-50, -50), hence -300 + 50 and 0 + 50.
        Near(new Vector2(-300 + 50, 50), rt.AnchoredPosition);
    }

    [Fact]
    public void Adding_a_rect_transform_to_a_plain_object_keeps_its_local_pose()
    {
        var parent = UiRig.Rect("parent", _canvas.RectTransform, new Vector2(400, 200));
        var o = new SceneObject("plain", parent);
        o.Transform.LocalPosition = new Vector3(30, 40, 2);
        var rt = o.AddComponent<RectTransform>();
        // The added component becomes the object's Transform, so code must read o.Transform again
        // rather than keep the one from before. The depth has no place in the anchored position
        // and must survive by itself.
        Assert.Same(rt, o.Transform);
        Near(new Vector2(30, 40), rt.AnchoredPosition);
        Assert.Equal(2f, rt.LocalPosition.Z);
    }

    [Fact]
    public void Geometry_changes_reach_the_rect_and_its_stretched_children_but_not_on_ancestor_moves()
    {
        var parent = UiRig.Rect("parent", _canvas.RectTransform, new Vector2(400, 200));
        var child = UiRig.Rect("child", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        int parentEvents = 0, childEvents = 0;
        parent.GeometryChanged += () => parentEvents++;
        child.GeometryChanged += () => childEvents++;

        // The counts are compared with no frame in between, so the events must fire inside the
        // setter.
        parent.SizeDelta = new Vector2(500, 200);
        Assert.Equal((1, 1), (parentEvents, childEvents));
        Assert.Equal(500f, child.Rect.Width);

        // A move raises the parent's event only: the child's rect, measured from its own pivot, is
        // unchanged.
        parent.AnchoredPosition = new Vector2(10, 0);
        Assert.Equal((2, 1), (parentEvents, childEvents));

        // Writing the size it already has must not raise anything.
        parent.SizeDelta = new Vector2(500, 200);
        Assert.Equal((2, 1), (parentEvents, childEvents));
    }

    [Fact]
    public void Screen_points_convert_into_a_rect_and_into_another_rects_space()
    {
        var a = UiRig.Rect("a", _canvas.RectTransform, new Vector2(200, 100), new Vector2(100, 0));
        var b = UiRig.Rect("b", _canvas.RectTransform, new Vector2(100, 100), new Vector2(-300, 200), pivot: Vector2.Zero);
        b.LocalScale = new Vector3(2, 2, 1);
        _rig.Frame();

        // Screen (0, 0) is the top-left; the canvas is the full 1080 x 1920 reference here.
        Assert.True(a.ScreenPointToLocal(new Vector2(540 + 100 + 20, 960 - 30), out var local));
        // Screen y runs down and local y runs up, so 30 pixels above a's centre reads as +30.
        Near(new Vector2(20, 30), local);
        Assert.True(a.ContainsScreenPoint(new Vector2(540 + 100 + 99, 960)));
        Assert.False(a.ContainsScreenPoint(new Vector2(540 + 100 + 101, 960)));

        // a's centre seen from b: b's origin sits at (-300, 200) around the canvas centre and b is scaled twice.
        Near(new Vector2(200, -100), a.PositionIn(b));
        // From b's origin, a's centre is (400, -200) away, halved by the scale to (200, -100). The
        // extra (20, 10) in a's space adds (10, 5).
        Near(new Vector2(210, -95), a.LocalPointTo(b, new Vector2(20, 10)));

        Span<Vector3> corners = stackalloc Vector3[4];
        a.GetWorldCorners(corners);
        // a's centre is at world (640, 960) and it is 200 x 100. Corner 0 is therefore the minimum
        // and corner 2 the maximum.
        Near(new Vector2(540, 910), corners[0].XY());
        Near(new Vector2(740, 1010), corners[2].XY());
    }
}
