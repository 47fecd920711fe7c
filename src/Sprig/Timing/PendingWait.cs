using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace Sprig.Timing;

/// <summary>
/// A wait polled in the update phase, awaited as a <see cref="ValueTask"/>. Nothing is tested in the frame
/// the wait was filed; from the next frame on, each update phase first looks at the token (cancelled: the
/// wait ends with an <see cref="OperationCanceledException"/>) and then at the wait's own test.
///
/// The awaiting code's continuation is called directly by the frame loop when the wait ends. It does not
/// go through whatever synchronisation context the awaiting code captured, so an await on one of these
/// resumes on the frame loop even in code started outside it (a test body, a host call).
/// <para>
/// Lifecycle: rented from its kind's pool and filed → polled each update phase until it ends → its result is
/// taken once (the await) → back to the pool for the next wait, so waiting makes no garbage. A caller may
/// look at the task as often as it likes until it awaits it, and awaits it once (use
/// <see cref="ValueTask.AsTask"/> to share it); the task's token tells a later look from the wait's next use.
/// </para>
/// </summary>
internal abstract class PendingWait : IValueTaskSource, IValueTaskSource<bool>
{
    private static readonly Action<object?> Ended = static _ => { };

    private CancellationToken _token;
    private Action<object?>? _continuation;
    private object? _continuationState;
    private volatile int _status;
    private ExceptionDispatchInfo? _error;
    private short _version;

    /// <summary>Frame in which the wait was filed.</summary>
    public int Frame;

    public ValueTask AsValueTask() => new(this, _version);

    /// <summary>The task that gives true when the wait ends and false when it is cancelled, with no exception made.</summary>
    public ValueTask<bool> AsBoolTask() => new(this, _version);

    /// <summary>Returns true once the wait has ended (completed, failed or cancelled).</summary>
    public bool Poll(TimeState time)
    {
        if (time.FrameCount <= Frame)
            return false;
        // Ending runs the awaiting code, which may take the result and file this object again as a new wait.
        var version = _version;
        if (_token.IsCancellationRequested)
        {
            End(ValueTaskSourceStatus.Canceled, null);
            return true;
        }
        bool done;
        try
        {
            done = Test(time);
        }
        catch (Exception e)
        {
            if (version == _version)
                End(ValueTaskSourceStatus.Faulted, e);
            return true;
        }
        if (done && version == _version)
            End(ValueTaskSourceStatus.Succeeded, null);
        return done;
    }

    /// <summary>Makes a rented wait ready for filing.</summary>
    protected void Begin(CancellationToken token)
    {
        _token = token;
        _continuation = null;
        _continuationState = null;
        _error = null;
        _status = (int)ValueTaskSourceStatus.Pending;
        Frame = 0;
    }

    /// <summary>True when the wait is over; a subclass may end it another way first through <see cref="End"/>.</summary>
    protected abstract bool Test(TimeState time);

    /// <summary>Puts the wait back in its kind's pool; its result has been taken.</summary>
    protected abstract void Return();

    protected void End(ValueTaskSourceStatus status, Exception? error)
    {
        if (_status != (int)ValueTaskSourceStatus.Pending)
            return;
        if (error != null)
            _error = ExceptionDispatchInfo.Capture(error);
        _status = (int)status;
        var c = Interlocked.Exchange(ref _continuation, Ended);
        if (c != null && c != Ended)
            c(_continuationState);
    }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        Check(token);
        return (ValueTaskSourceStatus)_status;
    }

    public void GetResult(short token)
    {
        var (status, error, cancelledBy) = Take(token);
        switch (status)
        {
            case ValueTaskSourceStatus.Succeeded:
                return;
            case ValueTaskSourceStatus.Canceled:
                throw error?.SourceException as OperationCanceledException ?? new OperationCanceledException(cancelledBy);
            default:
                error!.Throw();
                return;
        }
    }

    // A cancellation is a plain false to the bool form, so its await resumes without an exception.
    ValueTaskSourceStatus IValueTaskSource<bool>.GetStatus(short token) =>
        GetStatus(token) == ValueTaskSourceStatus.Canceled ? ValueTaskSourceStatus.Succeeded : GetStatus(token);

    bool IValueTaskSource<bool>.GetResult(short token)
    {
        var (status, error, _) = Take(token);
        if (status == ValueTaskSourceStatus.Faulted)
            error!.Throw();
        return status == ValueTaskSourceStatus.Succeeded;
    }

    // The outcome, taken once; the wait goes back to its pool and the next look at this task is told apart.
    private (ValueTaskSourceStatus Status, ExceptionDispatchInfo? Error, CancellationToken Token) Take(short token)
    {
        Check(token);
        var status = (ValueTaskSourceStatus)_status;
        if (status == ValueTaskSourceStatus.Pending)
            throw new InvalidOperationException("The wait has not ended yet.");
        var outcome = (status, _error, _token);
        _version++;
        _error = null;
        _continuation = null;
        _continuationState = null;
        _token = default;
        Return();
        return outcome;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        Check(token);
        _continuationState = state;
        var previous = Interlocked.CompareExchange(ref _continuation, continuation, null);
        if (previous == Ended)
            continuation(state);
        else if (previous != null)
            throw new InvalidOperationException("A frame wait can be awaited once; use AsTask() to share it.");
    }

    private void Check(short token)
    {
        if (token != _version)
            throw new InvalidOperationException("This wait was awaited already; a wait's task is awaited once.");
    }
}
