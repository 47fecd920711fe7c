/*
 * Pins down in which frame, and where inside it, the awaitable waits made by Wait complete. Each
 * test builds its waits outside or inside a frame, then drives a private TestRuntime by hand with
 * Step, so frame numbers are exact and nothing depends on real time. The delay cases count frames
 * through FramesUntil, while the ordering cases compare a shared string trace. A wait made now is
 * first looked at in a later pass, even if its condition already holds.
 */
using Sprig.Timing;

namespace Sprig.Tests.Timing;

public sealed class FrameTaskWaitTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Steps one frame at a time and tests the condition after each, so the result is a 1-based
    /// frame number. A return of -1 means the condition still failed after the last allowed frame,
    /// which is how the table below states that a delay does not end.
    /// </summary>
    private int FramesUntil(Func<bool> done, float dt, int limit = 40)
    {
        for (var f = 1; f <= limit; f++)
        {
            _rt.Step(1, dt);
            if (done())
                return f;
        }
        return -1;
    }

    /// <summary>
    /// Each frame lasts 0.1 s. At scale 0.5 a frame adds 0.05 s of scaled time, so 500 ms takes 10
    /// frames; the unscaled clock needs 5 whatever the scale. A zero delay still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, TimeKind.Scaled, 500, 5)]
    [InlineData(0f, TimeKind.Scaled, 500, -1)]
    [InlineData(0f, TimeKind.Unscaled, 500, 5)]
    [InlineData(0.5f, TimeKind.Scaled, 500, 10)]
    [InlineData(2f, TimeKind.Unscaled, 500, 5)]
    [InlineData(1f, TimeKind.Scaled, 200, 2)]
    [InlineData(1f, TimeKind.Scaled, 0, 1)]
    public void Delays_count_their_clock_from_the_next_frame(float scale, TimeKind clock, int milliseconds, int expectedFrame)
    {
        _rt.Runtime.Time.Scale = scale;
        var seconds = Wait.Seconds(milliseconds / 1000f, clock);
        var millis = Wait.Milliseconds(milliseconds, clock);
        Assert.Equal(expectedFrame, FramesUntil(() => seconds.IsCompleted, 0.1f));
        // Read in the frame where the loop stopped, so both forms must agree there, including the
        // frozen clock case where neither completes.
        Assert.Equal(seconds.IsCompleted, millis.IsCompleted);
    }

    [Fact]
    public void Until_and_while_test_once_per_update_starting_with_the_next_frame()
    {
        var untilTests = 0;
        var whileTests = 0;
        var until = Wait.Until(() => { untilTests++; return true; });
        var @while = Wait.While(() => { whileTests++; return false; });
        Assert.Equal((0, 0), (untilTests, whileTests));

        // A condition already true when the wait began still waits for the next frame's test.
        _rt.Step();
        Assert.True(until.IsCompletedSuccessfully && @while.IsCompletedSuccessfully);
        Assert.Equal((1, 1), (untilTests, whileTests));
    }

    [Fact]
    public void A_wait_made_in_an_update_hook_is_first_tested_in_the_following_frame()
    {
        var probe = new SceneObject("p").AddComponent<UntilStarter>();
        // The hook creates the wait during this frame's updates, and its predicate must stay
        // untested until the next frame.
        _rt.Step();
        Assert.NotNull(probe.Pending);
        Assert.Equal(0, probe.Tests);
        _rt.Step();
        Assert.Equal(1, probe.Tests);
        Assert.True(probe.Pending!.Value.IsCompleted);
    }

    private sealed class UntilStarter : Behaviour
    {
        public ValueTask? Pending;
        public int Tests;

        protected override void OnUpdate()
        {
            // The null check keeps a single wait across frames; a new one per update would blur
            // the test count.
            Pending ??= Wait.Until(() => ++Tests > 0);
        }
    }

    [Fact]
    public void A_throwing_predicate_fails_its_task()
    {
        // AsTask gives a Task whose Exception can be read; it wraps the predicate's error in an
        // AggregateException, hence InnerException below.
        var task = Wait.Until(() => throw new InvalidOperationException("bad predicate")).AsTask();
        _rt.Step();
        Assert.IsType<InvalidOperationException>(task.Exception!.InnerException);
    }

    [Fact]
    public void Next_frame_end_of_frame_and_fixed_step_resume_at_their_places_in_the_frame()
    {
        var trace = new List<string>();
        var host = new SceneObject("host").AddComponent<RoutineHost>();
        host.Trace = trace;
        host.TraceFixed = true;
        // Runs the host's first frame before tracing counts, so the expected list starts from a
        // clean trace.
        _rt.Step(1, 0.02f);
        trace.Clear();

        async Task Flow()
        {
            await Wait.FixedStep();
            trace.Add("after fixed");
            // Made in the fixed phase of frame 1, this wait skips that frame's own update and
            // resumes in frame 2.
            await Wait.NextFrame();
            trace.Add("next frame");
            await Wait.EndOfFrame();
            trace.Add("end of frame");
            // Made while end-of-frame waits are being resumed, so it belongs to frame 3 rather
            // than completing at once.
            await Wait.EndOfFrame();
            trace.Add("next end of frame");
        }

        var flow = Flow();
        _rt.Step(3, 0.02f);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(
        [
            "fixed", "after fixed", "update", "late",
            "fixed", "update", "next frame", "late", "end of frame",
            "fixed", "update", "late", "next end of frame",
        ], trace);
    }

    [Fact]
    public void A_loop_of_next_frame_awaits_advances_once_per_frame()
    {
        var count = 0;
        async Task Loop()
        {
            while (count < 100)
            {
                count++;
                await Wait.NextFrame();
            }
        }

        Loop().Forget();
        _rt.Step(3);
        // One count comes from the synchronous start of Loop and one from each of the three
        // frames.
        Assert.Equal(4, count);
    }

    [Fact]
    public void Continuations_run_on_the_frame_loop_even_when_started_outside_it()
    {
        var inFrame = new List<bool>();
        async Task Flow()
        {
            await Wait.Seconds(0.05f);
            inFrame.Add(_rt.Runtime.Tasks.InFrame);
            await Wait.Until(() => true);
            inFrame.Add(_rt.Runtime.Tasks.InFrame);
            // Task.Yield is no Wait call, so this resumption checks that ordinary awaits also come
            // back inside a frame.
            await Task.Yield();
            inFrame.Add(_rt.Runtime.Tasks.InFrame);
        }

        var flow = Flow();
        _rt.Step(10);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal([true, true, true], inFrame);
    }
}
