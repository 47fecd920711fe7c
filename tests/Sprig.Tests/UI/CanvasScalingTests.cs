/*
 * Checks how a canvas turns its reference size of 1080 x 1920 into real screen pixels, both as a
 * screen overlay and through a camera. Each test makes its own UiRig with the screen size it
 * needs, places rects, runs a frame so that the scaler and layout take effect, and then compares
 * screen rects. Screen y runs down from the top edge while anchored positions run up, so the
 * expected tops and bottoms are flipped.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// Hides the fixture-free exact comparison behind an absolute tolerance, since scales such as
    /// 1.185185 are rounded; callers pass a tighter or looser one to suit the size of the value.
    /// </summary>
    private static void Near(float expected, float actual, float eps = 0.02f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    // Reference 1080 x 1920: a portrait phone, a landscape window and a tall phone.
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1280, 720, 0f, 1.185185f)]
    [InlineData(1280, 720, 1f, 0.375f)]
    [InlineData(720, 1600, 0f, 0.666667f)]
    [InlineData(720, 1600, 0.5f, 0.745356f)]
    public void Anchored_elements_land_on_the_screen_scaled_by_the_match(int w, int h, float match, float scale)
    {
        using var rig = new UiRig(w, h);
        var canvas = rig.Canvas(match: match);
        var root = canvas.RectTransform;
        var topRight = UiRig.Rect("topRight", root, new Vector2(200, 100), new Vector2(-20, -30), Vector2.One, pivot: Vector2.One);
        // With the anchors on opposite corners the size is added to the parent's, so -40 leaves a
        // margin of 20 on each side.
        var stretched = UiRig.Rect("stretched", root, new Vector2(-40, -40), Vector2.Zero, Vector2.Zero, Vector2.One);
        var bottom = UiRig.Rect("bottom", root, new Vector2(300, 80), new Vector2(0, 50), new Vector2(0.5f, 0f), pivot: new Vector2(0.5f, 0f));
        rig.Frame();

        Near(scale, canvas.ScaleFactor, 0.0005f);
        Near(w / scale, root.Size.X, 0.05f);
        Near(h / scale, root.Size.Y, 0.05f);

        var cw = root.Size.X;
        var tr = topRight.ScreenRect();
        // The pivot is the top right corner, set 20 in and 30 down, so the rect spans 220 to 20
        // from the right edge and 30 to 130 from the top, in canvas units.
        Near((cw - 220) * scale, tr.XMin);
        Near((cw - 20) * scale, tr.XMax);
        Near(30 * scale, tr.YMin);
        Near(130 * scale, tr.YMax);

        var st = stretched.ScreenRect();
        Near(20 * scale, st.XMin);
        Near(20 * scale, st.YMin);
        Near(w - 20 * scale, st.XMax);
        Near(h - 20 * scale, st.YMax);

        var b = bottom.ScreenRect();
        Near(w * 0.5f - 150 * scale, b.XMin);
        Near(w * 0.5f + 150 * scale, b.XMax);
        Near(h - 130 * scale, b.YMin);
        Near(h - 50 * scale, b.YMax);
    }

    [Fact]
    public void A_screen_resize_and_a_match_set_from_code_apply_at_the_next_layout_pass()
    {
        using var rig = new UiRig(540, 960);
        var canvas = rig.Canvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        var stretched = UiRig.Rect("stretched", canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var changes = 0;
        stretched.GeometryChanged += () => changes++;

        Screen.Width = 1280;
        Screen.Height = 720;
        // The new size and match wait for the frame below. By height the scale is 720 / 1920 =
        // 0.375, which makes the canvas 1280 / 0.375 = 3413.3 units wide.
        scaler.MatchWidthOrHeight = 1f;
        rig.Frame();

        Near(0.375f, canvas.ScaleFactor, 0.0005f);
        Near(1280f / 0.375f, stretched.Size.X, 0.05f);
        Near(1920f, stretched.Size.Y, 0.05f);
        Assert.True(changes > 0);
    }

    [Fact]
    public void A_camera_canvas_sits_in_front_of_its_camera_and_maps_screen_points_through_it()
    {
        using var rig = new UiRig(540, 960);
        var camObj = new SceneObject("Camera");
        var cam = camObj.AddComponent<Sprig.Rendering.Camera>();
        cam.OrthographicSize = 9.6f;
        camObj.Transform.LocalPosition = new Vector3(3, 1, -10);
        var canvas = rig.Canvas();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5f;
        var box = UiRig.Box("box", canvas.RectTransform, new Vector2(200, 200));
        rig.Frame();

        Assert.True(canvas.UsesCamera);
        var p = canvas.Transform.Position;
        Near(3f, p.X, 1e-3f);
        Near(1f, p.Y, 1e-3f);
        // The camera stands at z -10 and the plane is 5 in front of it, hence -5.
        Near(-5f, p.Z, 1e-3f);
        // The canvas spans the camera's view: 1920 canvas units over 19.2 world units.
        Near(0.01f, canvas.Transform.LossyScale.X, 1e-5f);
        var r = box.RectTransform.ScreenRect();
        // The scale is 0.5 on this screen, so the 200 unit box covers 100 pixels, from 220 to 320
        // across. That is why x 270 hits it and x 100 misses.
        Near(270f, r.Center.X, 0.05f);
        Near(480f, r.Center.Y, 0.05f);
        Near(100f, r.Width, 0.05f);
        Assert.True(UiInput.IsOverUi(new Vector2(270, 480)));
        Assert.False(UiInput.IsOverUi(new Vector2(100, 480)));
    }
}
