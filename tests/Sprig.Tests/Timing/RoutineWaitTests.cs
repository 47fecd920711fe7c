/*
 * Specifies when each kind of yielded value lets a routine go on: timed waits, conditions, other
 * routines, tasks, custom waits, null and values that are no wait at all. Most tests pair a wait
 * with WaitThenMark, which runs a callback as soon as the routine resumes, and step the runtime
 * frame by frame. The common rule is that the first segment runs inside StartRoutine and a wait is
 * first looked at in a later pass, even one that is already satisfied.
 */
using System.Collections;
using Sprig.Timing;

namespace Sprig.Tests.Timing;

public sealed class RoutineWaitTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RoutineHost _host;
    private readonly List<string> _trace = [];

    public RoutineWaitTests()
    {
        _host = new SceneObject("host").AddComponent<RoutineHost>();
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>Steps up to <paramref name="limit"/> frames; the frame in which <paramref name="done"/> first holds, or -1.</summary>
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

    private IEnumerator WaitThenMark(object wait, Action mark)
    {
        yield return wait;
        mark();
    }

    /// <summary>
    /// Frames last 0.1 s and are multiplied by the scale for game time. At scale 2 the clock reads
    /// 0.2, 0.4 and 0.6 s, so 0.5 s is reached in frame 3. Zero seconds still costs one frame, and
    /// 0.3 s must be due on the third frame, not the fourth. A result of -1 means not within 40
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f, 5)]
    [InlineData(0.5f, false, 0.5f, 10)]
    [InlineData(2f, false, 0.5f, 3)]
    [InlineData(0f, false, 0.5f, -1)]
    [InlineData(0f, true, 0.5f, 5)]
    [InlineData(2f, true, 0.5f, 5)]
    [InlineData(1f, false, 0f, 1)]
    [InlineData(1f, false, 0.3f, 3)]
    public void Seconds_count_game_time_and_real_seconds_ignore_the_scale(float scale, bool real, float seconds, int expectedFrame)
    {
        _rt.Runtime.Time.Scale = scale;
        var done = false;
        _host.StartRoutine(WaitThenMark(real ? Yield.RealSeconds(seconds) : Yield.Seconds(seconds), () => done = true));
        Assert.Equal(expectedFrame, FramesUntil(() => done, 0.1f));
    }

    /// <summary>
    /// Runs the same lengths either on one timer object that is set anew at each yield or on a new
    /// wait each time, noting the frame of every resumption.
    /// </summary>
    private IEnumerator WaitEach(float[] lengths, bool timer, List<int> resumed)
    {
        var wait = Yield.Timer();
        foreach (var s in lengths)
        {
            yield return timer ? wait.For(s) : Yield.Seconds(s);
            resumed.Add(_rt.Runtime.Time.FrameCount);
        }
    }

    [Fact]
    public void A_timer_given_a_new_length_at_each_yield_resumes_as_new_timed_waits_do()
    {
        // The lengths go up, down to zero and up again, so time left over from an earlier use of
        // the timer would shift a later resumption.
        float[] lengths = [0.3f, 0.5f, 0f, 0.25f];
        var made = new List<int>();
        var kept = new List<int>();
        _host.StartRoutine(WaitEach(lengths, timer: false, made));
        _host.StartRoutine(WaitEach(lengths, timer: true, kept));
        FramesUntil(() => kept.Count == lengths.Length && made.Count == lengths.Length, 0.1f);
        // Without this check two lists cut short by the frame limit could still be equal.
        Assert.Equal(lengths.Length, made.Count);
        Assert.Equal(made, kept);
    }

    [Fact]
    public void Only_a_timer_takes_a_new_length()
    {
        Assert.Throws<InvalidOperationException>(() => Yield.FixedStep.For(1f));
        Assert.Throws<InvalidOperationException>(() => Yield.Seconds(1f).For(2f));
        var timer = Yield.Timer();
        // For sets the timer and returns that same object, which is why it can stand directly in a
        // yield.
        Assert.Same(timer, timer.For(1f));
    }

    [Fact]
    public void Real_seconds_also_count_suspended_frames()
    {
        var done = false;
        _host.StartRoutine(WaitThenMark(Yield.RealSeconds(1f), () => done = true));
        // The frame after this lasts just 0.01 s, so the one-second wait can be over only if the
        // five suspended seconds were counted.
        _rt.Runtime.StepSuspended(5f);
        _rt.Step(1, 0.01f);
        Assert.True(done);
    }

    [Fact]
    public void First_segment_runs_inside_start_and_null_resumes_after_the_next_frames_updates()
    {
        _host.Trace = _trace;
        IEnumerator Body()
        {
            _trace.Add("segment 1");
            yield return null;
            _trace.Add("segment 2");
            yield return Yield.NextFrame;
            _trace.Add("segment 3");
        }

        var r = _host.StartRoutine(Body());
        // Checked before any frame has run: the code up to the first yield belongs to the
        // StartRoutine call.
        Assert.Equal(["segment 1"], _trace);
        _rt.Step(2);
        // Null and NextFrame behave alike here: each resumes after the update hooks and before the
        // late hooks of the following frame.
        Assert.Equal(["segment 1", "update", "segment 2", "late", "update", "segment 3", "late"], _trace);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Waits_made_in_an_update_hook_are_first_looked_at_in_the_following_frame()
    {
        var starter = new SceneObject("starter").AddComponent<HookStarter>();
        _rt.Step();
        Assert.Equal(1, starter.StartedIn);
        Assert.Empty(starter.ResumedIn);
        _rt.Step();
        // All three waits resume in frame 2, although two of them were already satisfied when made
        // in frame 1.
        Assert.Equal([2, 2, 2], starter.ResumedIn);
    }

    private sealed class HookStarter : Behaviour
    {
        public int StartedIn = -1;
        public readonly List<int> ResumedIn = [];

        protected override void OnUpdate()
        {
            // The initial -1 means not started; frame numbers begin at 1, so the three routines
            // are started just once.
            if (StartedIn >= 0)
                return;
            StartedIn = Runtime.Current.Time.FrameCount;
            StartRoutine(Resume(null));
            StartRoutine(Resume(Yield.Seconds(0f)));
            StartRoutine(Resume(Yield.Until(() => true)));
        }

        private IEnumerator Resume(object? wait)
        {
            yield return wait;
            ResumedIn.Add(Runtime.Current.Time.FrameCount);
        }
    }

    [Fact]
    public void Until_and_while_are_first_tested_in_the_next_frame_then_once_per_frame()
    {
        var untilTests = 0;
        var whileTests = 0;
        var open = false;
        var untilDone = false;
        var whileDone = false;
        _host.StartRoutine(WaitThenMark(Yield.Until(() => { untilTests++; return open; }), () => untilDone = true));
        // The predicate is the reverse of the one for Until, so a single flag releases both
        // routines in the same frame.
        _host.StartRoutine(WaitThenMark(Yield.While(() => { whileTests++; return !open; }), () => whileDone = true));
        Assert.Equal((0, 0), (untilTests, whileTests));

        _rt.Step(3);
        Assert.Equal((3, 3), (untilTests, whileTests));
        open = true;
        _rt.Step();
        Assert.True(untilDone && whileDone);
        _rt.Step(2);
        // The fourth test let both go, and the two further frames add none, so a finished wait is
        // no longer polled.
        Assert.Equal((4, 4), (untilTests, whileTests));
    }

    [Fact]
    public void Waiting_for_a_routine_resumes_in_the_same_pass_it_ends()
    {
        _host.Trace = _trace;
        IEnumerator Child()
        {
            yield return null;
            yield return null;
            _trace.Add("child done");
        }
        IEnumerator Parent()
        {
            // The child runs its first segment within this expression, before the parent begins to
            // wait for its handle.
            yield return _host.StartRoutine(Child());
            _trace.Add("parent resumed");
        }

        _host.StartRoutine(Parent());
        _rt.Step(2);
        // In frame 2 the parent goes on straight after the child ends, before the late hooks, and
        // loses no extra frame.
        Assert.Equal(["update", "late", "update", "child done", "parent resumed", "late"], _trace);
    }

    [Fact]
    public void Waiting_for_a_routine_that_is_stopped_resumes_in_the_next_update()
    {
        var child = default(Routine);
        var resumed = false;
        IEnumerator Forever()
        {
            while (true)
                yield return null;
        }
        IEnumerator Parent()
        {
            child = _host.StartRoutine(Forever());
            yield return child;
            resumed = true;
        }

        _host.StartRoutine(Parent());
        _rt.Step(3);
        Assert.False(resumed);
        _host.StopRoutine(child);
        // A stop made between frames must not run the parent's code inside StopRoutine; it waits
        // for the next update pass.
        Assert.False(resumed);
        _rt.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void Yielding_a_task_or_a_custom_wait_resumes_in_the_update_after_it_is_done()
    {
        var source = new TaskCompletionSource();
        var custom = new Flag();
        var order = new List<string>();
        _host.StartRoutine(WaitThenMark(source.Task, () => order.Add("task")));
        _host.StartRoutine(WaitThenMark(custom, () => order.Add("custom")));
        _rt.Step(2);
        source.SetResult();
        custom.IsDone = true;
        // Completing the task or the flag resumes nothing by itself; the routines notice it in the
        // next update, in the order they were started.
        Assert.Empty(order);
        _rt.Step();
        Assert.Equal(["task", "custom"], order);
    }

    private sealed class Flag : IRoutineWait
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void A_yield_that_is_not_a_wait_is_logged_and_counts_as_a_frame()
    {
        using var log = new LogCapture();
        var done = false;
        // The number is boxed as a yielded object; the warning has to name its type, and the
        // routine goes on as if it had yielded null.
        _host.StartRoutine(WaitThenMark(42, () => done = true));
        _rt.Step();
        Assert.True(done);
        Assert.Contains(log.EntriesOf(LogType.Warning), e => e.Message.Contains("Int32", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_others_go_on()
    {
        using var log = new LogCapture();
        var ticks = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        IEnumerator Good()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var bad = _host.StartRoutine(Bad());
        _host.StartRoutine(Good());
        _rt.Step(3);
        Assert.False(bad.IsRunning);
        // One tick from the start and one from each of three frames, so the error in frame 1 cost
        // the other routine no step.
        Assert.Equal(4, ticks);
        // A single entry shows that the failed routine was not stepped again in the later frames.
        Assert.Single(log.EntriesOf(LogType.Exception), e => e.Exception is InvalidOperationException);
    }
}
