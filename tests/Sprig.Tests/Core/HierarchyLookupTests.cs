/*
 * Exercises lookups that go up the parent chain in rendering, UI and physics, and checks that a
 * result found earlier does not outlive a change. The tests build a small tree, run frames to fill
 * what is kept, then reparent, add, destroy or switch a component and compare the new result with
 * the expected one. Sorting and fading are table-driven, with a change name that picks both the
 * starting tree and the edit. Most edits are followed by one frame or fixed step, while a few
 * checks read the result directly after the edit.
 */
using System.Numerics;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tests.Render;
using Sprig.Tests.UI;
using Sprig.UI;

namespace Sprig.Tests.Core;

/// <summary>
/// Frames keep what walks up the hierarchy found (a renderer's sorting group, a graphic's canvas groups and
/// canvas, a collider's body) until the hierarchy changes; every kind of change must show the next frame.
/// Each case runs frames first so that what is kept is warm, then changes the hierarchy.
/// </summary>
public class HierarchyLookupTests
{
    // "sibling" sorts inside the outer group (order 5, between "below" at 4 and "above" at 6) at order 50,
    // "target" at 100: the order tells which group, if any, "target" sorted in.
    public static TheoryData<string, string> GroupChanges => new()
    {
        { "moved into the group", "below sibling target above" },
        { "parent moved into the group", "below sibling target above" },
        { "moved out of the group", "below sibling above target" },
        { "group added", "below sibling target above" },
        { "group destroyed", "below above sibling target" },
        { "group switched off", "below above sibling target" },
        { "group switched on again", "below sibling target above" },
        { "inner group switched off", "below sibling target above" },
        { "group object replaced by a copy", "below sibling target above" },
    };

    /// <summary>
    /// The expected orders follow from sorting at two levels. Inside the outer group, "target"
    /// (100) follows "sibling" (50) and both draw at the group's 5, between 4 and 6. Without a
    /// group, each uses its own order, so both come after "above".
    /// </summary>
    [Theory]
    [MemberData(nameof(GroupChanges))]
    public void A_renderer_sorts_in_the_sorting_group_above_it_after_any_change(string change, string order)
    {
        using var f = new RenderFixture();
        var outer = new SceneObject("outer");
        var outerGroup = outer.AddComponent<SortingGroup>();
        outerGroup.SortingOrder = 5;
        f.AddSprite("sibling", Vector3.Zero, "Default", 50, outer.Transform);
        var holder = new SceneObject("holder");
        var target = f.AddSprite("target", Vector3.Zero, "Default", 100, holder.Transform);
        f.AddSprite("below", Vector3.Zero, "Default", 4);
        f.AddSprite("above", Vector3.Zero, "Default", 6);
        // Set in one case alone, which is why that case can use it below without a null check.
        SortingGroup? inner = null;
        // These cases need "target" inside the group before the first frames. In the others it
        // starts outside, so that "no group" is what has been kept.
        if (change is "moved out of the group" or "group destroyed" or "group switched off" or "group switched on again")
            holder.Transform.SetParent(outer.Transform);
        if (change == "inner group switched off")
        {
            // While on, the inner group (order 0) sorts "target" before "sibling".
            var innerObject = new SceneObject("inner", outer.Transform);
            inner = innerObject.AddComponent<SortingGroup>();
            holder.Transform.SetParent(innerObject.Transform);
        }
        // Switched off before the warm-up frames, so that they record the group as absent and
        // switching it on has something to overturn.
        if (change == "group switched on again")
            outerGroup.Enabled = false;
        f.Step(2);

        switch (change)
        {
            case "moved into the group":
                target.Transform.SetParent(outer.Transform);
                break;
            case "parent moved into the group":
                holder.Transform.SetParent(outer.Transform);
                break;
            case "moved out of the group":
                // Goes to the root, which takes it out of both "holder" and "outer".
                target.Transform.SetParent(null);
                break;
            case "group added":
                // Gives "target" a group of its own, level with "outer" at 5. The two groups tie,
                // and the expected order has "outer" drawn first.
                holder.AddComponent<SortingGroup>().SortingOrder = 5;
                break;
            case "group destroyed":
                EngineObject.DestroyImmediate(outerGroup);
                break;
            case "group switched off":
                outerGroup.Enabled = false;
                break;
            case "group switched on again":
                outerGroup.Enabled = true;
                break;
            case "inner group switched off":
                // Proves that the inner group was in effect during the warm-up. Otherwise
                // switching it off would change nothing and the final check would prove little.
                Assert.Equal("below target sibling above", string.Join(" ", f.DrawOrder()));
                inner!.Enabled = false;
                break;
            case "group object replaced by a copy":
                // Copy first, move second, destroy last. At the time of the copy "outer" holds
                // just "sibling", so "target" is not duplicated, and destroying the original
                // leaves a single "sibling" in the draw order.
                var copy = SceneObject.Instantiate(outer);
                holder.Transform.SetParent(copy.Transform);
                EngineObject.DestroyImmediate(outer);
                break;
        }
        f.Step();
        Assert.Equal(order, string.Join(" ", f.DrawOrder()));
    }

    public static TheoryData<string, float> FadeChanges => new()
    {
        { "moved under the faded group", 0.5f },
        { "moved out from under it", 1f },
        { "group added above", 0.25f },
        { "group destroyed", 1f },
        { "group switched off", 1f },
        { "second group on the same object", 0.25f },
        { "inner group ignores the outer one", 0.5f },
    };

    /// <summary>
    /// Alphas multiply up the chain: two groups of 0.5 on one object give 0.25. A group that
    /// ignores its parents ends the chain, so the inner 0.5 stays 0.5 and is not halved again by
    /// the outer one.
    /// </summary>
    [Theory]
    [MemberData(nameof(FadeChanges))]
    public void A_graphic_takes_the_alpha_of_the_canvas_groups_above_it_after_any_change(string change, float alpha)
    {
        using var rig = new UiRig(540, 960);
        var canvas = rig.Canvas();
        var faded = UiRig.Rect("faded", canvas.RectTransform, new Vector2(400, 400));
        var group = faded.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var holder = UiRig.Rect("holder", canvas.RectTransform, new Vector2(300, 300));
        var box = UiRig.Box("box", holder, new Vector2(100, 100));
        // The cases that take away or add to the effect of "faded" start beneath it. The other two
        // start with "box" under no group at all, at full alpha.
        if (change is "moved out from under it" or "group destroyed" or "group switched off" or "second group on the same object" or "inner group ignores the outer one")
            holder.SetParent(faded);
        rig.Frame(2);

        switch (change)
        {
            case "moved under the faded group":
                // Moves the graphic itself, whereas the next case moves its parent. A change must
                // be noticed at either level.
                box.Transform.SetParent(faded);
                break;
            case "moved out from under it":
                holder.SetParent(canvas.RectTransform);
                break;
            case "group added above":
                holder.Object.AddComponent<CanvasGroup>().Alpha = 0.25f;
                break;
            case "group destroyed":
                EngineObject.DestroyImmediate(group);
                break;
            case "group switched off":
                group.Enabled = false;
                break;
            case "second group on the same object":
                faded.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
            case "inner group ignores the outer one":
                var inner = holder.Object.AddComponent<CanvasGroup>();
                inner.Alpha = 0.5f;
                inner.IgnoreParentGroups = true;
                break;
        }
        rig.Frame();
        Assert.Equal(alpha, box.EffectiveColor.A, 5);
        var items = RenderFrame.Overlay.Items;
        // The plain rects draw nothing, so the one overlay item is "box". Its vertex colour shows
        // that the new alpha reached the geometry and not just the property: 0.5 * 255 = 127.5
        // rounds to 128.
        Assert.Equal(1, items.Count);
        Assert.Equal((byte)MathF.Round(alpha * 255f), items.VerticesOf(items[0])[0].Color.A);
    }

    [Fact]
    public void A_control_and_the_pointer_follow_the_canvas_groups_above_them_after_a_move()
    {
        using var rig = new UiRig(540, 960);
        var canvas = rig.Canvas();
        var locked = UiRig.Rect("locked", canvas.RectTransform, new Vector2(400, 400));
        var group = locked.Object.AddComponent<CanvasGroup>();
        // The two flags are separate: Interactable governs the button's state, and BlocksRaycasts
        // governs whether the pointer finds the box at all.
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var box = UiRig.Box("box", canvas.RectTransform, new Vector2(100, 100));
        var button = box.Object.AddComponent<Button>();
        var hits = new List<UiHit>();
        // The centre of the 540 by 960 screen, which "box" covers under either parent, so a lost
        // hit comes from the group and not from the position.
        var middle = new Vector2(270, 480);
        rig.Frame(2);
        Assert.True(button.IsInteractable());
        UiInput.RaycastAll(middle, hits);
        Assert.Single(hits);

        box.Transform.SetParent(locked);
        rig.Frame();
        Assert.False(button.IsInteractable());
        UiInput.RaycastAll(middle, hits);
        Assert.Empty(hits);

        // A group on the control's own object that ignores its parents lets it work again, added or switched on.
        var own = box.Object.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        rig.Frame();
        Assert.True(button.IsInteractable());
        UiInput.RaycastAll(middle, hits);
        Assert.Single(hits);
        own.Enabled = false;
        // Read without a frame in between: the button must fall back to the locked group as soon
        // as its own group is off.
        Assert.False(button.IsInteractable());

        // The box's own group is still off here, so the control works again purely because
        // "locked" is no longer above it.
        box.Transform.SetParent(canvas.RectTransform);
        rig.Frame();
        Assert.True(button.IsInteractable());
        UiInput.RaycastAll(middle, hits);
        Assert.Single(hits);
    }

    [Fact]
    public void A_graphic_moved_to_another_canvas_takes_that_canvas_and_its_scaler()
    {
        using var rig = new UiRig(540, 960);
        var first = rig.Canvas("first");
        var second = rig.Canvas("second");
        second.GetComponent<CanvasScaler>()!.ReferencePixelsPerUnit = 50f;
        var image = UiRig.Box("image", first.RectTransform, new Vector2(100, 100));
        // The sprite has 100 pixels per unit, and UnitsPerPixel is the canvas's reference value
        // over that. It is 1 under the first canvas and 50 / 100 = 0.5 under the second.
        image.Sprite = Sprite.Create(new Texture2D(10, 10), 100f);
        var nested = UiRig.Rect("nested", first.RectTransform, new Vector2(10, 10)).Object.AddComponent<Canvas>();
        rig.Frame(2);
        Assert.Same(first, image.Canvas);
        Assert.Same(first, nested.ParentCanvas);
        Assert.Equal(1f, image.UnitsPerPixel);

        image.Transform.SetParent(second.Transform);
        nested.Transform.SetParent(second.Transform);
        rig.Frame();
        Assert.Same(second, image.Canvas);
        Assert.Same(second, nested.ParentCanvas);
        Assert.Same(second, nested.RootCanvas);
        Assert.Equal(0.5f, image.UnitsPerPixel);

        // Both checks from here on run without another frame. A disabled canvas no longer counts
        // as a parent for the nested one, and an image under an inactive canvas object has no
        // canvas.
        second.Enabled = false;
        Assert.Null(nested.ParentCanvas);
        second.Object.SetActive(false);
        Assert.Null(image.Canvas);
    }

    [Fact]
    public void A_collider_takes_the_body_above_it_at_the_next_fixed_step_after_any_change()
    {
        using var rt = new TestRuntime();
        // Advances one frame by exactly the fixed delta, so that each call brings the physics step
        // in which the collider looks up its body again.
        void FixedStep() => rt.Step(1, rt.Runtime.Time.FixedDelta);
        var outer = new SceneObject("outer");
        var outerBody = outer.AddComponent<Body2D>();
        outerBody.BodyType = BodyType2D.Kinematic;
        var holder = new SceneObject("holder");
        var tip = holder.AddComponent<BoxCollider2D>();
        FixedStep();
        Assert.Null(tip.AttachedBody);

        holder.Transform.SetParent(outer.Transform);
        FixedStep();
        Assert.Same(outerBody, tip.AttachedBody);

        // The nearest body wins: the one on the collider's own object takes over from the one on
        // the parent.
        var innerBody = holder.AddComponent<Body2D>();
        innerBody.BodyType = BodyType2D.Kinematic;
        FixedStep();
        Assert.Same(innerBody, tip.AttachedBody);

        // A disabled body is passed over and the search goes on upwards, back to the outer one.
        innerBody.Enabled = false;
        FixedStep();
        Assert.Same(outerBody, tip.AttachedBody);

        // With the parent gone and its own body still off, the collider has nothing to attach to.
        holder.Transform.SetParent(null);
        FixedStep();
        Assert.Null(tip.AttachedBody);

        // Switching the body on must be noticed although the hierarchy itself did not change.
        innerBody.Enabled = true;
        FixedStep();
        Assert.Same(innerBody, tip.AttachedBody);
        EngineObject.DestroyImmediate(innerBody);
        FixedStep();
        Assert.Null(tip.AttachedBody);
    }
}
