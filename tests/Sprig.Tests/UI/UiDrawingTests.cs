/*
 * Checks what the UI hands to the renderer by reading the draw items of RenderFrame after a frame:
 * their order, vertices, clip, colour and text. Each test builds a small canvas through the rig,
 * steps it, then reads the overlay or a camera's view. The rig is 540 wide against the scaler's
 * 1080 reference, so one canvas unit is half a pixel in the expected numbers. xUnit makes a new
 * instance for each test, so no test sees another's rig.
 */
using System.Numerics;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class UiDrawingTests : IDisposable
{
    private readonly UiRig _rig = new(540, 960);

    public void Dispose() => _rig.Dispose();

    private static List<DrawItem> Items(RenderView view)
    {
        var list = new List<DrawItem>();
        for (var i = 0; i < view.Items.Count; i++)
            list.Add(view.Items[i]);
        return list;
    }

    /// <summary>
    /// Joins the source objects' names in draw order, so one string comparison checks both which
    /// graphics are drawn and their sequence.
    /// </summary>
    private static string Names(IEnumerable<DrawItem> items) => string.Join(" ", items.Select(i => i.Source!.Object.Name));

    [Fact]
    public void Overlay_canvases_draw_in_sorting_then_hierarchy_order_in_screen_pixels()
    {
        var top = _rig.Canvas("top", order: 5);
        var bottom = _rig.Canvas("bottom");
        UiRig.Box("onTop", top.RectTransform, new Vector2(200, 100));
        var a = UiRig.Box("a", bottom.RectTransform, new Vector2(200, 100));
        UiRig.Box("b", a.RectTransform, new Vector2(50, 50));
        var nested = UiRig.Rect("nested", bottom.RectTransform, new Vector2(10, 10));
        var inner = nested.Object.AddComponent<Canvas>();
        UiRig.Box("inNested", nested, new Vector2(10, 10));
        UiRig.Box("c", bottom.RectTransform, new Vector2(10, 10));
        _rig.Frame();
        // The top canvas was created first but has order 5, so it comes last. The nested canvas
        // has no sorting of its own yet and keeps its hierarchy place between b and c.
        Assert.Equal("a b inNested c onTop", Names(Items(RenderFrame.Overlay)));

        // With its own order of 9 the nested canvas leaves its parent's sequence and draws after
        // the canvas of order 5.
        inner.OverrideSorting = true;
        inner.SortingOrder = 9;
        _rig.Frame();
        Assert.Equal("a b c onTop inNested", Names(Items(RenderFrame.Overlay)));

        // At 540 x 960 the 200 x 100 box is 100 x 50 pixels around the screen centre (y up from the bottom).
        var first = Items(RenderFrame.Overlay)[0];
        var v = RenderFrame.Overlay.Items.VerticesOf(first).ToArray().Select(x => x.Position).ToArray();
        Assert.Equal(new Vector3(220, 455, 0), v.Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(320, 505, 0), v.Aggregate(Vector3.Max));
    }

    [Fact]
    public void A_graphic_changed_after_the_layout_pass_looked_at_it_is_drawn_as_it_is_now()
    {
        var canvas = _rig.Canvas();
        var bar = UiRig.Box("bar", canvas.RectTransform, new Vector2(200, 100));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The layout pass rebuilds "watcher" after "bar"; its change handler then changes the bar.
        var watcher = UiRig.Box("watcher", canvas.RectTransform, new Vector2(100, 100), new Vector2(0, 300));
        // The fill follows the watcher's width: 100 / 200 fills half of the 200-unit bar, which is
        // 100 units or 50 pixels. At width 150 it is 75 pixels.
        watcher.GeometryChanged += () => bar.FillAmount = watcher.RectTransform.SizeDelta.X / 200f;
        _rig.Frame();
        Assert.Equal(50f, DrawnWidth(bar));

        watcher.RectTransform.SizeDelta = new Vector2(150, 100);
        _rig.Frame();
        Assert.Equal(75f, DrawnWidth(bar));

        // Changed after a frame in which no handler ran, and drawn again without a layout pass.
        _rig.Frame();
        bar.FillAmount = 0.25f;
        // Prepares rendering without stepping a frame, so the new fill has to be picked up here: a
        // quarter of 100 pixels is 25.
        _rig.Runtime.Render.Prepare();
        Assert.Equal(25f, DrawnWidth(bar));
    }

    // Width in screen pixels (half the canvas units at 540 x 960) of what the overlay draws for the graphic.
    private static float DrawnWidth(Graphic g)
    {
        var items = Items(RenderFrame.Overlay);
        // Single also fails the test when the graphic is not drawn at all or is split into several
        // items.
        var item = items.Single(i => i.Source == g);
        var xs = RenderFrame.Overlay.Items.VerticesOf(item).ToArray().Select(v => v.Position.X).ToArray();
        return xs.Max() - xs.Min();
    }

    [Fact]
    public void Masked_graphics_carry_the_clip_and_hidden_ones_are_left_out()
    {
        var canvas = _rig.Canvas();
        var view = UiRig.Rect("view", canvas.RectTransform, new Vector2(400, 400));
        view.Object.AddComponent<RectMask>();
        UiRig.Box("inside", view, new Vector2(600, 100));
        // Its centre is 900 units, or 450 pixels, above the middle, at y 930 of 960. It is still
        // on screen, so only the mask can leave it out.
        UiRig.Box("outside", view, new Vector2(50, 50), new Vector2(0, 900));
        var faded = UiRig.Box("faded", canvas.RectTransform, new Vector2(50, 50));
        faded.Object.AddComponent<CanvasGroup>().Alpha = 0f;
        var half = UiRig.Box("half", canvas.RectTransform, new Vector2(50, 50));
        half.Color = new Color(1, 0, 0, 0.5f);
        _rig.Frame();

        var items = Items(RenderFrame.Overlay);
        Assert.Equal("inside half", Names(items));
        Assert.True(items[0].HasClip);
        // The 400-unit view is 200 pixels square around the screen centre (270, 480), so its clip
        // starts at (170, 380). The box inside is 600 units wide and is still drawn, with the clip
        // to cut it.
        Assert.Equal(new Rect(170, 380, 200, 200), items[0].ClipRect);
        Assert.False(items[1].HasClip);
        // Alpha 0.5 is 127.5 in bytes and rounds up to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), RenderFrame.Overlay.Items.VerticesOf(items[1])[0].Color);
    }

    [Fact]
    public void Text_runs_and_inline_sprites_are_handed_to_the_backend()
    {
        var canvas = _rig.Canvas();
        var sprite = Sprite.Create(new Texture2D(8, 8), 100f);
        // Registered before the label is given the text that refers to the sprite by this name.
        InlineSpriteTable.Default.Set("star", sprite);
        var label = UiRig.Rect("label", canvas.RectTransform, new Vector2(600, 100)).Object.AddComponent<Label>();
        label.Text = "3 <sprite=star> <color=#00ff00>left</color>";
        label.Color = new Color(0, 0, 0, 0.5f);
        _rig.Frame();
        var items = Items(RenderFrame.Overlay);
        var runs = items.Where(i => i.Tag is TextRun).ToList();
        // The sprite tag splits the text around it and the colour tag starts another run. The tags
        // themselves are not part of any run's text.
        Assert.Equal(["3 ", " ", "left"], runs.Select(i => ((TextRun)i.Tag!).Text));
        // The colour tag replaces red, green and blue, while the alpha still comes from the
        // label's own 0.5.
        Assert.Equal(new Color(0, 1, 0, 0.5f), runs[2].Color);
        Assert.Equal(new Color(0, 0, 0, 0.5f), runs[0].Color);
        Assert.Equal(canvas.ScaleFactor, runs[0].Matrix.M11, 4);
        var quad = Assert.Single(items, i => i.Texture == sprite.Texture);
        Assert.Equal(4, quad.VertexCount);
    }

    [Fact]
    public void A_camera_canvas_draws_in_its_cameras_view_not_the_overlay()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var canvas = _rig.Canvas();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        UiRig.Box("inWorld", canvas.RectTransform, new Vector2(100, 100));
        _rig.Frame();
        Assert.Empty(Items(RenderFrame.Overlay));
        var view = RenderFrame.ViewOf(cam)!;
        Assert.Equal("inWorld", Names(Items(view)));
        // M43 is the z translation of the item's matrix, so the box is drawn at the canvas's depth
        // in the world.
        Assert.Equal(canvas.Transform.Position.Z, Items(view)[0].Matrix.M43, 3);

        // The render mode stays ScreenSpaceCamera. Without a camera the canvas falls back to
        // drawing in the overlay.
        canvas.WorldCamera = null;
        _rig.Frame();
        Assert.Equal("inWorld", Names(Items(RenderFrame.Overlay)));
    }
}
