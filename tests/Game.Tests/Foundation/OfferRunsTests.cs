/*
 * Checks OfferRuns, which hands out reusable runs whose waits end early when the run goes stale. A
 * run goes stale when its owner starts a newer one or calls Cancel, and also once it is disposed,
 * which puts it back for reuse. The tests start async local functions, step the runtime by hand
 * and compare the frames in which the waits end.
 */
using Sprig.Timing;

namespace Game.Tests.Foundation;

public sealed class OfferRunsTests : IDisposable
{
    /// <summary>
    /// A fixed frame of 1/30 s makes the end frames repeatable. The 0.1 s case is about three whole
    /// frames, where rounding decides the last one, while 0.05 s falls between two frames.
    /// </summary>
    private readonly GameRuntime _rt = new(frame: 1f / 30f);

    public void Dispose() => _rt.Dispose();

    private int FrameNow => _rt.Runtime.Time.FrameCount;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(20f)]
    public void A_run_s_seconds_end_in_the_frame_the_engine_s_own_wait_ends(float seconds)
    {
        var runs = new OfferRuns(1);
        int? engineEnd = null, runEnd = null;
        bool? runResult = null;
        _rt.Step(3);
        // Both waits start in the same frame, so their end frames can be compared directly.
        Engine().Forget();
        Run().Forget();
        // Goes a second past the wait, so a run that ends late shows up as a different frame and
        // not as a missing one.
        _rt.Run(seconds + 1);

        Assert.NotNull(engineEnd);
        Assert.Equal(engineEnd, runEnd);
        Assert.True(runResult);

        async ValueTask Engine()
        {
            await Wait.SecondsUnlessCancelled(seconds, default);
            engineEnd = FrameNow;
        }

        async ValueTask Run()
        {
            using var run = runs.Start();
            // Stale is read after the wait, while the run is still held; the using hands it back
            // afterwards.
            runResult = await run.Seconds(seconds) && !run.Stale;
            runEnd = FrameNow;
        }
    }

    [Fact]
    public void A_newer_run_or_a_cancel_ends_the_older_run_at_the_next_check_as_stale()
    {
        var runs = new OfferRuns(2);
        var ends = new List<(string Name, int Frame, bool Stale)>();
        Run("first").Forget();
        _rt.Step(2);
        Run("second").Forget();
        var started = FrameNow;
        _rt.Step();
        // The older run does not end inside the newer Start but at its next check, one frame
        // later.
        Assert.Equal([("first", started + 1, true)], ends);

        _rt.Step(10);
        runs.Cancel();
        var cancelled = FrameNow;
        _rt.Step();
        Assert.Equal(("second", cancelled + 1, true), ends[^1]);

        async ValueTask Run(string name)
        {
            using var run = runs.Start();
            // The condition is never met, so only going stale can end this wait.
            await run.Until(static () => false);
            ends.Add((name, FrameNow, run.Stale));
        }
    }

    [Fact]
    public void A_reused_run_starts_fresh_and_a_second_dispose_does_not_hand_it_out_twice()
    {
        var runs = new OfferRuns(1);
        var first = runs.Start();
        first.Dispose();
        first.Dispose();

        var again = runs.Start();
        var other = runs.Start();
        Assert.Same(first, again);
        // Had the second Dispose put the run back again, this Start would return the object
        // already held by again.
        Assert.NotSame(again, other);
        // Both come from one owner, so starting the second made the first stale.
        Assert.True(again.Stale);
        Assert.False(other.Stale);
    }

    [Fact]
    public void A_run_handed_back_by_one_owner_answers_only_to_the_owner_that_takes_it_next()
    {
        // Runs are shared between owners; a tool's owner makes none of its own.
        var quest = new OfferRuns(1);
        var tool = new OfferRuns(0);
        var first = quest.Start();
        first.Dispose();
        Assert.True(first.Stale);

        var taken = tool.Start();
        Assert.Same(first, taken);
        Assert.False(taken.Stale);
        // The owner that first made the run has no more say over it: neither its Cancel nor its
        // next Start may touch the run now held by tool.
        quest.Cancel();
        quest.Start().Dispose();
        Assert.False(taken.Stale);
        tool.Cancel();
        Assert.True(taken.Stale);
        taken.Dispose();

        var bothOut = (quest.Start(), tool.Start());
        Assert.NotSame(bothOut.Item1, bothOut.Item2);
        // Two owners can each have a live run at once, since a start outdates only runs of the
        // same owner.
        Assert.False(bothOut.Item1.Stale);
        Assert.False(bothOut.Item2.Stale);
    }

    [Fact]
    public void A_run_s_wait_still_ends_false_when_its_token_is_cancelled()
    {
        var runs = new OfferRuns(1);
        using var life = new CancellationTokenSource();
        bool? result = null;
        Run().Forget();
        _rt.Step();
        life.Cancel();
        _rt.Step();
        // The wait returns false and does not throw; an exception would have left result null,
        // which fails here too.
        Assert.False(result);

        async ValueTask Run()
        {
            using var run = runs.Start();
            result = await run.Until(static () => false, life.Token);
        }
    }
}
