/// <summary>
/// The runs of one restartable wait of the skip offer (the quest engine's step wait, a tool's hold). Starting a
/// run or <see cref="Cancel"/> makes every run before it stale, and a stale run's waits end at their next check,
/// as a cancelled token's would, without a token source made for each run. An owner holds only its ticket: the
/// runs themselves are shared by every owner on the thread and go back there when their flow ends, so an owner
/// made in play (a tool waking) makes none, and starting one in play makes nothing once enough are free.
/// Lifecycle: <see cref="Start"/> → the run's waits → the run disposed when its flow ends (back for the next start).
/// </summary>
internal sealed class OfferRuns
{
    // Frame-thread state; each thread (each test's runtime) keeps its own.
    [ThreadStatic]
    private static Stack<OfferRun> t_free;

    /// <param name="warm">Runs made now if fewer are free on this thread, so that many can be out at once later without making one.</param>
    public OfferRuns(int warm)
    {
        var free = Free;
        while (free.Count < warm)
            free.Push(new OfferRun());
    }

    /// <summary>The ticket of the newest run; a run holding an older one is stale.</summary>
    internal int Ticket { get; private set; }

    private static Stack<OfferRun> Free => t_free ??= new Stack<OfferRun>(8);

    /// <summary>Makes every run so far stale.</summary>
    public void Cancel() => Ticket++;

    /// <summary>A new run; the ones before it are stale from now on.</summary>
    public OfferRun Start()
    {
        Ticket++;
        var free = Free;
        var run = free.Count > 0 ? free.Pop() : new OfferRun();
        run.Begin(this, Ticket);
        return run;
    }

    internal static void Return(OfferRun run) => Free.Push(run);
}
