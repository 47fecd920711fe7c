/*
 * Checks when a CallThenYield body counts as busy and that one body can be run repeatedly. The
 * tests start it on a Behaviour created under the class's GameRuntime, passing the result of
 * Rewind to StartRoutine for each start.
 */
namespace Game.Tests.Foundation;

/// <summary>The routine body started again after each run (a hair group's shake).</summary>
public sealed class CallThenYieldTests : IDisposable
{
    private readonly GameRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Owner : Behaviour
    {
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_is_busy_from_its_start_until_it_ends_or_is_stopped_and_the_next_start_runs_the_action_again(bool stopped)
    {
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var runs = 0;
        var body = new CallThenYield(() => runs++, null);
        Assert.False(body.Busy);

        var run = owner.StartRoutine(body.Rewind());
        // The action has run inside StartRoutine, before any step of the runtime.
        Assert.Equal(1, runs);
        Assert.True(body.Busy && run.IsRunning);
        if (stopped)
            owner.StopRoutine(run);
        else
            _rt.Step();
        Assert.False(body.Busy || run.IsRunning);

        owner.StartRoutine(body.Rewind());
        Assert.Equal(2, runs);
        _rt.Step();
        Assert.False(body.Busy);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_start_the_owner_refuses_leaves_the_body_free()
    {
        var o = new SceneObject("owner");
        var owner = o.AddComponent<Owner>();
        // Rewind has already been called when the inactive owner refuses the routine, so this
        // fails if rewinding alone leaves the body marked busy.
        o.SetActive(false);
        var body = new CallThenYield(() => { }, null);
        using (new LogCapture())
            owner.StartRoutine(body.Rewind());
        Assert.False(body.Busy);
    }
}
