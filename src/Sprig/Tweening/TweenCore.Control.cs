namespace Sprig.Tweening;

// Ending, restarting and jumping; awaiting tasks; recycling.
internal abstract partial class TweenCore
{
    // Each await with the use of its waiter it was made for: a waiter ended another way and serving a new await
    // meanwhile is not ended by this tween. The first is held here (most tweens have one at most), so awaiting a
    // pooled tween makes no list; later ones, while it is held or others wait, go to the list in order.
    private TweenWaiter? _waiter;
    private short _waiterVersion;
    private List<(TweenWaiter Waiter, short Version)>? _waiters;

    /// <summary>Reached the end while playing (or was completed): report, then die unless kept.</summary>
    internal void Finish()
    {
        Completed = true;
        Playing = false;
        var stamp = Stamp;
        if (!Invoke(OnComplete, stamp))
            return;
        if (AutoKill)
            Kill();
        else
            ReleaseWaiters();
    }

    internal void Complete()
    {
        if (Dead || Completed)
            return;
        var stamp = ++Stamp;
        DelayLeft = 0.0;
        if (!Started)
        {
            Begin();
            if (!Invoke(OnStart, stamp))
                return;
        }
        if (double.IsInfinity(FullDuration))
            FinishEndless(true);
        else
            MoveTo(FullDuration, true);
        if (Stamp != stamp || Dead)
            return;
        Finish();
    }

    internal void Restart(bool play)
    {
        if (Dead)
            return;
        Stamp++;
        if (Started)
            MoveTo(0.0, false);
        Position = 0.0;
        CompletedLoops = 0;
        Completed = false;
        DelayLeft = Delay;
        Playing = play;
    }

    internal void Goto(double seconds, bool andPlay)
    {
        if (Dead)
            return;
        if (seconds >= FullDuration)
        {
            Complete();
            return;
        }
        Stamp++;
        DelayLeft = 0.0;
        MoveTo(seconds, false);
        Completed = false;
        Playing = andPlay;
    }

    /// <summary>Ends the tween for good: <c>OnKill</c>, then awaiting tasks complete. Children of a sequence die with it.</summary>
    internal virtual void Kill()
    {
        if (Dead)
            return;
        Dead = true;
        Playing = false;
        Version++;
        Stamp++;
        KillChildren();
        Invoke(OnKill, Stamp);
        ReleaseWaiters();
    }

    protected virtual void KillChildren()
    {
    }

    internal void AddWaiter(TweenWaiter waiter, short version)
    {
        if (_waiter == null && (_waiters == null || _waiters.Count == 0))
        {
            _waiter = waiter;
            _waiterVersion = version;
        }
        else
        {
            (_waiters ??= []).Add((waiter, version));
        }
    }

    internal void RemoveWaiter(TweenWaiter waiter, short version)
    {
        if (_waiter == waiter && _waiterVersion == version)
            _waiter = null;
        else
            _waiters?.Remove((waiter, version));
    }

    private void ReleaseWaiters()
    {
        // Continuations may run inline and await this tween again: what waits is taken out before it is ended (an await
        // started meanwhile is held anew, or gets a list of its own), and the list is kept for the next waiters.
        var first = _waiter;
        var version = _waiterVersion;
        _waiter = null;
        var list = _waiters is { Count: > 0 } waiting ? waiting : null;
        if (list != null)
            _waiters = null;
        first?.Finish(version);
        if (list == null)
            return;
        foreach (var (w, v) in list)
            w.Finish(v);
        list.Clear();
        _waiters ??= list;
    }

    /// <summary>Back to a blank body for the pool. Keeps <see cref="Version"/> so stale handles stay stale.</summary>
    internal virtual void Recycle()
    {
        Slot = -1;
        Parent = null;
        Delay = 0f;
        Duration = 0.0;
        Loops = 1;
        LoopType = LoopType.Restart;
        CustomEase = null;
        Id = null;
        Target = null;
        LiveTarget = null;
        Unscaled = false;
        AutoKill = true;
        Relative = false;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Dead = Playing = Started = Completed = Faulted = false;
        DelayLeft = Position = 0.0;
        CompletedLoops = 0;
        PassEntered = PassCompleted = false;
        RunsBefore = 0;
        _waiter = null;
        _waiters?.Clear();
    }
}
