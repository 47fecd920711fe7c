/*
 * Covers the ways of waiting for a tween: tasks, direct await and routine waits. A tween that
 * completes or is killed ends its await as completed, while a cancelled token ends it as cancelled
 * and kills the tween unless the tween sits in a sequence. Cancelling on the test's thread acts at
 * once, and from another thread in the next step. The later tests check where waiting code
 * resumes, in a posted callback or in the following frame, and that several awaits of one tween
 * end in the order they began. Steps are 0.125 s, so the usual 0.5 s tween ends in the fourth.
 */
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

public sealed class AwaitTests : TweenFixture
{
    private float _x;

    private Tween Make() => Tweens.To(() => _x, v => _x = v, 1f, 0.5f).SetEase(Ease.Linear);

    [Fact]
    public void The_task_completes_when_the_tween_completes()
    {
        var task = Make().AsTask();
        Step(3);
        Assert.False(task.IsCompleted);
        Step();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_task_completes_when_the_tween_is_killed()
    {
        var t = Make();
        var task = t.AsTask();
        Step();
        // A kill counts as an end, not as a cancel, so code awaiting the tween carries on without
        // an exception.
        t.Kill();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_the_await_kills_the_tween_where_it_stands()
    {
        using var cts = new CancellationTokenSource();
        var killed = false;
        var t = Make().OnKill(() => killed = true);
        var task = t.AsTask(cts.Token);
        Step(2);
        cts.Cancel();
        Assert.True(task.IsCanceled);
        Assert.True(killed);
        Assert.False(t.IsActive);
        // Two steps of four had brought the value to 0.5, and two more must not move it once the
        // tween is dead.
        Step(2);
        Assert.Equal(0.5f, _x);
    }

    [Fact]
    public void An_already_cancelled_token_kills_at_once()
    {
        var t = Make();
        // The token is already cancelled when the await begins, so the tween is dead before AsTask
        // returns and no step is needed.
        var task = t.AsTask(new CancellationToken(canceled: true));
        Assert.True(task.IsCanceled);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_cancel_from_another_thread_is_carried_out_in_the_next_step()
    {
        using var cts = new CancellationTokenSource();
        var t = Make();
        var task = t.AsTask(cts.Token);
        Step();
        var other = new Thread(cts.Cancel);
        other.Start();
        other.Join();
        // The other thread only leaves a request; the tween lives on until the next step.
        Assert.True(t.IsActive);
        Step();
        Assert.True(task.IsCanceled);
        Assert.False(t.IsActive);
        // The value stays at 0.25, that of the first step, so the cancel is carried out before the
        // tween moves again; otherwise it would read 0.5.
        Assert.Equal(0.25f, _x);
    }

    [Fact]
    public void Two_awaits_with_their_own_tokens_end_each_their_own_way()
    {
        using var cts = new CancellationTokenSource();
        var t = Make();
        var plain = t.AsTask();
        var cancelled = t.AsTask(cts.Token);
        // Cancelling one await kills the tween they share. The other await sees that as an
        // ordinary end, because its own token was not cancelled.
        cts.Cancel();
        Assert.True(cancelled.IsCanceled);
        Assert.True(plain.IsCompletedSuccessfully);
    }

    /// <summary>Stands in for the frame loop's context: posts queue up until pumped.</summary>
    private sealed class QueueContext : SynchronizationContext
    {
        public readonly Queue<(SendOrPostCallback, object?)> Posted = new();
        /// <summary>
        /// Only queues the callback, so the test decides when resumed code runs.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state) => Posted.Enqueue((d, state));

        public void Pump()
        {
            // Also runs callbacks that are posted while pumping, since the queue is read again
            // after each one.
            while (Posted.TryDequeue(out var p))
                p.Item1(p.Item2);
        }
    }

    [Fact]
    public void Async_code_resumes_through_its_context_after_the_tween_ends()
    {
        var previous = SynchronizationContext.Current;
        var context = new QueueContext();
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            var log = new List<string>();
            async Task Run()
            {
                log.Add("before");
                // Awaits the tween itself rather than a task, and the awaiter picks up the
                // QueueContext that is current here.
                await Make();
                log.Add($"after {_x}");
            }
            var task = Run();
            Step(3);
            // Nothing has been posted after three steps, so pumping must not move the code on.
            context.Pump();
            Assert.Equal(["before"], log);
            Step();
            // The step that ends the tween posts one callback and does not run the code itself;
            // the task finishes only once that is pumped.
            Assert.Single(context.Posted);
            context.Pump();
            Assert.True(task.IsCompletedSuccessfully);
            Assert.Equal(["before", "after 1"], log);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private sealed class Waiter : Behaviour
    {
        public Tween Tween;
        /// <summary>
        /// Holds -1 until the routine resumes, so a wait that never ends can be told from a frame
        /// number.
        /// </summary>
        public int ResumedOnFrame = -1;

        protected override void OnStart() => StartRoutine(Body());

        private System.Collections.IEnumerator Body()
        {
            yield return Tween.WaitForCompletion();
            ResumedOnFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_waits_for_completion()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.Tween = Make();
        Step(4);
        // The tween ended in the fourth step, but the routine notices only in the next frame, 5.
        // Stepping on to frame 6 shows that it resumed at 5 and not merely by the time of the
        // check.
        Assert.Equal(-1, w.ResumedOnFrame);
        Step(2);
        Assert.Equal(5, w.ResumedOnFrame);
    }

    /// <summary>
    /// Waits for two tweens in turn, either with one TweenWait pointed at each by For or with a
    /// separate wait from each tween, and records the frames in which it resumed.
    /// </summary>
    private sealed class TwoWaiter : Behaviour
    {
        public Tween First;
        public Tween Second;
        public bool Reuse;
        public readonly List<int> Resumed = [];

        protected override void OnStart() => StartRoutine(Body());

        private System.Collections.IEnumerator Body()
        {
            var wait = new TweenWait();
            yield return Reuse ? wait.For(First) : First.WaitForCompletion();
            Resumed.Add(Time.FrameCount);
            yield return Reuse ? wait.For(Second) : Second.WaitForCompletion();
            Resumed.Add(Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_kept_tween_wait_resumes_as_each_tweens_own_wait_does(bool reuse)
    {
        // The second tween, made beside the first, ends later: the kept wait must not carry the first one's end.
        var w = new SceneObject("w").AddComponent<TwoWaiter>();
        w.Reuse = reuse;
        w.First = Make();
        w.Second = Tweens.To(() => _x, v => _x = v, 1f, 1f).SetEase(Ease.Linear);
        Step(8);
        // The first tween ends in step 4 and is seen in frame 5. The second lasts 1 s, ends in
        // step 8 and is seen in frame 9, so it is still missing here.
        Assert.Equal([5], w.Resumed);
        Step(4);
        Assert.Equal([5, 9], w.Resumed);
    }

    [Fact]
    public void Awaits_end_with_their_tween_and_a_recycled_body_starts_with_none()
    {
        var first = Make();
        var ended = new List<string>();
        Task? startedInside = null;
        // ExecuteSynchronously runs the continuation inside the step that ends the tween, so both
        // the order of the entries and the nested awaits belong to that step.
        _ = first.AsTask().ContinueWith(_ => ended.Add("a"), TaskContinuationOptions.ExecuteSynchronously);
        _ = first.AsTask().ContinueWith(_ =>
        {
            // An assertion that fails in this continuation is kept in the discarded task. It would
            // show up as startedInside staying null.
            ended.Add("b");
            // An await begun from a continuation, of the ended tween and of a new one.
            Assert.True(first.AsTask().IsCompleted);
            startedInside = Make().AsTask();
        }, TaskContinuationOptions.ExecuteSynchronously);
        Step(4);
        Assert.Equal(["a", "b"], ended);
        Assert.False(startedInside!.IsCompleted);

        // The first body is back in its pool by now: a tween made from it is awaited on its own.
        var next = Make();
        var nextTask = next.AsTask();
        Step(3);
        // The tween made inside the continuation gets no share of the step that created it, so it
        // ends together with the one made just after: pending for three steps, done in the fourth.
        Assert.False(nextTask.IsCompleted || startedInside.IsCompleted);
        Step();
        Assert.True(nextTask.IsCompletedSuccessfully && startedInside.IsCompletedSuccessfully);
        // The old continuations did not run again when the recycled body ended.
        Assert.Equal(["a", "b"], ended);
    }

    [Fact]
    public void Awaits_end_in_the_order_they_began_when_the_first_was_cancelled_before_a_later_one_began()
    {
        // A tween in a sequence: cancelling an await of it ends only that await, the tween plays on.
        var child = Make();
        Tweens.Sequence().Append(child);
        using var cts = new CancellationTokenSource();
        var ended = new List<string>();
        var first = child.AsTask(cts.Token);
        _ = child.AsTask().ContinueWith(_ => ended.Add("second"), TaskContinuationOptions.ExecuteSynchronously);
        Step();
        cts.Cancel();
        // Begun after the first await has gone. It must still end after the second, so the place
        // freed by the first may not put it ahead.
        _ = child.AsTask().ContinueWith(_ => ended.Add("third"), TaskContinuationOptions.ExecuteSynchronously);
        Assert.True(first.IsCanceled);
        // The child plays on, so cancelling the first await has not ended the second one.
        Assert.Empty(ended);

        Step(4);
        Assert.Equal(["second", "third"], ended);
    }
}
