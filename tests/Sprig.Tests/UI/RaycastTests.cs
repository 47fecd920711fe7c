/*
 * Checks which UI elements a screen point hits and in what order. The tests build boxes on a
 * canvas from a UiRig, run a frame, then compare names through HitNames, which fills the shared
 * _hits list by UiInput.RaycastAll. Hits run from topmost to bottommost, so index 0 is what the
 * pointer meets first. xUnit makes a new instance per test, so the rig and the list start fresh.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly List<UiHit> _hits = [];

    public void Dispose() => _rig.Dispose();

    private string[] HitNames(Vector2 screen)
    {
        // RaycastAll replaces what _hits held, so a test that reads _hits[0] afterwards sees the
        // latest query only.
        UiInput.RaycastAll(screen, _hits);
        return _hits.Select(h => h.Object.Name).ToArray();
    }

    private static readonly Vector2 Middle = new(540, 960);

    [Fact]
    public void Later_siblings_and_children_are_on_top_and_hits_come_topmost_first()
    {
        var canvas = _rig.Canvas();
        var back = UiRig.Box("back", canvas.RectTransform, new Vector2(400, 400));
        UiRig.Box("child", back.RectTransform, new Vector2(100, 100));
        var front = UiRig.Box("front", canvas.RectTransform, new Vector2(200, 200));
        front.Object.Layer = 5;
        _rig.Frame();

        Assert.Equal(["front", "child", "back"], HitNames(Middle));
        Assert.Equal(5, _hits[0].Layer);
        // 150 to the right is inside back (half width 200) but outside front (100) and child (50).
        Assert.Equal(["back"], HitNames(Middle + new Vector2(150, 0)));

        // No frame runs between the move and the next query, so the raycast has to see the new
        // sibling order at once.
        front.Transform.SetAsFirstSibling();
        Assert.Equal(["child", "back", "front"], HitNames(Middle));
        Assert.True(UiInput.Raycast(Middle, out var top));
        Assert.Equal("child", top.Object.Name);
    }

    [Fact]
    public void Canvas_sorting_order_beats_hierarchy_order()
    {
        var high = _rig.Canvas("high", order: 10);
        var low = _rig.Canvas("low", order: 0);
        UiRig.Box("onHigh", high.RectTransform, new Vector2(100, 100));
        UiRig.Box("onLow", low.RectTransform, new Vector2(100, 100));
        _rig.Frame();
        Assert.Equal(["onHigh", "onLow"], HitNames(Middle));

        low.SortingOrder = 20;
        _rig.Frame();
        Assert.Equal(["onLow", "onHigh"], HitNames(Middle));
    }

    [Fact]
    public void Groups_that_do_not_block_let_the_pointer_through_and_targets_can_opt_out()
    {
        var canvas = _rig.Canvas();
        UiRig.Box("under", canvas.RectTransform, new Vector2(300, 300));
        // popup has a rect but no graphic, so it never shows up in the expected hits itself; its
        // children do.
        var popup = UiRig.Rect("popup", canvas.RectTransform, new Vector2(300, 300));
        var group = popup.Object.AddComponent<CanvasGroup>();
        var panel = UiRig.Box("panel", popup, new Vector2(300, 300));
        var label = UiRig.Rect("label", popup, new Vector2(100, 100)).Object.AddComponent<Label>();
        label.Text = "x";
        _rig.Frame();
        Assert.Equal(["label", "panel", "under"], HitNames(Middle));

        // The label drops out by its own flag, the panel through the group. The box under stays
        // because it is outside popup.
        label.RaycastTarget = false;
        group.BlocksRaycasts = false;
        Assert.Equal(["under"], HitNames(Middle));

        // A nested group that ignores its parents blocks again.
        var inner = panel.Object.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        Assert.Equal(["panel", "under"], HitNames(Middle));

        popup.Object.SetActive(false);
        Assert.Equal(["under"], HitNames(Middle));
    }

    [Fact]
    public void Masked_children_are_hit_only_inside_the_mask()
    {
        var canvas = _rig.Canvas();
        var viewport = UiRig.Rect("viewport", canvas.RectTransform, new Vector2(200, 200));
        viewport.Object.AddComponent<RectMask>();
        UiRig.Box("wide", viewport, new Vector2(600, 100));
        _rig.Frame();
        // The mask reaches 100 to each side of the centre and wide reaches 300, so 90 hits while
        // 150 misses because of the mask alone.
        Assert.Equal(["wide"], HitNames(Middle + new Vector2(90, 0)));
        Assert.Empty(HitNames(Middle + new Vector2(150, 0)));
        Assert.True(UiInput.IsOverUi(Middle));
        Assert.False(UiInput.IsOverUi(new Vector2(10, 10)));
    }
}
