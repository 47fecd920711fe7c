// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable


namespace Game.Tests.Tools;

/// <summary>
/// Drives CameraZoomFocus, and the CameraPointFocus and FixedSizeObject that work with it, one
/// frame at a time in a ToolWorld. A test usually sets up two quest steps, starts a travel with
/// Zoom and lets RunTravel step the world until IsTravelling drops. The checks then read the
/// camera's size and position, the IsDelayNextQuest hold on the quest system, and two counters fed
/// by the focus's completion events. The camera is expected to start at size 5 and position (0, 0,
/// -10), which the worked numbers rely on.
/// </summary>
public sealed class CameraFocusTests : IDisposable
{
    private readonly ToolWorld _w = new();
    private readonly CameraZoomFocus _focus;
    private int _zoomed;
    private int _reset;

    public CameraFocusTests()
    {
        _focus = _w.Camera.Object.AddComponent<CameraZoomFocus>();
        _focus.OnZoomComplete.AddListener(() => _zoomed++);
        _focus.OnResetComplete.AddListener(() => _reset++);
    }

    public void Dispose()
    {
        // The scale is static, and two tests set it to 0; left there, travels in later tests would
        // stand still.
        Time.Scale = 1f;
        _w.Dispose();
    }

    /// <summary>
    /// The spot lies at z 0 while the tests expect the camera to stay at z -10, so a travel may
    /// take only x and y from its target.
    /// </summary>
    private static Transform Spot(float x, float y) => new SceneObject("spot") { Transform = { Position = new Vector3(x, y, 0f) } }.Transform;

    /// <summary>
    /// The start count comes back as a function over the captured local, so a caller reads the
    /// count of that moment and not the 0 it had here. The listener is attached before the steps
    /// are handed to the world, so a start during setup would count too.
    /// </summary>
    private (Quest first, Func<int> secondStarts) TwoSteps()
    {
        var first = ToolWorld.Step(QuestType.Wetting, null, 1f);
        var second = ToolWorld.Step(QuestType.Comb, null, 1f);
        var starts = 0;
        ToolWorld.WhenStarted(second, () => starts++);
        _w.Steps(first, second);
        return (first, () => starts);
    }

    /// <summary>
    /// The target goes in first because StartZoom without one only warns and takes no hold. A null
    /// spot is allowed, to test just that.
    /// </summary>
    private void Zoom(Transform spot, float size)
    {
        _focus.SetTarget(spot);
        _focus.StartZoom(size);
    }

    /// <summary>Frames until the travel under way has ended, and how often the hold was released on the way.</summary>
    private (int frames, int releases) RunTravel(int limit = 400)
    {
        var frames = 0;
        var releases = 0;
        // Starts from the present state, so a hold already gone before the call isn't counted as a
        // release.
        var held = _w.Quests.IsDelayNextQuest;
        while (_focus.IsTravelling && frames < limit)
        {
            _w.Step();
            frames++;
            // Counts only changes from held to free: held, held, free gives 1, and a hold taken
            // again and dropped again gives 2.
            if (held && !_w.Quests.IsDelayNextQuest)
                releases++;
            held = _w.Quests.IsDelayNextQuest;
        }
        // The loop also ends at the limit, so without this check a stuck travel would pass for an
        // arrival.
        Assert.False(_focus.IsTravelling, "the travel never arrived");
        return (frames, releases);
    }

    [Fact]
    public void A_travel_lerps_a_twelfth_per_frame_holds_the_next_step_and_lands_exactly_on_its_aim()
    {
        var (_, secondStarts) = TwoSteps();
        Zoom(Spot(2f, 1f), 3f);

        // No frame has been stepped since Zoom, so StartZoom itself must take the hold and make
        // the first move: size 5 - 2/12 = 4.8333.
        Assert.True(_w.Quests.IsDelayNextQuest);
        // zoomSpeed 5 at 60 frames a second moves 5/60 of what is left.
        Assert.Equal(5f + (3f - 5f) / 12f, _w.Camera.OrthographicSize, 4);
        ToolWorld.Near(new Vector3(2f / 12f, 1f / 12f, -10f), _w.Camera.Transform.Position);

        // The first step ends while the camera is still moving; 40 frames later the second must
        // still be waiting for the hold.
        _w.Quests.CompleteQuest();
        _w.Step(40);
        Assert.Equal(0, secondStarts());
        var (frames, releases) = RunTravel();

        // Both gaps fall below 0.05 after 44 steps of 11/12: the position's gap (√5 at the start) is the last.
        Assert.InRange(frames + 40, 43, 45);
        Assert.Equal(1, releases);
        // Compared without tolerance: a lerp only ever closes part of the gap, so the travel has
        // to set the exact aim when it ends.
        Assert.Equal(3f, _w.Camera.OrthographicSize);
        Assert.Equal(new Vector3(2f, 1f, -10f), _w.Camera.Transform.Position);
        Assert.Equal((1, 0), (_zoomed, _reset));
        Assert.Equal(1, secondStarts());
    }

    [Fact]
    public void A_new_travel_replaces_the_one_under_way_and_only_the_survivor_releases_the_hold()
    {
        TwoSteps();
        Zoom(Spot(2f, 1f), 3f);
        // Long enough to be well on the way but short of the roughly 44 steps to arrival, so the
        // second Zoom starts from a point between the two views.
        _w.Step(10);
        Zoom(Spot(-2f, -1f), 4f);

        var (_, releases) = RunTravel();

        // A second release here would mean that the replaced travel had also let go of the hold.
        Assert.Equal(1, releases);
        Assert.False(_w.Quests.IsDelayNextQuest);
        Assert.Equal(1, _zoomed);
        Assert.Equal(new Vector3(-2f, -1f, -10f), _w.Camera.Transform.Position);
        // Nothing of the first travel is left to pull the camera back or to set the hold again.
        _w.Step(120);
        Assert.Equal(4f, _w.Camera.OrthographicSize);
        Assert.Equal(new Vector3(-2f, -1f, -10f), _w.Camera.Transform.Position);
        Assert.Equal(1, _zoomed);
    }

    [Fact]
    public void A_reset_returns_to_the_first_frame_values_not_to_those_before_the_last_zoom()
    {
        TwoSteps();
        Zoom(Spot(2f, 1f), 3f);
        RunTravel();
        Zoom(Spot(-1f, 2f), 4f);
        RunTravel();

        // Size 5 at the origin is expected, not size 3 at (2, 1), which is where the second zoom
        // began.
        _focus.ResetCamera();
        RunTravel();

        Assert.Equal(5f, _w.Camera.OrthographicSize);
        Assert.Equal(new Vector3(0f, 0f, -10f), _w.Camera.Transform.Position);
        // The way back raises the reset event alone; the zoom count stays at the two zooms made.
        Assert.Equal((2, 1), (_zoomed, _reset));
        Assert.False(_w.Quests.IsDelayNextQuest);
    }

    [Fact]
    public void A_travel_stands_still_while_the_time_scale_is_0()
    {
        TwoSteps();
        Time.Scale = 0f;
        _w.Step();
        // Read before Zoom, so the check also covers the move StartZoom makes at once: with no
        // time passing, its share of the gap is 0.
        var size = _w.Camera.OrthographicSize;
        Zoom(Spot(2f, 1f), 3f);
        _w.Step(30);
        Assert.Equal(size, _w.Camera.OrthographicSize);
        Assert.True(_focus.IsTravelling);
        Assert.True(_w.Quests.IsDelayNextQuest);

        Time.Scale = 1f;
        RunTravel();
        Assert.Equal(3f, _w.Camera.OrthographicSize);
    }

    [Fact]
    public void A_point_focus_aims_the_camera_at_itself_with_its_own_size()
    {
        TwoSteps();
        var point = Spot(-1f, 2f).Object.AddComponent<CameraPointFocus>();
        point.zoom = 2.5f;

        point.StartFocus();
        RunTravel();

        // StartFocus must hand over the point's own transform as target, and its zoom field as the
        // size.
        Assert.Same(point.Transform, _focus.target);
        Assert.Equal(2.5f, _w.Camera.OrthographicSize);
        Assert.Equal(new Vector3(-1f, 2f, -10f), _w.Camera.Transform.Position);
    }

    [Fact]
    public void Switching_the_camera_off_mid_travel_releases_the_hold_and_a_zoom_without_a_target_holds_nothing()
    {
        TwoSteps();
        Zoom(Spot(2f, 1f), 3f);
        _w.Step(5);
        _focus.Enabled = false;
        // Checked without stepping a frame: disabling must end the travel and free the hold at
        // once, or the quests would stay blocked.
        Assert.False(_w.Quests.IsDelayNextQuest);
        Assert.False(_focus.IsTravelling);

        // Back on, so that the refusal below comes from the missing target and not from the focus
        // being disabled.
        _focus.Enabled = true;
        using var log = new LogCapture();
        Zoom(null, 3f);
        Assert.False(_w.Quests.IsDelayNextQuest);
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("no target", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fixed_size_object_enabled_during_a_travel_keeps_its_scale_until_the_camera_arrives_then_fits_once()
    {
        TwoSteps();
        var o = new SceneObject("badge");
        // Kept off until its scale is set and a travel is running, so its first enable falls in
        // the middle of that travel.
        o.SetActive(false);
        var fixedSize = o.AddComponent<FixedSizeObject>();
        fixedSize.originScale = new Vector3(2f, 2f, 1f);

        Zoom(Spot(2f, 1f), 3f);
        o.SetActive(true);
        _w.Step(20);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);

        RunTravel();
        _w.Step(2);
        // Visible width 2 × 3 × 9/16 over the reference width of 10.
        var f = 2f * 3f * (540f / 960f) / 10f;
        // The factor f is 2 × 3 × 0.5625 / 10 = 0.3375 and multiplies originScale on each axis,
        // giving (0.675, 0.675, 0.3375).
        Assert.Equal(new Vector3(2f * f, 2f * f, f), o.Transform.LocalScale);

        // Each enable fits again, to the view of that moment.
        o.SetActive(false);
        _w.Camera.OrthographicSize = 6f;
        o.SetActive(true);
        _w.Step(2);
        // At size 6 the factor is 0.675, and times the origin scale of 2 that makes 1.35.
        Assert.Equal(2f * 2f * 6f * (540f / 960f) / 10f, o.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void A_fixed_size_object_waits_for_time_to_run()
    {
        TwoSteps();
        Time.Scale = 0f;
        var o = new SceneObject("badge");
        o.AddComponent<FixedSizeObject>();
        _w.Step(10);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);

        Time.Scale = 1f;
        _w.Step(2);
        // No originScale is set here, so the expected X is the bare factor at size 5: 0.5625.
        Assert.Equal(2f * 5f * (540f / 960f) / 10f, o.Transform.LocalScale.X, 5);
    }
}
