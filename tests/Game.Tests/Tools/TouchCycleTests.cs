// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// Drives an ItemController through press, drag and release in a ToolWorld, where each pointer call
/// runs one frame, and checks what a pick-up changes and what the release restores. The constructor
/// shows one tool, "brush", with its centre at (1, -2) and a unit-wide collider, so presses near
/// that point hit it. Tests that need other starting fields, a child renderer or a failing release
/// build a second tool at (-1, -2), clear of the first. Close and Open go through SetGate to shut
/// and reopen the condition a test names, and Dispose tears the world down after each test.
/// </summary>
public sealed class TouchCycleTests : IDisposable
{
    private readonly ToolWorld _w = new();
    private readonly ItemController _tool;
    private readonly SceneObject _hint;

    public TouchCycleTests()
    {
        _tool = ToolWorld.Tool<ItemController>("brush", 1f, -2f);
        _hint = new SceneObject("hint");
        _hint.SetActive(false);
        // Set while the tool is still inactive, so the values are in place when Show wakes it. The
        // null entry makes the presses and releases here also prove that an empty slot in the
        // marker list is tolerated.
        _tool.Set("_hintTargets", new List<SceneObject> { _hint, null }).Set("_rotationPlus", 30f);
        _w.Show(_tool);
    }

    public void Dispose() => _w.Dispose();

    private SpriteRenderer Renderer => _tool.GetComponent<SpriteRenderer>();

    [Fact]
    public void An_accepted_press_lifts_the_tool_onto_the_item_layer_and_the_release_puts_everything_back()
    {
        _w.Press(1.2f, -2.1f);
        Assert.True(_tool.Get<bool>("_isPickUpItem"));
        Assert.Equal("item", Renderer.SortingLayerName);
        Assert.True(_hint.ActiveSelf);
        // Scale and rotation are animated, so they get 0.2 seconds to arrive; the layer and the
        // markers change in the press frame itself.
        _w.Run(0.2f);
        Assert.Equal(1.2f, _tool.Transform.LocalScale.X, 3);
        Assert.Equal(30f, _tool.Transform.EulerAngles.Z, 1);

        _w.Release();
        Assert.False(_tool.Get<bool>("_isPickUpItem"));
        // Home is reached in the release frame, with no run in between, and compared exactly; only
        // scale and rotation need the further 0.2 seconds.
        Assert.Equal(new Vector3(1f, -2f, 0f), _tool.Transform.Position);
        Assert.Equal("Default", Renderer.SortingLayerName);
        Assert.False(_hint.ActiveSelf);
        _w.Run(0.2f);
        Assert.Equal(1f, _tool.Transform.LocalScale.X, 3);
        Assert.Equal(0f, _tool.Transform.EulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]       // the zero offset means one unit above the finger
    [InlineData(0.3f, 0f, 0.3f, 0f)]   // any other offset replaces the lift
    [InlineData(-0.5f, 0.25f, -0.5f, 0.25f)]
    public void A_dragged_tool_rides_its_offset_from_the_finger_keeping_its_press_offset(float ox, float oy, float ex, float ey)
    {
        // The tool has already woken, so this passes only if the offset is read at the press or
        // later.
        _tool.Set("_offsetPlus", new Vector2(ox, oy));
        _w.Press(1.2f, -2.1f);
        _w.Drag(0.2f, 1.1f);
        var p = _tool.Transform.Position;
        // The press was 0.2 right of and 0.1 below the tool's centre.
        Assert.Equal(0.2f - 0.2f + ex, p.X, 3);
        // The centre keeps its 0.1 above the finger and the offset is added: in the first row 1.1
        // + 0.1 + 1 = 2.2, in the second 1.1 + 0.1 + 0 = 1.2.
        Assert.Equal(1.1f + 0.1f + ey, p.Y, 3);
        Assert.Equal(0f, p.Z);
    }

    /// <summary>
    /// These names are the cases of SetGate; "blocked" is the one that lands in its default branch.
    /// </summary>
    public static TheoryData<string> Gates => new() { "not started", "paused", "blocked" };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_press_outside_the_run_gate_or_on_a_blocked_tool_is_ignored(string gate)
    {
        Close(gate);
        _w.Press(1f, -2f);
        // A refused press must not turn into a drag on the following frames either.
        _w.Drag(0f, 0f);
        Assert.False(_tool.Get<bool>("_isPickUpItem"));
        Assert.Equal(new Vector3(1f, -2f, 0f), _tool.Transform.Position);
        Assert.Equal("Default", Renderer.SortingLayerName);
        Assert.False(_hint.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_release_refused_by_the_gate_waits_where_it_was_let_go_and_runs_once_the_gate_opens(string gate)
    {
        // Pressed at its exact centre, the tool has no press offset, so a finger at (0, 0) carries
        // it to (0, 1) through the one-unit lift alone.
        _w.Press(1f, -2f);
        _w.Drag(0f, 0f);
        Close(gate);
        _w.Release();
        // Half a second with the gate shut shows that the owed release neither expires nor runs by
        // itself.
        _w.Run(0.5f);
        Assert.True(_tool.Get<bool>("_isPickUpItem"));
        // Two states part here: the finger is gone, so IsHeld is false, while _isPickUpItem stays
        // true until the release has really run.
        Assert.False(_tool.IsHeld);
        ToolWorld.Near(new Vector3(0f, 1f, 0f), _tool.Transform.Position);
        Assert.Equal("item", Renderer.SortingLayerName);
        // The blocked case makes no claim about the markers while the release is waiting.
        if (gate != "blocked")
            Assert.True(_hint.ActiveSelf);

        Open(gate);
        // One plain frame without a pointer call is enough, so the owed release does not depend on
        // new input.
        _w.Step();
        Assert.False(_tool.Get<bool>("_isPickUpItem"));
        Assert.Equal(new Vector3(1f, -2f, 0f), _tool.Transform.Position);
        Assert.Equal("Default", Renderer.SortingLayerName);
        Assert.False(_hint.ActiveSelf);
        _w.Run(0.2f);
        Assert.Equal(1f, _tool.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_release_owed_from_a_pause_runs_before_a_new_press_takes_the_tool()
    {
        _w.Press(1f, -2f);
        _w.Drag(0f, 0f);
        Close("paused");
        _w.Release();
        // Pressed again while still paused: refused, and its drags move nothing.
        _w.Press(1f, -2f);
        // Had this press been accepted, the tool would now ride at (2, 3).
        _w.Drag(2f, 2f);
        ToolWorld.Near(new Vector3(0f, 1f, 0f), _tool.Transform.Position);

        Open("paused");
        // The pointer is still down from the refused press. This frame runs the owed release, and
        // the tool goes home instead of jumping to the finger.
        _w.Drag(3f, 3f);
        Assert.False(_tool.Get<bool>("_isPickUpItem"));
        Assert.Equal(new Vector3(1f, -2f, 0f), _tool.Transform.Position);
        // The finger has to lift before the next Press can count as a new one.
        _w.Release();

        _w.Press(1f, -2f);
        _w.Drag(0f, 0f);
        Assert.True(_tool.IsHeld);
        ToolWorld.Near(new Vector3(0f, 1f, 0f), _tool.Transform.Position);
    }

    [Fact]
    public void Dragging_a_tool_that_became_blocked_still_follows_the_finger()
    {
        _w.Press(1f, -2f);
        // Blocked after the press was accepted: the block refuses presses and releases, but not
        // the drag in between.
        _tool.IsBlock = true;
        _w.Drag(0f, 0f);
        ToolWorld.Near(new Vector3(0f, 1f, 0f), _tool.Transform.Position);
    }

    [Fact]
    public void Disabling_a_held_tool_hides_its_markers_and_sends_it_home_but_keeps_it_held()
    {
        _w.Press(1f, -2f);
        _w.Drag(0f, 0f);
        // Only the component is disabled and no frame is stepped, so the checks below see what the
        // disabling does at once.
        _tool.Enabled = false;
        Assert.False(_hint.ActiveSelf);
        Assert.Equal(new Vector3(1f, -2f, 0f), _tool.Transform.Position);
        Assert.True(_tool.Get<bool>("_isPickUpItem"));
        Assert.Equal("item", Renderer.SortingLayerName);
    }

    [Fact]
    public void A_renderer_set_in_the_scene_data_returns_to_its_own_layer_and_a_sorting_group_takes_the_layer()
    {
        var other = ToolWorld.Tool<ItemController>("comb", -1f, -2f);
        var art = new SceneObject("art", other.Transform);
        var artRenderer = art.AddComponent<SpriteRenderer>();
        artRenderer.SortingLayerName = "other";
        var group = art.AddComponent<SortingGroup>();
        // A layer other than "Default" tells a return to the remembered layer apart from a plain
        // reset.
        group.SortingLayerName = "other";
        other.Set("_rendererMe", artRenderer);
        _w.Show(other);

        _w.Press(-1f, -2f);
        Assert.Equal("item", group.SortingLayerName);
        // With a sorting group present, the group alone changes layer and the renderer under it
        // keeps its own.
        Assert.Equal("other", artRenderer.SortingLayerName);
        _w.Release();
        Assert.Equal("other", group.SortingLayerName);
    }

    [Fact]
    public void Every_tool_carries_the_skip_timer_added_when_it_wakes()
    {
        Assert.Single(_tool.Object.GetComponents<ItemTaskEvent>());
    }

    [Fact]
    public void Copies_of_a_tool_that_never_woke_each_wake_with_a_skip_timer_of_their_own()
    {
        // Never passed to Show, so the template has not woken when it is copied and has no timer
        // to hand on.
        var template = ToolWorld.Tool<ItemController>("comb", -1f, -2f);
        var first = SceneObject.Instantiate(template.Object);
        var second = SceneObject.Instantiate(template.Object);
        Assert.Empty(first.GetComponents<ItemTaskEvent>());
        first.SetActive(true);
        second.SetActive(true);
        template.Object.SetActive(true);
        var timers = new[] { first, second, template.Object }.Select(o => Assert.Single(o.GetComponents<ItemTaskEvent>())).ToList();
        Assert.Equal(3, timers.Distinct().Count());
        // Each timer must sit on the object that woke, not point back to the template.
        Assert.Equal([first, second, template.Object], timers.Select(t => t.Object));
    }

    [Fact]
    public void The_hint_outlines_the_tool_five_times_and_rests_lit_and_a_blocked_tool_hints_without_markers()
    {
        _tool.IsBlock = true;
        var hint = new Material(GameShaders.HintOutline);
        _tool.ShowHint(hint);
        var shown = Renderer.SharedMaterial;
        // The hint animates a material of its own, so the one passed in, which other tools may
        // share, keeps its fade at 0 as checked below.
        Assert.NotSame(hint, shown);
        Assert.Same(Renderer.Sprite.Texture, shown.GetTexture("_MainTex"));
        Assert.Equal(0f, shown.GetFloat("_OuterOutlineFade"));
        Assert.NotNull(_tool.GetComponent<ShakeElement>());
        // At 0.6 seconds the outline is still pulsing, so the fade must lie below 1; by 2.1
        // seconds it has come to rest at exactly 1.
        _w.Run(0.6f);
        Assert.InRange(shown.GetFloat("_OuterOutlineFade"), 0f, 0.999f);
        _w.Run(1.5f);
        Assert.Equal(1f, shown.GetFloat("_OuterOutlineFade"));
        Assert.Equal(0f, hint.GetFloat("_OuterOutlineFade"));
        Assert.Equal(new Vector3(1f, -2f, 0f), _tool.Transform.Position);
        Assert.False(_hint.ActiveSelf);
    }

    [Fact]
    public void A_second_punch_within_the_first_is_dropped()
    {
        _tool.PunchScale();
        _w.Run(0.05f);
        var during = _tool.Transform.LocalScale;
        _tool.PunchScale();
        // Kill returns how many tweens carried this id, so 1 means the second call added none.
        Assert.Equal(1, Sprig.Tweening.Tweens.Kill("punchScale"));
        // Proves the second call really came in the middle of a punch, with the scale already away
        // from one.
        Assert.NotEqual(Vector3.One, during);
    }

    [Fact]
    public void A_tool_whose_release_fails_while_switching_off_still_switches_off_and_says_so_only_to_developers()
    {
        var brittle = ToolWorld.Tool<BrittleTool>("brittle", -1f, -2f);
        _w.Show(brittle);
        // Opened after Show, so the entries counted below come from the switch-off alone.
        using var log = new LogCapture();
        // The tool was never pressed: switching it off runs the release by itself, and the
        // exception must not escape from this call.
        brittle.Object.SetActive(false);
        _w.Step();

        Assert.False(brittle.Object.ActiveInHierarchy);
        var dropped = Assert.Single(log.EntriesOf(LogType.Debug));
        Assert.IsType<InvalidOperationException>(dropped.Exception);
        Assert.Contains("BrittleTool on 'brittle'", dropped.Message, StringComparison.Ordinal);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Throws from the release step, standing for a scene reference that is already destroyed when
    /// the tool goes down.
    /// </summary>
    private sealed class BrittleTool : ItemController
    {
        public override void OnMouseUpItem() => throw new InvalidOperationException("a reference of the scene is gone");
    }

    private void Open(string gate) => SetGate(gate, closed: false);

    private void Close(string gate) => SetGate(gate, closed: true);

    private void SetGate(string gate, bool closed)
    {
        switch (gate)
        {
            case "not started":
                // Inverted, because a started run is the open state, whereas the other two flags
                // are true when closed.
                _w.Game.IsGameStarted = !closed;
                break;
            case "paused":
                _w.Game.IsGamePause = closed;
                break;
            default:
                _tool.IsBlock = closed;
                break;
        }
    }
}
