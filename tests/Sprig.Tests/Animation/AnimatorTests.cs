/*
 * Tests how the Animator plays states, poses objects and reports events and ends. Clips are parsed
 * from inline JSON, Build puts them on an object, and the runtime is stepped in frames of 0.1
 * seconds so that poses can be worked out by hand. Small behaviours on the same object receive
 * clip events or note the pose during a frame. Positions are compared to four decimals because
 * frame times add up as floats.
 */
using Sprig.Animation;

namespace Sprig.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    // x goes 0 → 1 over one second; the curl ends by calling Apply on the tool.
    private static readonly AnimationClip Idle = ClipReader.Parse("""
        { "length": 1, "loop": true, "tracks": [ { "property": "position.x", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 1 } ] } ] }
        """, "idle");

    private static readonly AnimationClip Curl = ClipReader.Parse("""
        { "length": 0.5, "tracks": [ { "property": "position.y", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 5 } ] } ],
          "events": [ { "time": 0.5, "method": "Apply" } ] }
        """, "curl");

    /// <summary>
    /// The clip's event names Apply as text, so renaming this method would break the link without a
    /// compile error.
    /// </summary>
    public sealed class Tool : Behaviour
    {
        public int Applied;
        public bool DisableOnApply;

        public void Apply()
        {
            Applied++;
            if (DisableOnApply)
                GetComponent<Animator>()!.Enabled = false;
        }
    }

    public sealed class PoseWatcher : Behaviour
    {
        /// <summary>
        /// Starts at -1, a position the idle clip does not produce, so a hook that did not run
        /// cannot pass as a pose.
        /// </summary>
        public float InUpdate = -1f;
        public float InLate = -1f;

        protected override void OnUpdate() => InUpdate = Transform.LocalPosition.X;
        protected override void OnLateUpdate() => InLate = Transform.LocalPosition.X;
    }

    /// <summary>
    /// The object stays inactive while states, default state and the end handler are set, because
    /// activation wakes the animator, which then binds its states and plays the default.
    /// </summary>
    private static (SceneObject Obj, Animator Anim, List<string> Ended) Build(string defaultState = "idle")
    {
        var o = new SceneObject("curler");
        o.SetActive(false);
        var a = o.AddComponent<Animator>();
        a.States.Add(new AnimatorState { Name = "idle", Clip = Idle });
        a.States.Add(new AnimatorState { Name = "curlState", Clip = Curl, Loop = StateLoop.Once });
        a.DefaultState = defaultState;
        var ended = new List<string>();
        a.ClipEnded += ended.Add;
        o.SetActive(true);
        return (o, a, ended);
    }

    [Fact]
    public void Enabling_plays_the_default_state_from_the_start_and_disabling_stops_it_in_place()
    {
        var (o, a, _) = Build();
        Assert.Equal("idle", a.CurrentState);
        Assert.True(a.IsPlaying);

        _rt.Step(3, 0.1f);
        Assert.Equal(0.3f, o.Transform.LocalPosition.X, 4);

        a.Enabled = false;
        Assert.False(a.IsPlaying);
        _rt.Step(3, 0.1f);
        Assert.Equal(0.3f, o.Transform.LocalPosition.X, 4);

        a.Enabled = true;
        // One frame after enabling gives 0.1 and not 0.4, so enabling restarts the state and does
        // not resume it.
        _rt.Step(1, 0.1f);
        Assert.Equal(0.1f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_by_state_name_or_clip_name_and_the_end_notification_of_a_once_state()
    {
        var (o, a, ended) = Build();
        var tool = o.AddComponent<Tool>();
        a.Play("curlState");
        _rt.Step(4, 0.1f);
        Assert.True(a.IsPlaying);
        // Four frames are 0.4 seconds of a 0.5 second clip, hence 0.8.
        Assert.Equal(0.8f, a.NormalizedTime, 4);

        // Reaches 0.6 seconds, past the end. The pose must hold the last key's 5, the event at
        // exactly 0.5 must fire once, and the end is reported under the state's name, not the
        // clip's.
        _rt.Step(2, 0.1f);
        Assert.False(a.IsPlaying);
        Assert.Equal(5f, o.Transform.LocalPosition.Y, 4);
        Assert.Equal(1, tool.Applied);
        Assert.Equal(["curlState"], ended);

        // No state is called "curl", so the name is matched to the clip and the state holding it
        // plays. The second argument is a fraction of the clip's length.
        a.Play("curl", 0.5f);
        Assert.Equal("curlState", a.CurrentState);
        Assert.Equal(0.5f, a.NormalizedTime, 4);
    }

    [Fact]
    public void Late_hooks_see_the_pose_of_the_current_frame()
    {
        var (o, _, _) = Build();
        var w = o.AddComponent<PoseWatcher>();
        _rt.Step(1, 0.1f); // first frame of the watcher: its start runs, the animator poses at 0.1
        _rt.Step(1, 0.1f);
        // OnUpdate runs before the animator poses the frame, so it still sees the previous 0.1,
        // while OnLateUpdate sees the new 0.2.
        Assert.Equal(0.1f, w.InUpdate, 4);
        Assert.Equal(0.2f, w.InLate, 4);
    }

    [Fact]
    public void A_looping_state_notifies_at_every_loop_end()
    {
        var (_, _, ended) = Build();
        // This is 2.5 seconds of a one-second loop, so the ends at 1 and 2 are reported and the
        // third loop is unfinished.
        _rt.Step(25, 0.1f);
        Assert.Equal(["idle", "idle"], ended);
    }

    [Fact]
    public void An_event_that_disables_the_animator_leaves_it_stopped_with_the_end_pose()
    {
        var (o, a, ended) = Build();
        o.AddComponent<Tool>().DisableOnApply = true;
        a.Play("curlState");
        _rt.Step(10, 0.1f);

        Assert.False(a.Enabled);
        Assert.False(a.IsPlaying);
        Assert.Equal(5f, o.Transform.LocalPosition.Y, 4);
        // The event runs before the end notification, and disabling inside it cancels that
        // notification, though the last pose has already been applied.
        Assert.Empty(ended);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_the_current_state_plays_on()
    {
        using var log = new LogCapture();
        var (_, a, _) = Build();
        a.Play("Wave");
        // Play with an unknown name must leave the running state alone and give one warning.
        Assert.Equal("idle", a.CurrentState);
        Assert.True(a.IsPlaying);
        Assert.Single(log.Warnings, w => w.Contains("'Wave'"));
    }

    [Theory]
    [InlineData(1f, false, 0.2f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.2f)]
    [InlineData(0.5f, true, 0.2f)]
    public void Scaled_or_unscaled_time_times_the_speeds(float timeScale, bool unscaled, float expectedX)
    {
        var (o, a, _) = Build();
        a.UnscaledTime = unscaled;
        a.Speed = 2f;
        a.States[0].Speed = 0.5f;
        Time.Scale = timeScale;
        // Two frames make 0.2 seconds, and the animator's speed 2 times the state's 0.5 is 1, so x
        // is 0.2 whenever time runs. Scale 0 freezes x at 0 unless unscaled time is on; at scale
        // 0.5, scaled time would give 0.1, not the expected 0.2.
        _rt.Step(2, 0.1f);
        Assert.Equal(expectedX, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Every_state_is_bound_when_the_animator_wakes_and_a_clip_event_still_reaches_a_later_behaviour()
    {
        // Binding (and loading a sprite track's pictures) at wake keeps the first play of a state out of the level's frames.
        using var log = new LogCapture();
        var reach = ClipReader.Parse("""
            { "length": 0.5, "tracks": [ { "path": "arm", "property": "position.x", "keys": [ { "time": 0, "value": 0 } ] } ],
              "events": [ { "time": 0.5, "method": "Apply" } ] }
            """, "reach");
        var o = new SceneObject("waker");
        o.SetActive(false);
        var a = o.AddComponent<Animator>();
        a.States.Add(new AnimatorState { Name = "idle", Clip = Idle });
        a.States.Add(new AnimatorState { Name = "reach", Clip = reach, Loop = StateLoop.Once });
        o.SetActive(true);
        // The object has no child "arm". The warning is already there before "reach" is played,
        // which proves that binding happened at activation.
        Assert.Single(log.Warnings, w => w.Contains("\"arm\""));

        // Added after binding, so the event's receiver has to be looked up when the event fires,
        // unlike the track paths.
        var tool = o.AddComponent<Tool>();
        a.Play("reach");
        _rt.Step(10, 0.1f);
        Assert.Equal(1, tool.Applied);
    }

    // Each clip holds the pose n on the root and 10 n on its child, its tracks for the two paths interleaved.
    private static AnimationClip Pose(int n) => ClipReader.Parse($$"""
        { "length": 1, "loop": true, "tracks": [
          { "path": "arm", "property": "position.x", "keys": [ { "time": 0, "value": {{10 * n}} } ] },
          { "property": "position.y", "keys": [ { "time": 0, "value": {{n}} } ] },
          { "path": "arm", "property": "scale.y", "keys": [ { "time": 0, "value": {{n}} } ] },
          { "path": "missing", "property": "position.z", "keys": [ { "time": 0, "value": 1 } ] } ] }
        """, $"pose{n}");

    [Fact]
    public void Many_states_each_drive_their_own_paths_when_played_in_any_order()
    {
        // The parent has to exist before the child, and the child before activation, because paths
        // are resolved when the animator wakes.
        var o = new SceneObject("body");
        var arm = new SceneObject("arm", o.Transform);
        o.SetActive(false);
        var a = o.AddComponent<Animator>();
        for (var n = 1; n <= 5; n++)
            a.States.Add(new AnimatorState { Name = $"s{n}", Clip = Pose(n) });
        o.SetActive(true);
        // The order jumps about and returns to 1 and 5, so a state that wrote to another state's
        // targets or kept stale values would show.
        foreach (var n in new[] { 1, 4, 2, 5, 3, 1, 5 })
        {
            a.Play($"s{n}");
            _rt.Step(1, 0.1f);
            // For n = 4 this expects y 4 on the root, and x 40 and scale 4 on the arm.
            Assert.Equal((n, 10f * n, n), (o.Transform.LocalPosition.Y, arm.Transform.LocalPosition.X, arm.Transform.LocalScale.Y));
            // The track for the path "missing" sets z to 1; a zero here shows that it was dropped
            // and did not fall back to the root.
            Assert.Equal(0f, o.Transform.LocalPosition.Z);
        }
    }
}
