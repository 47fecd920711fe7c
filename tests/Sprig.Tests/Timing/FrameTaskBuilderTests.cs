/*
 * Runs async flows built by FrameTaskBuilder and checks where they resume, how they end and what a
 * reused box keeps. For the comparison, Run starts an inner flow under one of two builders, lets
 * Outer await it, steps the runtime and returns a text trace; the theory demands equal traces from
 * both builders. The later tests use the frame builder alone, for context flow, reuse after
 * failure, overlapping runs and forgotten flows. A ValueTask's status must be read before its
 * result is taken, since that spends it.
 */
using System.Runtime.CompilerServices;
using Sprig.Timing;

namespace Sprig.Tests.Timing;

/// <summary>
/// The frame task builder must behave as the standard pooling builder does (the game's flows were written against
/// it): each case runs the same two-level flow under both builders and compares what happened, frame by frame.
/// Then what its reuse of boxes could carry from one run to the next.
/// </summary>
public sealed class FrameTaskBuilderTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _rt.Dispose();
    }

    /// <summary>
    /// Set at the start of each Run, so two runs on the same runtime both count from zero and their
    /// traces can be compared.
    /// </summary>
    private int _startFrame;

    /// <summary>Frames since the run began.</summary>
    private int Frame => _rt.Runtime.Time.FrameCount - _startFrame;

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private static async ValueTask InnerFrame(Func<ValueTask> body, List<string> trace)
    {
        await body();
        trace.Add("inner done");
    }

    /// <summary>
    /// Must keep the same body as InnerFrame; the builder attribute has to be the one difference,
    /// or unequal traces would prove nothing about the builder.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask InnerPooling(Func<ValueTask> body, List<string> trace)
    {
        await body();
        trace.Add("inner done");
    }

    /// <summary>
    /// Turns the inner flow's end into a trace line. Catching everything here means a fault or
    /// cancellation shows up as text with its frame, and the returned task itself still completes
    /// normally.
    /// </summary>
    private async Task Outer(ValueTask inner, List<string> trace)
    {
        try
        {
            await inner;
            trace.Add($"outer resumed in frame {Frame}");
        }
        catch (Exception e)
        {
            trace.Add($"outer caught {e.GetType().Name} '{e.Message}' in frame {Frame}");
        }
    }

    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var body in new[] { "seconds", "fault after a wait", "cancel after a wait", "at once", "fault at once", "cancel at once" })
        {
            data.Add(body, true);
            data.Add(body, false);
        }
        return data;
    }

    /// <summary>
    /// Picks how the inner flow ends. Only "cancel after a wait" depends on the token, which Run
    /// cancels; the others end by themselves. The "at once" kinds finish before the first await can
    /// suspend, and "fault at once" throws inside the async method, so the builder has to store the
    /// exception in the task.
    /// </summary>
    private Func<ValueTask> Body(string kind, CancellationToken token) => kind switch
    {
        "seconds" => () => Wait.Seconds(0.05f),
        "fault after a wait" => () => Wait.Until(() => throw new InvalidOperationException("bad test")),
        "cancel after a wait" => () => Wait.Seconds(10f, token),
        "at once" => () => default,
        "fault at once" => () => throw new InvalidOperationException("thrown at once"),
        _ => () => ValueTask.FromCanceled(new CancellationToken(canceled: true)),
    };

    private List<string> Run(string kind, bool inFrame, bool frameBuilder)
    {
        var trace = new List<string>();
        _startFrame = _rt.Runtime.Time.FrameCount;
        using var cts = new CancellationTokenSource();
        var previous = SynchronizationContext.Current;
        // An await captures the current synchronization context, so one left by the test runner
        // would affect where the flows resume. It is cleared for the run and put back in the
        // finally block.
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            Task outer;
            using (inFrame ? _rt.Runtime.BetweenFrames() : default)
            {
                var inner = frameBuilder ? InnerFrame(Body(kind, cts.Token), trace) : InnerPooling(Body(kind, cts.Token), trace);
                // Read before Outer awaits the task: once a pooled ValueTask's result has been
                // taken, asking for its status throws.
                trace.Add($"started: completed {inner.IsCompleted}, faulted {inner.IsFaulted}, cancelled {inner.IsCanceled}");
                outer = Outer(inner, trace);
            }
            for (var i = 0; i < 8 && !outer.IsCompleted; i++)
            {
                // The cancel comes after two full frames, so the flow is truly waiting by then.
                // Its 10 s wait could not end by itself within the eight frames allowed.
                if (i == 2)
                    cts.Cancel();
                _rt.Step();
                trace.Add($"frame {Frame} stepped");
            }
            Assert.True(outer.IsCompleted);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        return trace;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_flow_resumes_and_ends_as_under_the_standard_pooling_builder(string body, bool inFrame)
    {
        var expected = Run(body, inFrame, frameBuilder: false);
        var actual = Run(body, inFrame, frameBuilder: true);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Awaiting_code_inside_a_frame_resumes_in_the_next_update_as_the_standard_builder_has_it()
    {
        // The case the game relies on most: a step's flow awaiting a nested flow that ends in the update phase.
        Assert.Contains("outer resumed in frame 4", Run("seconds", inFrame: true, frameBuilder: true));
        // The wait of 0.05 s is three frames of 1/60 s. Started outside the scope, the outer flow
        // carries on in frame 3 where the inner one ends; started inside it, the outer flow
        // resumes one update later, in frame 4.
        Assert.Contains("outer resumed in frame 3", Run("seconds", inFrame: false, frameBuilder: true));
    }

    private static readonly AsyncLocal<string?> Flowing = new();

    private string? _read;

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask ReadAfterAwait()
    {
        await Wait.NextFrame();
        _read = Flowing.Value;
    }

    [Fact]
    public void The_execution_context_flows_across_an_await()
    {
        Flowing.Value = "set before";
        var read = ReadAfterAwait();
        // Cleared while the flow is still waiting. The flow must read the value captured with its
        // execution context, not the null that is current when the frame steps.
        Flowing.Value = null;
        _rt.Step(2);
        Assert.True(read.IsCompletedSuccessfully);
        Assert.Equal("set before", _read);
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private static async ValueTask Faulting(bool fail)
    {
        await Wait.NextFrame();
        if (fail)
            throw new InvalidOperationException("first run");
    }

    /// <summary>
    /// Takes the result, which spends the task, so call it once per task and read any status first.
    /// A stored exception is rethrown by GetResult and comes back as its message.
    /// </summary>
    private static string Take(ValueTask task)
    {
        try
        {
            task.GetAwaiter().GetResult();
            return "ok";
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    [Fact]
    public void A_box_reused_after_a_failed_run_carries_nothing_of_it()
    {
        var first = Faulting(fail: true);
        _rt.Step();
        Assert.True(first.IsFaulted);
        Assert.Equal("first run", Take(first));
        // The result has been taken, so the old task no longer matches its box and even a status
        // query throws.
        Assert.Throws<InvalidOperationException>(() => first.IsCompleted);

        // If the box kept the earlier exception or its completed state, this run would look
        // finished at once or end with "first run".
        var second = Faulting(fail: false);
        Assert.False(second.IsCompleted);
        _rt.Step();
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal("ok", Take(second));
    }

    [Fact]
    public void Runs_under_way_at_once_each_have_their_own_box_and_end_each_their_own_way()
    {
        // All three start before any ends, so none can take over another's box; the failure in the
        // middle must not spread to its neighbours.
        var runs = new[] { Faulting(fail: false), Faulting(fail: true), Faulting(fail: false) };
        _rt.Step();
        Assert.Equal(["ok", "first run", "ok"], runs.Select(Take));
        // All three boxes are spare now; three more runs take them back and still end apart.
        runs = [Faulting(fail: true), Faulting(fail: false), Faulting(fail: true)];
        _rt.Step();
        Assert.Equal(["first run", "ok", "first run"], runs.Select(Take));
    }

    [Fact]
    public void A_forgotten_flow_that_fails_is_logged()
    {
        Faulting(fail: true).Forget();
        // The flow throws in the first frame, when its wait ends; the entry must be in the log by
        // the end of the second.
        _rt.Step(2);
        Assert.Contains(_log.Of(LogType.Exception), m => m.Contains("first run"));
    }
}
