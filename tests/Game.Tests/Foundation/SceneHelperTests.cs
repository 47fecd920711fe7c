/*
 * Covers small scene helpers: list popping, groups that switch child components, line drawing, a
 * frame rate display, timed disabling, a screenshot camera and a falling leaf. Each test builds
 * its objects in code, apart from the popup prefab, and runs time through the runtime's Step with
 * chosen frame lengths. Results are read from component state, the captured log, or the shared
 * EventRecorder, which the constructor clears.
 */
using Extentions;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Foundation;

public sealed class SceneHelperTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly GameRuntime _rt;

    public SceneHelperTests()
    {
        EventRecorder.Heard.Clear();
        _content.Write("project.json", "{ \"scenes\": [] }");
        // Starts inactive so that the half second wait begins only when the test switches the
        // object on.
        _content.Write("prefabs/popup.prefab.json", """
            { "id": "root", "name": "Popup", "active": false, "components": [
                { "type": "AutoDisable", "_time": 0.5, "_onDisable": [ { "target": "#root/EventRecorder", "method": "Note", "arg": "disabled" } ] },
                { "type": "Game.Tests.Foundation.EventRecorder" } ] }
            """);
        _rt = new GameRuntime(contentRoot: _content.Path);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Closes the generic type so that it can be added to an object; sprite renderers are switched
    /// through the engine's own Enabled.
    /// </summary>
    public sealed class RendererGroup : GroupGeneric<SpriteRenderer>
    {
    }

    /// <summary>A plain component (no behaviour) with a switch the group must find by reflection.</summary>
    public sealed class Lamp : Component
    {
        /// <summary>
        /// The lower-case name matters, because the group looks the switch up by name.
        /// </summary>
        public bool enabled { get; set; } = true;
    }

    public sealed class LampGroup : GroupGeneric<Lamp>
    {
    }

    [Theory]
    [InlineData(0, "b c", "a")]
    [InlineData(2, "a b", "c")]
    public void Pop_at_removes_and_returns(int index, string left, string popped)
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal(popped, list.PopAt(index));
        Assert.Equal(left, string.Join(" ", list));
    }

    [Fact]
    public void Popping_outside_the_list_fails_with_its_message()
    {
        var list = new List<int> { 1, 2 };
        // Index 2 equals the count, the first position past the end; -1 below covers the other
        // side.
        var bad = Assert.Throws<ArgumentOutOfRangeException>(() => list.PopAt(2));
        Assert.Equal("index", bad.ParamName);
        Assert.StartsWith("Index is out of range.", bad.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.PopAt(-1));
        Assert.Equal(1, list.PopFirst());
        Assert.Equal(2, list.PopLast());
        // The two pops above took both items, so the list is empty here and this is the empty
        // case, with a different exception type from a bad index.
        Assert.Equal("List is empty", Assert.Throws<InvalidOperationException>(() => list.PopFirst()).Message);
        Assert.Equal("List is empty", Assert.Throws<InvalidOperationException>(() => list.PopLast()).Message);
    }

    [Fact]
    public void A_group_collects_its_children_inactive_included_and_switches_them()
    {
        var root = new SceneObject("root");
        var group = root.AddComponent<RendererGroup>();
        var a = new SceneObject("a", root.Transform).AddComponent<SpriteRenderer>();
        var hidden = new SceneObject("hidden", root.Transform);
        // Makes the object inactive while its renderer's own Enabled stays a separate switch, so
        // the group must find it and change it without activating the object.
        hidden.SetActive(false);
        var b = hidden.AddComponent<SpriteRenderer>();
        using var log = new LogCapture();
        group.FoundAllInChilds();
        Assert.Equal(["Loaded 2 SpriteRenderer from children."], log.Of(LogType.Log));
        group.DisableAll();
        Assert.False(a.Enabled || b.Enabled);
        group.EnableAll();
        Assert.True(a.Enabled && b.Enabled);
    }

    [Fact]
    public void A_group_of_plain_components_uses_their_enabled_property()
    {
        var root = new SceneObject("root");
        var group = root.AddComponent<LampGroup>();
        // One lamp sits on the group's own object and one on a child; both must be switched, so
        // the search includes the root.
        var lamps = new[] { root.AddComponent<Lamp>(), new SceneObject("child", root.Transform).AddComponent<Lamp>() };
        group.FoundAllInChilds();
        group.DisableAll();
        Assert.All(lamps, l => Assert.False(l.enabled));
        group.EnableAll();
        Assert.All(lamps, l => Assert.True(l.enabled));
    }

    [Fact]
    public void An_empty_group_warns_and_does_nothing()
    {
        var group = new SceneObject("root").AddComponent<LampGroup>();
        using var log = new LogCapture();
        group.FoundAllInChilds();
        group.EnableAll();
        // Three calls, three equal warnings: nothing found, enabling an empty group, and disabling
        // when the list is null, which must not throw.
        group.Items = null!;
        group.DisableAll();
        Assert.Equal(Enumerable.Repeat("No Lamp found in children.", 3), log.Of(LogType.Warning));
    }

    [Fact]
    public void Collider_groups_walk_past_missing_entries()
    {
        var root = new SceneObject("root");
        var groups = root.AddComponent<ColliderGroups>();
        var a = new SceneObject("a", root.Transform).AddComponent<BoxCollider2D>();
        var gone = new SceneObject("gone", root.Transform).AddComponent<BoxCollider2D>();
        var c = new SceneObject("c", root.Transform).AddComponent<BoxCollider2D>();
        // The entry to be destroyed sits in the middle, so c being disabled proves that the walk
        // went on after the gap.
        groups.Colliders = [a, gone, c];
        // Immediate, because the entry must be dead by the next call and no Step runs between.
        EngineObject.DestroyImmediate(gone.Object);
        using var log = new LogCapture();
        groups.DisableColliders();
        Assert.False(a.Enabled || c.Enabled);
        Assert.Equal(["Encountered a null collider in the array."], log.Of(LogType.Warning));

        // Replaces the array with the live children. Both were just disabled, so the search must
        // not skip disabled colliders.
        groups.LoadColliders();
        Assert.Equal([a, c], groups.colliders);
        Assert.Contains("Loaded 2 colliders from children.", log.Of(LogType.Log));
    }

    [Theory]
    [InlineData(true, "No colliders assigned to enable.")]
    [InlineData(false, "No colliders assigned to disable.")]
    public void Collider_groups_without_colliders_warn(bool enable, string warning)
    {
        var groups = new SceneObject("root").AddComponent<ColliderGroups>();
        using var log = new LogCapture();
        if (enable)
            groups.EnableColliders();
        else
            groups.DisableColliders();
        groups.LoadColliders();
        Assert.Equal([warning, "No colliders found in children."], log.Of(LogType.Warning));
        // A search that finds nothing leaves an empty array, not null.
        Assert.Empty(groups.colliders);
    }

    /// <summary>
    /// The limit itself does not count: a point 0.1 away is dropped and one 0.1001 away is kept.
    /// The first point has no predecessor to be measured from and is added in both cases.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.1001f, 2)]
    public void A_line_point_is_added_only_beyond_the_distance(float x, int points)
    {
        var o = new SceneObject("line");
        var line = o.AddComponent<LineRenderer>();
        var draw = o.AddComponent<DrawLine>();
        draw.lineRenderer = line;
        draw.AddPosition(new Vector3(0f, 0.5f, 0f));
        draw.AddPosition(new Vector3(x, 0.5f, 0f));
        Assert.Equal(points, line.PositionCount);
        // The line widths are checked only after a frame has run on the component.
        _rt.Step();
        Assert.Equal(0.1f, line.StartWidth);
        Assert.Equal(0.1f, line.EndWidth);
    }

    /// <summary>
    /// 64 frames of 1/64 s make exactly 1 s, giving 64. Three frames of 0.375 s make 1.125 s, and 3
    /// / 1.125 is 2.67, shown as 2.7. Two frames reach only 0.75 s, short of the interval, so no
    /// text appears yet. These lengths are exact in binary, so rounding cannot shift the frame that
    /// ends the interval.
    /// </summary>
    [Theory]
    [InlineData(64, 1f / 64f, "FPS: 64")]
    [InlineData(3, 0.375f, "FPS: 2.7")]
    [InlineData(2, 0.375f, "")]
    public void The_frame_rate_is_averaged_over_the_interval(int frames, float dt, string shown)
    {
        var fps = new SceneObject("fps").AddComponent<FPSDrawer>();
        _rt.Step(frames, dt);
        Assert.Equal(shown, fps.Text);
    }

    [Fact]
    public void Auto_disable_switches_its_object_off_after_each_enable_and_then_raises_its_event()
    {
        var o = Resources.Load<Prefab>("prefabs/popup")!.Instantiate();
        o.SetActive(true);
        // 20 frames of 0.02 s are 0.4 s, short of the 0.5 s wait; the next 10 bring it to 0.6 s.
        _rt.Step(20, 0.02f);
        Assert.True(o.ActiveSelf);
        _rt.Step(10, 0.02f);
        Assert.False(o.ActiveSelf);
        Assert.Equal("disabled", EventRecorder.Drain());

        // An early disable does not cancel the wait, and the enable after it starts one more.
        o.SetActive(true);
        _rt.Step(10, 0.02f);
        // The first wait is 0.2 s old here and keeps running, while the enable below starts a
        // second. After 20 more frames the first stands at 0.6 s and has ended, the second at 0.4
        // s. The last 10 frames end the second, which raises the event although the object is
        // already off.
        o.SetActive(false);
        o.SetActive(true);
        _rt.Step(20, 0.02f);
        Assert.False(o.ActiveSelf);
        Assert.Equal("disabled", EventRecorder.Drain());
        _rt.Step(10, 0.02f);
        Assert.Equal("disabled", EventRecorder.Drain());
    }

    [Fact]
    public void The_screenshot_camera_waits_switched_off_until_taken()
    {
        var camObject = new SceneObject("shot camera");
        var cam = camObject.AddComponent<Camera>();
        var o = new SceneObject("screenshot");
        // Kept inactive while the fields are filled, because the component sets up its texture and
        // camera when the object is switched on.
        o.SetActive(false);
        var shot = o.AddComponent<CameraScreenshot>();
        shot.camera = cam;
        shot.size = new Vector2(64f, 32f);
        o.SetActive(true);
        Assert.False(camObject.ActiveSelf);
        Assert.Same(shot.RenderTexture, cam.TargetTexture);
        // The texture takes its pixel dimensions from the size vector, 64 by 32.
        Assert.Equal((64, 32), (shot.RenderTexture.Width, shot.RenderTexture.Height));
        shot.Take();
        Assert.True(camObject.ActiveSelf);
    }

    [Fact]
    public void A_screenshot_without_a_size_makes_nothing()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        var o = new SceneObject("screenshot");
        o.SetActive(false);
        var shot = o.AddComponent<CameraScreenshot>();
        shot.camera = cam;
        o.SetActive(true);
        shot.Take();
        // With size left at its default, no texture is made, the camera keeps its normal target
        // and is not switched off, and Take does nothing harmful.
        Assert.Null(shot.RenderTexture);
        Assert.Null(cam.TargetTexture);
        Assert.True(cam.Object.ActiveSelf);
    }

    [Fact]
    public void A_falling_leaf_without_pictures_warns_and_still_falls_and_spins()
    {
        var leaf = new SceneObject("leaf");
        leaf.AddComponent<SpriteRenderer>();
        leaf.AddComponent<FallingLeaf>();
        using var log = new LogCapture();
        // Ten frames make 1 s, so the values below are speeds: 1 unit down and 30 degrees round
        // per second, with sideways drift of at most 0.5. The warning must appear once, not on
        // each frame.
        _rt.Step(10, 0.1f);
        Assert.Equal(["No leaf sprites assigned to FallingLeaf script."], log.Of(LogType.Warning));
        Assert.Equal(-1f, leaf.Transform.Position.Y, 3);
        Assert.InRange(leaf.Transform.Position.X, -0.5f, 0.5f);
        Assert.Equal(30f, leaf.Transform.LocalEulerAngles.Z, 2);
    }
}
