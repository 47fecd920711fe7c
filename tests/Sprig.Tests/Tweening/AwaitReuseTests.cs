/*
 * Checks that a pooled waiter, the object behind a tween's ValueTask, can pass from one await to
 * the next without carrying anything over. The tests share one pattern: begin an await, end it by
 * completion, kill or cancel, take its result to free the waiter, then begin another await and
 * compare the two sources by reference. Taking the result is what frees the waiter, so it must
 * come before the second await. Further steps then show that the second await ends only with its
 * own tween. One fixture step advances 0.125 s, so the step counts follow from the tween
 * durations.
 */
using System.Reflection;
using Sprig.Tweening;

namespace Sprig.Tests.Tweening;

/// <summary>
/// Awaits of tweens are pooled: once an await's result is taken its waiter serves the next await. Nothing of the
/// old await (its token, a cancel queued from another thread, the old task) may reach the new one.
/// </summary>
public sealed class AwaitReuseTests : TweenFixture
{
    private float _x;

    /// <summary>
    /// Half a second at 0.125 s a step ends in the fourth step. The getter reads the shared field,
    /// so a later tween starts from wherever the previous one left it.
    /// </summary>
    private Tween Make(float seconds = 0.5f) => Tweens.To(() => _x, v => _x = v, 1f, seconds).SetEase(Ease.Linear);

    /// <summary>
    /// Reads the private field in which a ValueTask keeps its backing object, so that two awaits
    /// can be compared by identity. It depends on the runtime's field name: were that to change,
    /// GetField would return null and this would throw.
    /// </summary>
    private static object? SourceOf(ValueTask task) =>
        typeof(ValueTask).GetField("_obj", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(task);

    /// <summary>Takes the result of an ended await (as an await does), which hands its waiter back.</summary>
    private static string Take(ValueTask task)
    {
        try
        {
            task.GetAwaiter().GetResult();
            return "completed";
        }
        catch (OperationCanceledException)
        {
            return "cancelled";
        }
    }

    public enum End
    {
        Completes,
        Killed,
        CancelledHere,
        CancelledElsewhere,
    }

    /// <summary>
    /// The second column counts the steps until the await ends. Completion takes 0.5 / 0.125 = 4, a
    /// kill or a cancel on this thread ends it inside the call, so 0, and a cancel from another
    /// thread waits for the next step, so 1.
    /// </summary>
    [Theory]
    [InlineData(End.Completes, 4, "completed")]
    [InlineData(End.Killed, 0, "completed")]
    [InlineData(End.CancelledHere, 0, "cancelled")]
    [InlineData(End.CancelledElsewhere, 1, "cancelled")]
    public void An_await_ends_once_and_its_waiter_then_serves_a_new_await_unharmed(End end, int stepsToEnd, string outcome)
    {
        using var cts = new CancellationTokenSource();
        var t = Make();
        var first = t.AsValueTask(cts.Token);
        // Completes has no case because its tween simply runs out in the loop below.
        switch (end)
        {
            case End.Killed:
                t.Kill();
                break;
            case End.CancelledHere:
                cts.Cancel();
                break;
            case End.CancelledElsewhere:
                var other = new Thread(cts.Cancel);
                other.Start();
                // Joining makes sure the cancel has been requested before the steps are counted.
                other.Join();
                break;
        }
        var steps = 0;
        // The cap of 10 turns an await that never ends into a failed count instead of a hang.
        for (; !first.IsCompleted && steps < 10; steps++)
            Step();
        Assert.Equal(stepsToEnd, steps);
        var waiter = SourceOf(first);
        Assert.Equal(outcome, Take(first));
        // The old ValueTask still points at the waiter but carries a spent token, so even asking
        // for its state must throw rather than report on the next await.
        Assert.Throws<InvalidOperationException>(() => first.IsCompleted);

        var next = Make();
        var second = next.AsValueTask();
        // Proves that the waiter really was reused; without this the checks below would pass on a
        // fresh waiter and show nothing.
        Assert.Same(waiter, SourceOf(second));
        Step(3);
        Assert.False(second.IsCompleted);
        Step();
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal("completed", Take(second));
    }

    [Fact]
    public void Cancelling_the_token_of_an_ended_await_leaves_the_next_use_of_its_waiter_alone()
    {
        using var cts = new CancellationTokenSource();
        var first = Make(0.25f).AsValueTask(cts.Token);
        Step(2);
        var waiter = SourceOf(first);
        Assert.Equal("completed", Take(first));

        var next = Make();
        var second = next.AsValueTask();
        Assert.Same(waiter, SourceOf(second));
        // The first await was begun with this token. The step that follows also gives a cancel
        // that was merely queued the chance to show itself.
        cts.Cancel();
        Step();
        Assert.True(next.IsActive);
        Assert.False(second.IsCompleted);
        // With the step above this makes four, the full 0.5 s of the second tween.
        Step(3);
        Assert.Equal("completed", Take(second));
    }

    [Fact]
    public void A_cancel_queued_from_another_thread_for_an_await_that_ended_since_does_not_reach_the_next_await()
    {
        using var cts = new CancellationTokenSource();
        var t = Make();
        var first = t.AsValueTask(cts.Token);
        var other = new Thread(cts.Cancel);
        other.Start();
        other.Join();
        // The cancel waits for the next step; the tween is killed first, which ends the await as completed.
        t.Kill();
        var waiter = SourceOf(first);
        Assert.Equal("completed", Take(first));

        var next = Make();
        var second = next.AsValueTask();
        Assert.Same(waiter, SourceOf(second));
        // This is the step in which the queued cancel is due, and by now the waiter belongs to the
        // second await.
        Step();
        Assert.True(next.IsActive);
        Assert.False(second.IsCompleted);
        Step(3);
        Assert.Equal("completed", Take(second));
    }

    [Fact]
    public void An_await_cancelled_while_its_tween_ends_does_not_end_the_await_its_waiter_serves_next()
    {
        var previous = SynchronizationContext.Current;
        // With no context to post to, continuations run inside the call that ends their await, so
        // the order can be checked straight after Kill.
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            using var cts = new CancellationTokenSource();
            var t = Make();
            var first = t.AsValueTask();
            var second = t.AsValueTask(cts.Token);
            var secondWaiter = SourceOf(second);
            var third = default(ValueTask);
            var order = new List<string>();
            // The first await's code cancels the second, whose code takes its result and awaits another tween.
            first.GetAwaiter().UnsafeOnCompleted(() =>
            {
                // The result is logged before the cancel because Cancel runs the second await's
                // continuation before it returns.
                order.Add(Take(first));
                cts.Cancel();
            });
            second.GetAwaiter().UnsafeOnCompleted(() =>
            {
                order.Add(Take(second));
                third = Make().AsValueTask();
            });
            // Kill ends the first await, whose continuation cancels the second while Kill is still
            // under way. The second's waiter is freed and taken by the third, so when Kill goes on
            // it must not end that waiter on behalf of the old await.
            t.Kill();
            Assert.Equal(["completed", "cancelled"], order);
            Assert.Same(secondWaiter, SourceOf(third));
            Assert.False(third.IsCompleted);
            Step(4);
            Assert.Equal("completed", Take(third));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void An_await_is_taken_once()
    {
        var first = Make().AsValueTask();
        Step(4);
        Take(first);
        Assert.Throws<InvalidOperationException>(() => first.GetAwaiter().GetResult());
    }

    [Fact]
    public void Code_awaiting_a_tween_resumes_in_the_step_it_ends_and_sees_the_cancel_as_an_exception()
    {
        using var cts = new CancellationTokenSource();
        var log = new List<string>();
        // Runs synchronously up to its await, so the tween is already being awaited when the
        // caller takes its first step.
        async Task Run(Tween tween, CancellationToken token)
        {
            try
            {
                await tween.AsValueTask(token);
                log.Add($"ended {_x}");
            }
            catch (OperationCanceledException)
            {
                log.Add("cancelled");
            }
        }

        var previous = SynchronizationContext.Current;
        // Without a context the code after the await runs inside Step or Cancel, which lets the
        // log be checked directly afterwards.
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            var run = Run(Make(), CancellationToken.None);
            Step(4);
            Assert.Equal(["ended 1"], log);
            _ = Run(Make(), cts.Token);
            Step();
            cts.Cancel();
            // The cancelled run adds only its own entry: the exception skips the line after its
            // await.
            Assert.Equal(["ended 1", "cancelled"], log);
            Assert.True(run.IsCompletedSuccessfully);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
