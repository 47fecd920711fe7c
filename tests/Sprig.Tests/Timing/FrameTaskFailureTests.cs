/*
 * Checks how waits and tasks end badly or early: by time-out, by fault, by cancellation, or with
 * nobody awaiting them. Each test starts a flow, steps the runtime by a counted number of frames,
 * and then reads the task's state and the captured log. Time moves only through Step, so limits
 * can be tested to the exact frame, at 60 frames to the second. Forget is expected to log failures
 * and to keep cancellations out of the log.
 */
using System.Runtime.CompilerServices;
using Sprig.Timing;

namespace Sprig.Tests.Timing;

/// <summary>Time-outs, cancellation and fire-and-forget.</summary>
public sealed class FrameTaskFailureTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _rt.Dispose();
    }

    [Fact]
    public void A_timeout_fails_with_a_message_the_caller_can_log_and_leaves_the_task_running()
    {
        var never = new TaskCompletionSource();
        string? logged = null;
        async Task Caller()
        {
            try
            {
                await never.Task.Timeout(1f);
            }
            catch (TimeoutException e)
            {
                logged = "Timeout waiting for progress tween to complete: " + e.Message;
            }
        }

        var caller = Caller();
        // One second is 60 frames of 1/60 s: after 59 nothing may have happened, and the next one
        // runs the time out.
        _rt.Step(59);
        Assert.Null(logged);
        _rt.Step();
        Assert.True(caller.IsCompletedSuccessfully);
        Assert.Equal("Timeout waiting for progress tween to complete: Timed out after 1 s of scaled time.", logged);
        // The time-out ends the waiting, not the work: the guarded task is neither cancelled nor
        // completed by it.
        Assert.False(never.Task.IsCompleted);
    }

    [Fact]
    public void A_scaled_timeout_does_not_run_out_while_paused()
    {
        var never = new TaskCompletionSource();
        // AsTask gives an ordinary Task, whose state can be read many times, as this test does
        // before and after the result arrives.
        var guarded = never.Task.Timeout(1f).AsTask();
        _rt.Runtime.Time.Scale = 0f;
        // 200 frames are over three seconds of unscaled time, well past the limit, but at scale 0
        // no scaled time passes.
        _rt.Step(200);
        Assert.False(guarded.IsCompleted);
        never.SetResult();
        _rt.Step();
        Assert.True(guarded.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData("result")]
    [InlineData("fault")]
    [InlineData("cancel")]
    public void A_task_ending_in_time_passes_its_outcome_through(string outcome)
    {
        var inner = new TaskCompletionSource();
        var guarded = inner.Task.Timeout(1f).AsTask();
        // Ten frames are a sixth of a second, so the inner task ends long before the limit of one
        // second.
        _rt.Step(10);
        switch (outcome)
        {
            case "result":
                inner.SetResult();
                break;
            case "fault":
                inner.SetException(new InvalidOperationException("inner"));
                break;
            default:
                inner.SetCanceled();
                break;
        }
        _rt.Step();
        Assert.True(guarded.IsCompleted);
        Assert.Equal(outcome == "result", guarded.IsCompletedSuccessfully);
        // A faulted Task wraps its exception in an AggregateException, hence InnerException. For a
        // result or a cancellation Exception is null and the pattern gives false.
        Assert.Equal(outcome == "fault", guarded.Exception?.InnerException is InvalidOperationException);
        Assert.Equal(outcome == "cancel", guarded.IsCanceled);
    }

    public enum WaitKind
    {
        Seconds,
        Unscaled,
        Milliseconds,
        Until,
        While,
    }

    /// <summary>
    /// Each wait is for something that will not come during the test, ten seconds or a condition
    /// that never changes, so only the token can end it.
    /// </summary>
    private static ValueTask Make(WaitKind kind, CancellationToken token) => kind switch
    {
        WaitKind.Seconds => Wait.Seconds(10f, token),
        WaitKind.Unscaled => Wait.Seconds(10f, TimeKind.Unscaled, token),
        WaitKind.Milliseconds => Wait.Milliseconds(10_000, token),
        WaitKind.Until => Wait.Until(() => false, token),
        _ => Wait.While(() => true, token),
    };

    [Theory]
    [InlineData(WaitKind.Seconds)]
    [InlineData(WaitKind.Unscaled)]
    [InlineData(WaitKind.Milliseconds)]
    [InlineData(WaitKind.Until)]
    [InlineData(WaitKind.While)]
    public void A_cancelled_wait_ends_at_its_next_check_and_forget_keeps_it_out_of_the_log(WaitKind kind)
    {
        using var cts = new CancellationTokenSource();
        var reachedAfter = false;
        async Task Flow()
        {
            await Make(kind, cts.Token);
            reachedAfter = true;
        }

        var flow = Flow();
        // The flow is a Task, so it can be forgotten and still be inspected below.
        flow.Forget();
        _rt.Step(2);
        cts.Cancel();
        // The cancelled wait gets one frame to notice its token; the flow must then end without
        // running the line after its await.
        _rt.Step();
        Assert.True(flow.IsCanceled);
        Assert.False(reachedAfter);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_token_cancelled_before_the_wait_gives_a_cancelled_task_at_once()
    {
        using var cts = new CancellationTokenSource();
        cts.Cancel();
        // No frame is stepped here, so each kind of wait has to look at the token when it is made.
        Assert.All(Enum.GetValues<WaitKind>(), k => Assert.True(Make(k, cts.Token).IsCanceled));
    }

    [Fact]
    public void Forget_logs_exceptions_but_not_cancellations()
    {
        async Task Fails()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("flow failed");
        }
        async Task Cancels()
        {
            await Wait.NextFrame();
            throw new OperationCanceledException();
        }

        Fails().Forget();
        Cancels().Forget();
        // This task has failed before Forget sees it, so it is logged at once. That puts
        // FormatException first in the list, though it is forgotten last; the other failure comes
        // only with the next frame.
        Task.FromException(new FormatException("already failed")).Forget();
        _rt.Step();
        var logged = _log.EntriesOf(LogType.Exception).Select(e => e.Exception!.GetType()).ToList();
        Assert.Equal([typeof(FormatException), typeof(InvalidOperationException)], logged);
    }

    [Fact]
    public void A_forgotten_value_task_that_fails_is_logged_and_one_cancelled_is_not()
    {
        [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
        static async ValueTask Fails()
        {
            await Wait.Seconds(0f);
            throw new InvalidOperationException("flow failed");
        }
        using var cancel = new CancellationTokenSource();
        Fails().Forget();
        Wait.Seconds(1f, cancel.Token).Forget();
        // The wait of 1 s is cancelled before any frame runs, so it cannot end normally; only the
        // failing flow may leave an exception entry.
        cancel.Cancel();
        _rt.Step(2);
        Assert.Equal([typeof(InvalidOperationException)], _log.EntriesOf(LogType.Exception).Select(e => e.Exception!.GetType()));
    }

    [Fact]
    public void A_wait_unless_cancelled_gives_true_when_it_ends_and_false_when_cancelled_without_throwing()
    {
        using var cancel = new CancellationTokenSource();
        var results = new List<string>();
        async ValueTask Flow(string name, ValueTask<bool> wait) => results.Add(name + " " + await wait);
        Flow("time", Wait.SecondsUnlessCancelled(0.1f, CancellationToken.None)).Forget();
        Flow("cancelled", Wait.SecondsUnlessCancelled(5f, cancel.Token)).Forget();
        // Its condition turns true only once "time" has added its result, which fixes "until" as
        // the second entry.
        Flow("until", Wait.UntilUnlessCancelled(() => results.Count > 0, cancel.Token)).Forget();
        // 0.1 s is six frames; the extra one lets the "until" wait see the new result whichever of
        // the two is checked first.
        _rt.Step(_rt.FramesFor(0.1) + 1);
        cancel.Cancel();
        _rt.Step();
        Assert.Equal(["time True", "until True", "cancelled False"], results);
        Flow("already", Wait.WhileUnlessCancelled(() => true, cancel.Token)).Forget();
        // The token is already cancelled, so the wait gives false and the flow adds its line with
        // no frame stepped.
        Assert.Equal("already False", results[^1]);
        Assert.Empty(_log.EntriesOf(LogType.Exception));
    }

    [Fact]
    public void A_wait_is_used_again_once_awaited_and_its_old_task_is_not_taken_for_the_new_one()
    {
        // Waits come from a pool, so waiting makes no garbage; the task of an awaited wait is spent.
        var first = Wait.Seconds(0f);
        async ValueTask Await(ValueTask t) => await t;
        var awaited = Await(first);
        _rt.Step(2);
        Assert.True(awaited.IsCompletedSuccessfully);

        var second = Wait.Seconds(5f);
        // If the old task were matched to a reused wait, it would report the new wait's state here
        // instead of throwing.
        Assert.Throws<InvalidOperationException>(() => first.IsCompleted);
        Assert.False(second.IsCompleted);
        // Five seconds are 300 frames, with one to spare.
        _rt.Step(_rt.FramesFor(5) + 1);
        Assert.True(second.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_exception_from_an_async_void_hook_is_logged_on_the_frame_loop()
    {
        // An async void method has no task to hold its exception, so .NET posts it to the
        // synchronization context that was current when the method began. The three frames leave
        // room for the start, the resumption and that post.
        new SceneObject("o").AddComponent<AsyncVoidStarter>();
        _rt.Step(3);
        Assert.Single(_log.EntriesOf(LogType.Exception), e => e.Exception is InvalidOperationException);
    }

    private sealed class AsyncVoidStarter : Behaviour
    {
        protected override async void OnStart()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("from async void");
        }
    }
}
