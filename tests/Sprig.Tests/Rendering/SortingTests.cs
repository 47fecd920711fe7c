/*
 * Pins the draw order and the contents of a camera's view. The tests place sprites, groups or a
 * draw source in a RenderFixture, step a frame so the view is rebuilt, then compare names or items
 * in drawing order, where later means on top. Sorting layers are added to ProjectSettings.Current
 * after the fixture exists and before the sprites that name them. The last test measures
 * allocation instead of order.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class SortingTests
{
    [Fact]
    public void Layers_in_project_order_then_order_in_layer_then_farther_z_then_creation()
    {
        // Layer decides first: Default, other, item. Within other at order 1, z decides, so far
        // (5) comes before other-1 (0) and near (-1.5), and other-5 follows them all despite its z
        // of 0. The sprites first and second tie on layer, order and z, which leaves creation
        // order.
        using var f = new RenderFixture();
        ProjectSettings.Current.SortingLayers.AddRange(["other", "item"]);
        f.AddSprite("item-0", new Vector3(0, 0, 0), "item");
        f.AddSprite("other-5", new Vector3(0.1f, 0, 0), "other", 5);
        f.AddSprite("other-1", new Vector3(0.2f, 0, 0), "other", 1);
        f.AddSprite("default-9", new Vector3(0.3f, 0, 0), "Default", 9);
        f.AddSprite("near", new Vector3(0, 0.1f, -1.5f), "other", 1);
        f.AddSprite("far", new Vector3(0, 0.2f, 5f), "other", 1);
        f.AddSprite("first", new Vector3(0, 0.3f, 2f), "Default", 0);
        f.AddSprite("second", new Vector3(0, 0.4f, 2f), "Default", 0);
        f.Step();
        Assert.Equal(["first", "second", "default-9", "far", "other-1", "near", "other-5", "item-0"], f.DrawOrder());
    }

    [Fact]
    public void Unknown_sorting_layer_sorts_as_the_first_and_ids_follow_the_project_list()
    {
        using var f = new RenderFixture();
        ProjectSettings.Current.SortingLayers.Add("item");
        var a = f.AddSprite("a", Vector3.Zero, "item");
        // The unknown layer counts as Default, so order 3 there still draws before order 0 in
        // item, a later layer.
        f.AddSprite("b", Vector3.Zero, "nowhere", 3);
        f.Step();
        Assert.Equal(["b", "a"], f.DrawOrder());
        // Ids are positions in the layer list: Default is 0, so the one added layer is 1. Setting
        // the id changes the name with it.
        Assert.Equal(1, a.SortingLayerId);
        a.SortingLayerId = 0;
        Assert.Equal("Default", a.SortingLayerName);
    }

    [Fact]
    public void A_sorting_group_sorts_as_one_and_orders_its_children_among_themselves()
    {
        using var f = new RenderFixture();
        ProjectSettings.Current.SortingLayers.Add("item");
        var box = new SceneObject("box");
        var group = box.AddComponent<SortingGroup>();
        // The group takes one place in Default at order 5, between below (4) and above (6). The
        // 100 on base and the item layer on lid matter only between those two: base draws first
        // because its layer is earlier.
        group.SortingOrder = 5;
        // Inside the group, children keep their own layers and orders relative to each other only.
        f.AddSprite("lid", Vector3.Zero, "item", 0, box.Transform);
        f.AddSprite("base", Vector3.Zero, "Default", 100, box.Transform);
        f.AddSprite("below", Vector3.Zero, "Default", 4);
        f.AddSprite("above", Vector3.Zero, "Default", 6);
        f.AddSprite("top-layer", Vector3.Zero, "item", -10);
        f.Step();
        Assert.Equal(["below", "base", "lid", "above", "top-layer"], f.DrawOrder());

        // With the group off, its children compete with the rest by their own keys: base goes
        // after above (100 against 6), and lid after top-layer (0 against -10 in item).
        group.Enabled = false;
        f.Step();
        Assert.Equal(["below", "above", "base", "top-layer", "lid"], f.DrawOrder());
    }

    [Fact]
    public void Nested_groups_sort_inside_their_parent_group()
    {
        using var f = new RenderFixture();
        var outer = new SceneObject("outer");
        outer.AddComponent<SortingGroup>().SortingOrder = 1;
        var inner = new SceneObject("inner", outer.Transform);
        // The -1 is compared with outer-child's 0, not with loose, so the inner group draws before
        // outer-child but after loose. The 50 and -50 count only inside the inner group.
        inner.AddComponent<SortingGroup>().SortingOrder = -1;
        f.AddSprite("outer-child", Vector3.Zero, "Default", 0, outer.Transform);
        f.AddSprite("inner-high", Vector3.Zero, "Default", 50, inner.Transform);
        f.AddSprite("inner-low", Vector3.Zero, "Default", -50, inner.Transform);
        f.AddSprite("loose", Vector3.Zero, "Default", 0);
        f.Step();
        Assert.Equal(["loose", "inner-low", "inner-high", "outer-child"], f.DrawOrder());
    }

    [Fact]
    public void Draw_sources_add_items_that_sort_with_the_renderers_by_key()
    {
        using var f = new RenderFixture();
        f.AddSprite("order-0", Vector3.Zero, "Default", 0);
        f.AddSprite("order-2", Vector3.Zero, "Default", 2);
        // Order 1 in the first layer falls between the two sprites, so the quad has to land at
        // index 1 although its source was added after them.
        var source = new KeyedSource(new SortKey(0, 1, 0f, long.MaxValue));
        RenderFrame.AddSource(source);
        f.Step();
        var view = RenderFrame.ViewOf(f.Camera!)!;
        Assert.Equal(DrawKind.Sprite, view.Items[0].Kind);
        Assert.Equal(DrawKind.Ui, view.Items[1].Kind);
        Assert.Equal(DrawKind.Sprite, view.Items[2].Kind);
        Assert.Equal(1, RenderFrame.Overlay.Items.Count);
        // One step calls the source twice, once for the camera's view and once for the overlay,
        // which is why the overlay holds one item as well.
        Assert.Equal(2, source.Calls);

        RenderFrame.RemoveSource(source);
        f.Step();
        Assert.Equal(2, RenderFrame.ViewOf(f.Camera!)!.Items.Count);
    }

    [Fact]
    public void Culling_mask_layers_and_the_view_rectangle_leave_renderers_out()
    {
        using var f = new RenderFixture();
        var hidden = f.AddSprite("hidden-layer", Vector3.Zero);
        hidden.Object.Layer = 5;
        // Clears bit 5 and keeps the other layers. The hidden sprite shares its position with
        // seen, so only the mask can drop it, while away stays in the mask and is dropped by its
        // position alone.
        f.Camera!.CullingMask = ~(1 << 5);
        var away = f.AddSprite("away", new Vector3(100, 0, 0));
        var seen = f.AddSprite("seen", Vector3.Zero);
        f.Step();
        Assert.Equal(["seen"], f.DrawOrder());
        Assert.True(seen.IsVisible);
        Assert.False(away.IsVisible);
        Assert.False(hidden.IsVisible);
    }

    [Fact]
    public void Steady_frames_reuse_the_lists()
    {
        // A scene with sprites, particles, a line, a skinned strip and a group must draw without
        // allocating once its buffers have grown.
        using var f = new RenderFixture();
        for (var i = 0; i < 50; i++)
            f.AddSprite("s" + i, new Vector3(i * 0.01f, 0, 0), "Default", i % 7);
        var fx = new SceneObject("fx").AddComponent<ParticleSystem>();
        fx.RateOverTime = 100f;
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One, new Vector3(2, 0, 0)]);
        var dough = new SceneObject("dough");
        var bone = new SceneObject("bone", dough.Transform).Transform;
        var skin = dough.AddComponent<SkinnedSpriteRenderer>();
        skin.Sprite = RenderFixture.SpriteOf();
        skin.Bones = [bone];
        skin.Columns = 6;
        var group = new SceneObject("group");
        group.AddComponent<SortingGroup>();
        f.AddSprite("grouped", Vector3.Zero, "Default", 0, group.Transform);
        // The warm-up frames let lists reach their working size, so growth is not counted in the
        // measurement below.
        f.Step(60);
        var y = 0f;
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            f.Runtime.Render.Prepare();
            // A new height on each run makes the bone really move, so the skinning work is
            // measured too and not just an unchanged pose.
            bone.LocalPosition = new Vector3(0, ++y, 0);
            f.Step(2);
        }));
        // Shows that particles were alive; a zero measured on an empty system would prove nothing
        // about them.
        Assert.True(fx.ParticleCount > 50);
    }

    /// <summary>
    /// Adds one quad under the given key to whichever view it is handed and counts the calls. The
    /// Ui kind lets a test tell its item from the sprites.
    /// </summary>
    private sealed class KeyedSource(SortKey key) : IDrawSource
    {
        public int Calls { get; private set; }

        public void Collect(RenderView view)
        {
            Calls++;
            view.Items.AddQuad(DrawKind.Ui, key, null, null, Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, new Rect(0, 0, 1, 1), Color32.White);
        }
    }
}
