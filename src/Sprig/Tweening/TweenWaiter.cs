using System.Threading.Tasks.Sources;

namespace Sprig.Tweening;

/// <summary>
/// One <c>await</c> of a tween, behind a <see cref="ValueTask"/>: it completes when the tween completes or is
/// killed. A cancelled token kills the tween where it stands and cancels the await. The continuation runs
/// inline from the engine step, or is posted to the synchronisation context the awaiting code captured when
/// that is not the one current as the tween ends (as a task's await would).
/// <para>
/// Lifecycle: rented from the pool and added to its tween's waiters → completed once (the tween's end or the
/// token) → its result taken once (the await) → back to the pool with a new version, so a look at the old
/// task, or a cancel queued for the old await, is told apart from the waiter's next use. Awaiting a tween
/// makes no garbage.
/// </para>
/// </summary>
internal sealed class TweenWaiter : IValueTaskSource
{
    private static readonly Action<object?> Ended = static _ => { };
    private static readonly SendOrPostCallback RunPosted = static s => ((TweenWaiter)s!).Resume();

    // Enough for every await a busy level has under way at once; more are left to the collector.
    private const int Keep = 64;
    private static readonly Stack<TweenWaiter> Spare = new(Keep);

    private TweenCore? _core;
    private int _coreVersion;
    private CancellationToken _token;
    private CancellationTokenRegistration _registration;
    private Action<object?>? _continuation;
    private Action<object?>? _resume;
    private object? _continuationState;
    private SynchronizationContext? _context;
    private volatile int _status;
    private short _version;

    internal static ValueTask Start(TweenCore core, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            KillFromCancel(core);
            return ValueTask.FromCanceled(token);
        }
        var w = Rent();
        w._core = core;
        w._coreVersion = core.Version;
        w._token = token;
        w._status = (int)ValueTaskSourceStatus.Pending;
        core.AddWaiter(w, w._version);
        if (token.CanBeCanceled)
            w._registration = token.UnsafeRegister(static s => ((TweenWaiter)s!).OnCancelled(), w);
        return new ValueTask(w, w._version);
    }

    /// <summary>Tops the spare awaits up to <paramref name="count"/> (a scene load calls it): the first awaits of tweens in play make none.</summary>
    internal static void Warm(int count)
    {
        lock (Spare)
        {
            while (Spare.Count < Math.Min(count, Keep))
                Spare.Push(new TweenWaiter());
        }
    }

    private static TweenWaiter Rent()
    {
        lock (Spare)
        {
            if (Spare.Count > 0)
                return Spare.Pop();
        }
        return new TweenWaiter();
    }

    /// <summary>The tween ended (completed or killed); nothing when the await of that use has ended already.</summary>
    internal void Finish(short version)
    {
        if (version != _version || _status != (int)ValueTaskSourceStatus.Pending)
            return;
        _registration.Dispose();
        End(ValueTaskSourceStatus.Succeeded);
    }

    private void OnCancelled()
    {
        var engine = _core!.Engine;
        if (engine.OnMainThread)
            CancelNow(_version);
        else
            engine.QueueCancel(this, _version);
    }

    /// <summary>Cancels the await of use <paramref name="version"/>; nothing when that await has ended already.</summary>
    internal void CancelNow(short version)
    {
        if (version != _version || _status != (int)ValueTaskSourceStatus.Pending)
            return;
        // The continuation may take the result and put this waiter to a new use: read what the kill needs first.
        var core = _core!;
        var coreVersion = _coreVersion;
        core.RemoveWaiter(this, version);
        _registration.Dispose();
        End(ValueTaskSourceStatus.Canceled);
        if (core.Version == coreVersion)
            KillFromCancel(core);
    }

    // A tween inside a sequence belongs to the sequence; cancelling an await of it only ends the await.
    private static void KillFromCancel(TweenCore core)
    {
        if (core.Parent == null)
            core.Kill();
    }

    private void End(ValueTaskSourceStatus status)
    {
        if (_status != (int)ValueTaskSourceStatus.Pending)
            return;
        _status = (int)status;
        var c = Interlocked.Exchange(ref _continuation, Ended);
        if (c == null || c == Ended)
            return;
        var context = _context;
        if (context != null && context != SynchronizationContext.Current)
        {
            _resume = c;
            context.Post(RunPosted, this);
        }
        else
            c(_continuationState);
    }

    private void Resume() => _resume!(_continuationState);

    public ValueTaskSourceStatus GetStatus(short token)
    {
        Check(token);
        return (ValueTaskSourceStatus)_status;
    }

    public void GetResult(short token)
    {
        Check(token);
        var status = (ValueTaskSourceStatus)_status;
        if (status == ValueTaskSourceStatus.Pending)
            throw new InvalidOperationException("The tween has not ended yet.");
        var cancelledBy = _token;
        Return();
        if (status == ValueTaskSourceStatus.Canceled)
            throw new OperationCanceledException(cancelledBy);
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        Check(token);
        _continuationState = state;
        _context = (flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0
            && SynchronizationContext.Current is { } current && current.GetType() != typeof(SynchronizationContext)
            ? current
            : null;
        var previous = Interlocked.CompareExchange(ref _continuation, continuation, null);
        if (previous == Ended)
            continuation(state);
        else if (previous != null)
            throw new InvalidOperationException("A tween's await can be awaited once; use AsTask() to share it.");
    }

    private void Check(short token)
    {
        if (token != _version)
            throw new InvalidOperationException("This await of a tween was awaited already; await it once.");
    }

    private void Return()
    {
        _version++;
        _core = null;
        _token = default;
        _registration = default;
        _continuation = null;
        _resume = null;
        _continuationState = null;
        _context = null;
        lock (Spare)
        {
            if (Spare.Count < Keep)
                Spare.Push(this);
        }
    }
}
