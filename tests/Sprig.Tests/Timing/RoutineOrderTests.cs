/*
 * Fixes the order in which routine waits resume relative to the fixed, update and late hooks, end
 * of frame and delayed destruction. The host and the routines write into one shared trace, and
 * each test compares that trace or a flag after stepping frames of Dt. The constructor runs one
 * frame and clears the trace, so tests begin with a host that has already been through a frame.
 */
using System.Collections;
using Sprig.Timing;

namespace Sprig.Tests.Timing;

/// <summary>Where routine waits resume inside the frame order.</summary>
public sealed class RoutineOrderTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly TestRuntime _rt = new();
    private readonly List<string> _trace = [];
    private readonly RoutineHost _host;

    public RoutineOrderTests()
    {
        _host = new SceneObject("host").AddComponent<RoutineHost>();
        _host.Trace = _trace;
        _host.TraceFixed = true;
        _rt.Step(1, Dt);
        _trace.Clear();
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Fixed_step_and_end_of_frame_waits_resume_at_their_places_in_the_frame()
    {
        var doomed = new SceneObject("doomed").AddComponent<DestroyProbe>();
        doomed.Trace = _trace;
        IEnumerator Body()
        {
            yield return Yield.FixedStep;
            _trace.Add("after fixed");
            // Yielded in the fixed phase of frame 1, so that frame's update pass does not resume
            // it; the next entry belongs to frame 2.
            yield return null;
            _trace.Add("after update");
            // Destroyed during the update phase of frame 2, yet its hook must write only after the
            // end-of-frame waits of that frame have resumed.
            EngineObject.Destroy(doomed.Object);
            yield return Yield.EndOfFrame;
            _trace.Add("end of frame");
            // Yielded while end-of-frame waits are being resumed, so it holds until the end of
            // frame 3.
            yield return Yield.EndOfFrame;
            _trace.Add("next end of frame");
        }

        _host.StartRoutine(Body());
        _rt.Step(3, Dt);

        Assert.Equal(
        [
            "fixed", "after fixed", "update", "late",
            "fixed", "update", "after update", "late", "end of frame", "destroyed",
            "fixed", "update", "late", "next end of frame",
        ], _trace);
    }

    /// <summary>
    /// Writes nothing but its destruction, so the update and late entries in the trace come from
    /// the host alone.
    /// </summary>
    private sealed class DestroyProbe : Behaviour
    {
        public List<string>? Trace;

        protected override void OnDestroyed() => Trace?.Add("destroyed");
    }

    [Fact]
    public void A_fixed_wait_made_inside_a_fixed_hook_resumes_after_that_steps_physics()
    {
        var stepper = new SceneObject("stepper").AddComponent<FixedStarter>();
        stepper.Trace = _trace;
        _rt.Step(1, Dt);
        _trace.Clear();
        _rt.Step(1, Dt);
        // Update and late entries are filtered out, leaving the order within the fixed phase: the
        // hooks run first, then the wait one of them made resumes in the same step.
        Assert.Equal(["fixed", "starter fixed", "resumed after step"], _trace.Where(s => s != "update" && s != "late"));
    }

    private sealed class FixedStarter : Behaviour
    {
        public List<string>? Trace;
        private bool _started;

        protected override void OnFixedUpdate()
        {
            Trace?.Add("starter fixed");
            // Limits the test to one routine, while the hook still traces itself on every step.
            if (_started)
                return;
            _started = true;
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            yield return Yield.FixedStep;
            Trace?.Add("resumed after step");
        }
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_so_fixed_waits_hold()
    {
        var resumed = false;
        IEnumerator Body()
        {
            yield return Yield.FixedStep;
            resumed = true;
        }

        _rt.Runtime.Time.Scale = 0f;
        _host.StartRoutine(Body());
        // Five frames go by without a fixed step, so the wait must hold rather than fall back to
        // counting frames.
        _rt.Step(5, Dt);
        Assert.False(resumed);
        _rt.Runtime.Time.Scale = 1f;
        // With the scale back at 1, one frame of Dt is enough for a fixed step.
        _rt.Step(1, Dt);
        Assert.True(resumed);
    }
}
