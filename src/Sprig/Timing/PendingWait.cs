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
/// resumes on the frame loop even in code started outside it (a test body, a host call). Each wait is a
/// fresh object, so a caller may look at it as often as it likes; it is awaited once (use
/// <see cref="ValueTask.AsTask"/> to share it).
/// </summary>
internal abstract class PendingWait : IValueTaskSource
{
    private static readonly Action<object?> Ended = static _ => { };

    private readonly CancellationToken _token;
    private Action<object?>? _continuation;
    private object? _continuationState;
    private volatile int _status;
    private ExceptionDispatchInfo? _error;

    protected PendingWait(CancellationToken token)
    {
        _token = token;
    }

    /// <summary>Frame in which the wait was filed.</summary>
    public int Frame;

    public ValueTask AsValueTask() => new(this, 0);

    /// <summary>Returns true once the wait has ended (completed, failed or cancelled).</summary>
    public bool Poll(TimeState time)
    {
        if (time.FrameCount <= Frame)
            return false;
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
            End(ValueTaskSourceStatus.Faulted, e);
            return true;
        }
        if (done)
            End(ValueTaskSourceStatus.Succeeded, null);
        return done;
    }

    /// <summary>True when the wait is over; a subclass may end it another way first through <see cref="End"/>.</summary>
    protected abstract bool Test(TimeState time);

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

    public ValueTaskSourceStatus GetStatus(short token) => (ValueTaskSourceStatus)_status;

    public void GetResult(short token)
    {
        switch ((ValueTaskSourceStatus)_status)
        {
            case ValueTaskSourceStatus.Succeeded:
                return;
            case ValueTaskSourceStatus.Canceled:
                throw _error?.SourceException as OperationCanceledException ?? new OperationCanceledException(_token);
            case ValueTaskSourceStatus.Faulted:
                _error!.Throw();
                return;
            default:
                throw new InvalidOperationException("The wait has not ended yet.");
        }
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        _continuationState = state;
        var previous = Interlocked.CompareExchange(ref _continuation, continuation, null);
        if (previous == Ended)
            continuation(state);
        else if (previous != null)
            throw new InvalidOperationException("A frame wait can be awaited once; use AsTask() to share it.");
    }
}
