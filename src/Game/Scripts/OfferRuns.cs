/// <summary>
/// The runs of one restartable wait of the skip offer (the quest engine's step wait, a tool's hold). Starting a
/// run or <see cref="Cancel"/> makes every run before it stale, and a stale run's waits end at their next check,
/// as a cancelled token's would, without a token source made for each run. Runs are reused; a few are made with
/// the owner, so starting one in play makes nothing.
/// Lifecycle: <see cref="Start"/> → the run's waits → the run disposed when its flow ends (back for the next start).
/// </summary>
internal sealed class OfferRuns
{
    private readonly Stack<OfferRun> _free;

    public OfferRuns(int warm)
    {
        _free = new Stack<OfferRun>(warm);
        for (var i = 0; i < warm; i++)
            _free.Push(new OfferRun(this));
    }

    /// <summary>The ticket of the newest run; a run holding an older one is stale.</summary>
    internal int Ticket { get; private set; }

    /// <summary>Makes every run so far stale.</summary>
    public void Cancel() => Ticket++;

    /// <summary>A new run; the ones before it are stale from now on.</summary>
    public OfferRun Start()
    {
        Ticket++;
        var run = _free.Count > 0 ? _free.Pop() : new OfferRun(this);
        run.Begin(Ticket);
        return run;
    }

    internal void Return(OfferRun run) => _free.Push(run);
}
