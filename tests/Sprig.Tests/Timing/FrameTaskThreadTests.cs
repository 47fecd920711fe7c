/*
 * Checks which thread and which frame a continuation runs in when work reaches the runtime from
 * elsewhere. Record stores the thread, the in-frame flag and the frame number in _seen, and the
 * tests compare them with the thread that built the test, which also calls Step. Most tests first
 * assert that _seen is still null, to show that the work was queued, and then step the runtime to
 * run it.
 */
using Sprig.Timing;

namespace Sprig.Tests.Timing;

/// <summary>Coming back to the frame loop from other threads.</summary>
public sealed class FrameTaskThreadTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly int _frameThread = Environment.CurrentManagedThreadId;

    public void Dispose() => _rt.Dispose();

    private (int Thread, bool InFrame, int Frame)? _seen;

    private void Record() => _seen = (Environment.CurrentManagedThreadId, _rt.Runtime.Tasks.InFrame, _rt.Runtime.Time.FrameCount);

    /// <summary>
    /// Join returns only after the action has finished, so a null _seen afterwards means the call
    /// was queued, not that it is yet to happen.
    /// </summary>
    private static void OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void Post_from_another_thread_runs_in_the_next_update_on_the_frame_thread()
    {
        OnOtherThread(() => _rt.Runtime.Post(Record));
        Assert.Null(_seen);
        _rt.Step();
        Assert.Equal((_frameThread, true, 1), _seen);
    }

    [Fact]
    public void Main_thread_switch_from_another_thread_resumes_on_the_frame_loop()
    {
        // The awaiter is used directly, so no async method builder or captured context has a part
        // in where Record runs.
        OnOtherThread(() => Wait.MainThread().GetAwaiter().UnsafeOnCompleted(Record));
        Assert.Null(_seen);
        _rt.Step();
        Assert.Equal((_frameThread, true, 1), _seen);
    }

    [Fact]
    public void Main_thread_switch_inside_a_frame_continues_at_once()
    {
        var probe = new SceneObject("p").AddComponent<SwitchProbe>();
        _rt.Step();
        // OnStart runs in frame 1. A continuation in a later frame would leave the probe at -1.
        Assert.Equal(1, probe.ContinuedInFrame);
    }

    /// <summary>A context that sends its posts to the thread pool, as a test runner's or a bare host thread's does.</summary>
    private sealed class PoolContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => ThreadPool.QueueUserWorkItem(_ => d(state));
    }

    [System.Runtime.CompilerServices.AsyncMethodBuilder(typeof(System.Runtime.CompilerServices.PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask Inner() => await Wait.NextFrame();

    [System.Runtime.CompilerServices.AsyncMethodBuilder(typeof(System.Runtime.CompilerServices.PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask Outer()
    {
        await Inner();
        Record();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flow_a_host_starts_between_frames_resumes_on_the_frame_loop_only_inside_the_scope(bool scoped)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new PoolContext());
        try
        {
            if (scoped)
            {
                // An await captures the context current at that moment: the frame loop's inside
                // this scope, the PoolContext without it. The nested await in Outer is what
                // depends on it.
                using (_rt.Runtime.BetweenFrames())
                    Outer().Forget();
            }
            else
            {
                Outer().Forget();
            }
            // Leaving the scope must put the host's own context back.
            Assert.IsType<PoolContext>(SynchronizationContext.Current);
            _rt.Step();
            _rt.Step();
            // Without the scope Record runs on a pool thread at a time no frame controls, so the
            // test polls for up to two seconds.
            SpinWait.SpinUntil(() => _seen != null, 2000);
            Assert.NotNull(_seen);
            Assert.Equal(scoped, _seen!.Value.Thread == _frameThread && _seen.Value.InFrame);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private sealed class SwitchProbe : Behaviour
    {
        public int ContinuedInFrame = -1;

        protected override async void OnStart()
        {
            var frame = Runtime.Current.Time.FrameCount;
            await Wait.MainThread();
            if (Runtime.Current.Time.FrameCount == frame)
                ContinuedInFrame = frame;
        }
    }

    [Fact]
    public void Awaiting_thread_pool_work_inside_a_frame_comes_back_to_the_frame_thread()
    {
        using var release = new ManualResetEventSlim();
        async Task Flow()
        {
            // The pool work blocks until the test sets the event, so the flow cannot finish within
            // the frame that starts it.
            await Task.Run(release.Wait);
            Record();
        }

        Task? flow = null;
        // Starting the flow from a post puts its await inside a frame, where the loop's context is
        // there to be captured.
        _rt.Runtime.Post(() => flow = Flow());
        _rt.Step();
        Assert.NotNull(flow);
        release.Set();
        // Wait for the pool to hand the continuation over; no frame runs meanwhile, so it cannot have run.
        Assert.True(SpinWait.SpinUntil(() => _rt.Runtime.Tasks.PendingPosts > 0, TimeSpan.FromSeconds(30)));
        Assert.Null(_seen);
        _rt.Step();
        Assert.True(flow!.IsCompletedSuccessfully);
        // Frame 1 started the flow and frame 2 ran the continuation handed over in between.
        Assert.Equal((_frameThread, true, 2), _seen);
    }
}
