/*
 * Checks the camera's conversions between screen, viewport and world, its pixel rectangle, the
 * choice of main camera and the views built for a frame. Screen points have y pointing down from
 * the top left, while viewport and world have y pointing up, so the conversions must flip it. Each
 * test makes a RenderFixture, which supplies the screen size and, unless told not to, a camera.
 * Tests that read RenderFrame call Step first, because the views are built there.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class CameraTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// The orthographic size is half the visible height, and the half width is that times the
    /// aspect. For 540 x 960 and size 5 this is 5 * 0.5625 = 2.8125, so the top left pixel (0, 0)
    /// maps to (-2.8125, 5).
    /// </summary>
    [Theory]
    // screen size, ortho size, camera position, screen point, expected world point
    [InlineData(540, 960, 5f, 0f, 0f, 0f, 0f, -2.8125f, 5f)]
    [InlineData(540, 960, 5f, 0f, 0f, 540f, 960f, 2.8125f, -5f)]
    [InlineData(540, 960, 5f, 0f, 0f, 270f, 480f, 0f, 0f)]
    [InlineData(540, 960, 10f, 0f, 0f, 0f, 0f, -5.625f, 10f)]
    [InlineData(540, 960, 5f, 1f, 2f, 270f, 480f, 1f, 2f)]
    [InlineData(1280, 720, 5f, 0f, 0f, 0f, 0f, -8.888889f, 5f)]
    [InlineData(1280, 720, 5f, 0f, 0f, 1280f, 360f, 8.888889f, 0f)]
    [InlineData(1280, 720, 2.5f, -3f, 0f, 640f, 720f, -3f, -2.5f)]
    public void Screen_points_map_to_the_world_and_back(int w, int h, float size, float camX, float camY, float sx, float sy, float wx, float wy)
    {
        using var f = new RenderFixture(w, h);
        var cam = f.Camera!;
        cam.OrthographicSize = size;
        cam.Transform.Position = new Vector3(camX, camY, -10f);
        var world = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, Eps);
        Assert.Equal(wy, world.Y, Eps);
        // The camera sits at z = -10, but the result is put on the z = 0 plane.
        Assert.Equal(0f, world.Z);
        var back = cam.WorldToScreen(world);
        // The tolerance is wider because it is in pixels: with 960 pixels over 10 units, a world
        // error of 1e-4 is already about 0.01 pixels.
        Assert.Equal(sx, back.X, 0.01f);
        Assert.Equal(sy, back.Y, 0.01f);
        var vp = cam.ScreenToViewport(new Vector2(sx, sy));
        Assert.Equal(sx / w, vp.X, Eps);
        Assert.Equal(1f - sy / h, vp.Y, Eps);
        var viaViewport = cam.ViewportToWorld(vp);
        // Compared without a tolerance, so going through the viewport must give exactly the same
        // point as the direct way.
        Assert.Equal(world, viaViewport);
    }

    [Fact]
    public void Aspect_and_size_follow_the_screen_and_the_orthographic_size()
    {
        using var f = new RenderFixture(540, 960);
        var cam = f.Camera!;
        Assert.Equal(0.5625f, cam.Aspect, Eps);
        cam.OrthographicSize = 8f;
        // Size 8 gives a height of 16 and a width of 16 * 0.5625 = 9, centred on the camera.
        Assert.Equal(new Rect(-4.5f, -8f, 9f, 16f), cam.WorldRect);
        // The camera is not touched here; its aspect and pixel rectangle must follow the new
        // screen size by themselves.
        Screen.Width = 1280;
        Screen.Height = 720;
        Assert.Equal(16f / 9f, cam.Aspect, Eps);
        Assert.Equal(new Rect(0, 0, 1280, 720), cam.PixelRect);
    }

    [Fact]
    public void Viewport_rect_and_target_texture_set_the_pixel_rect()
    {
        using var f = new RenderFixture(540, 960);
        var cam = f.Camera!;
        // The rectangle is in fractions of the screen: 0.5 * 540 = 270 and 0.25 * 960 = 240. Half
        // of both sides leaves the aspect at 270 / 480 = 0.5625.
        cam.ViewportRect = new Rect(0.5f, 0.25f, 0.5f, 0.5f);
        Assert.Equal(new Rect(270, 240, 270, 480), cam.PixelRect);
        Assert.Equal(0.5625f, cam.Aspect, Eps);
        // The centre of the camera's rect is the camera's centre in the world.
        Assert.Equal(Vector3.Zero, cam.ScreenToWorld(new Vector2(405, 480)));
        // Screen y = 720 is the lower edge of the camera's rectangle, since screen y points down,
        // so it becomes viewport y = 0.
        Assert.Equal(new Vector2(0, 0), cam.ScreenToViewport(new Vector2(270, 720)));

        cam.ViewportRect = new Rect(0, 0, 1, 1);
        // With a target texture the rectangle comes from the texture's size and no longer from the
        // screen's.
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(new Rect(0, 0, 256, 128), cam.PixelRect);
        Assert.Equal(2f, cam.Aspect, Eps);
        Assert.Equal((256, 128), (cam.PixelWidth, cam.PixelHeight));
    }

    [Fact]
    public void Depth_of_world_points_and_the_screen_ray()
    {
        using var f = new RenderFixture(540, 960);
        var cam = f.Camera!;
        cam.Transform.Position = new Vector3(0, 0, -10f);
        var p = cam.WorldToViewportPoint(new Vector3(0, 5f, 0f));
        // The third value is the distance in front of the camera: 0 - (-10) = 10.
        Assert.Equal(new Vector3(0.5f, 1f, 10f), p);
        var ray = cam.ScreenPointToRay(new Vector2(0, 0));
        // The ray starts in the camera's own plane, at z = -10, and runs straight along z, so 10
        // units on it meets z = 0.
        Assert.Equal(new Vector3(-2.8125f, 5f, -10f), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(new Vector3(-2.8125f, 5f, 0f), ray.GetPoint(10f));
        // Here z is a distance from the camera, which gives -10 + 4 = -6.
        var at = cam.ScreenToWorldPoint(new Vector3(270, 480, 4f));
        Assert.Equal(new Vector3(0, 0, -6f), at);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_cameras_belong_to_their_runtime()
    {
        using (var f = new RenderFixture(camera: false))
        {
            // An untagged camera serves as the main one until a tagged camera exists, and again
            // once that one is disabled.
            var plain = new SceneObject("plain").AddComponent<Camera>();
            Assert.Same(plain, Camera.Main);
            var tagged = new SceneObject("tagged") { Tag = "MainCamera" };
            var main = tagged.AddComponent<Camera>();
            Assert.Same(main, Camera.Main);
            main.Enabled = false;
            Assert.Same(plain, Camera.Main);
            Assert.Single(Camera.AllActive);
        }
        // The first fixture has been disposed by now, and none of its cameras may show up in the
        // new one.
        using var fresh = new RenderFixture(camera: false);
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllActive);
    }

    [Fact]
    public void Views_come_target_cameras_first_then_by_depth_then_the_overlay()
    {
        using var f = new RenderFixture();
        var front = new SceneObject("front").AddComponent<Camera>();
        front.Depth = 2;
        front.ClearFlags = CameraClearFlags.Depth;
        var shot = new SceneObject("shot").AddComponent<Camera>();
        // This is the highest depth of the three, yet the view comes first, because cameras with a
        // target texture go before those that draw to the screen.
        shot.Depth = 10;
        shot.TargetTexture = new RenderTexture(64, 32);
        f.Camera!.Depth = -1;
        f.Camera.BackgroundColor = Color.Red;
        f.Step();
        var views = RenderFrame.Views;
        Assert.Equal(4, views.Count);
        Assert.Same(shot, views[0].Camera);
        Assert.Same(shot.TargetTexture, views[0].Target);
        Assert.Same(f.Camera, views[1].Camera);
        Assert.Equal(Color.Red, views[1].Background);
        Assert.Same(front, views[2].Camera);
        Assert.Equal(CameraClearFlags.Depth, views[2].ClearFlags);
        Assert.True(views[3].IsOverlay);

        // An inactive camera gets no view in the next frame, which leaves two cameras and the
        // overlay.
        shot.Object.SetActive(false);
        f.Step();
        Assert.Null(RenderFrame.ViewOf(shot));
        Assert.Equal(3, RenderFrame.Views.Count);
    }

    [Fact]
    public void The_view_projection_maps_the_visible_rectangle_to_clip_space()
    {
        using var f = new RenderFixture(540, 960);
        f.Camera!.Transform.Position = new Vector3(1, 1, -10);
        f.Step();
        var vp = RenderFrame.ViewOf(f.Camera)!.ViewProjection;
        // With the camera at (1, 1) the top right of the view is (1 + 2.8125, 1 + 5), which must
        // land on (1, 1) in clip space.
        var topRight = Vector4.Transform(new Vector4(1f + 2.8125f, 6f, 0f, 1f), vp);
        Assert.Equal(1f, topRight.X, Eps);
        Assert.Equal(1f, topRight.Y, Eps);
        var overlay = RenderFrame.Overlay.ViewProjection;
        // The overlay is measured in pixels with y pointing up: (540, 0) is the lower right
        // corner, so its clip y is -1.
        var corner = Vector4.Transform(new Vector4(540, 0, 0, 1), overlay);
        Assert.Equal((1f, -1f), (corner.X, corner.Y));
    }
}
