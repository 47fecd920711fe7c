using Sprig.Timing;

/// <summary>
/// One run of an <see cref="OfferRuns"/> wait. Its waits end as the engine's would (tested from the next frame
/// on, seconds of scaled time), and also as soon as the run is stale; the flow looks at <see cref="Stale"/>
/// after each one. Disposed once when the flow ends, which hands it back for reuse by any owner; the owner is
/// set again at each start.
/// </summary>
internal sealed class OfferRun : IDisposable
{
    // The engine's timed waits allow the same slack, so float deltas summing a hair short do not cost a frame.
    private const double Slack = 1e-5;

    private OfferRuns _runs;
    private readonly Func<bool> _testOrStale;
    private readonly Func<bool> _dueOrStale;
    // Made with the first run, as its owner loads: a run ended in play makes no delegate.
    private static readonly Func<bool> Always = static () => true;

    private Func<bool> _test = Always;
    private double _deadline;
    private int _ticket;
    private bool _out;

    internal OfferRun()
    {
        _testOrStale = () => Stale || _test();
        _dueOrStale = () => Stale || Runtime.Current.Time.TimeSinceStart + Slack >= _deadline;
    }

    /// <summary>A newer run started or the runs were cancelled since this one started.</summary>
    public bool Stale => _runs == null || _ticket != _runs.Ticket;

    /// <summary>Ends once <paramref name="test"/> holds or the run is stale; false when the token was cancelled.</summary>
    public ValueTask<bool> Until(Func<bool> test, CancellationToken token = default)
    {
        _test = test;
        return Wait.UntilUnlessCancelled(_testOrStale, token);
    }

    /// <summary>Ends once <paramref name="seconds"/> of scaled time have passed or the run is stale; false when the token was cancelled.</summary>
    public ValueTask<bool> Seconds(float seconds, CancellationToken token = default)
    {
        _deadline = Runtime.Current.Time.TimeSinceStart + seconds;
        return Wait.UntilUnlessCancelled(_dueOrStale, token);
    }

    public void Dispose()
    {
        if (!_out)
            return;
        _out = false;
        _test = Always;
        _runs = null;
        OfferRuns.Return(this);
    }

    internal void Begin(OfferRuns runs, int ticket)
    {
        _runs = runs;
        _ticket = ticket;
        _out = true;
    }
}
