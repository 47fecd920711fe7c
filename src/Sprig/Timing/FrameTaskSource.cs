using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace Sprig.Timing;

/// <summary>
/// The outcome of one run of an async method built by <see cref="FrameTaskBuilder"/>, behind its
/// <see cref="ValueTask"/>. Code that awaits it resumes as it would after an await of the standard pooling
/// builder's task: through the synchronisation context (or task scheduler) it captured, if any, posted even when
/// that context is current; else inline where the method ends.
/// <para>
/// Lifecycle: rented at the method's first await that does not complete at once → completed once (its result or
/// its exception) → its result taken once by the await → back to its pool with a new version, so the old task
/// reads as used.
/// </para>
/// </summary>
internal abstract class FrameTaskSource : IValueTaskSource
{
    private static readonly Action<object?> Ended = static _ => { };
    private static readonly SendOrPostCallback RunPosted = static s => ((FrameTaskSource)s!).Resume();
    private static readonly Action<object?> RunScheduled = static s => ((FrameTaskSource)s!).Resume();

    private Action<object?>? _continuation;
    private Action<object?>? _resume;
    private object? _continuationState;
    private object? _capturedContext;
    private ExceptionDispatchInfo? _error;
    private volatile int _status;
    private short _version;

    internal short Version => _version;

    internal void SetResult() => End(ValueTaskSourceStatus.Succeeded, null);

    // A cancellation is kept as such, so awaiting code sees the method's own OperationCanceledException.
    internal void SetException(Exception e) =>
        End(e is OperationCanceledException ? ValueTaskSourceStatus.Canceled : ValueTaskSourceStatus.Faulted, e);

    private void End(ValueTaskSourceStatus status, Exception? error)
    {
        if (_status != (int)ValueTaskSourceStatus.Pending)
            throw new InvalidOperationException("An async method's task was completed twice.");
        if (error != null)
            _error = ExceptionDispatchInfo.Capture(error);
        _status = (int)status;
        var c = Interlocked.Exchange(ref _continuation, Ended);
        if (c != null && c != Ended)
            Dispatch(c);
    }

    private void Dispatch(Action<object?> continuation)
    {
        switch (_capturedContext)
        {
            case SynchronizationContext context:
                _resume = continuation;
                context.Post(RunPosted, this);
                break;
            case TaskScheduler scheduler:
                _resume = continuation;
                Task.Factory.StartNew(RunScheduled, this, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);
                break;
            default:
                continuation(_continuationState);
                break;
        }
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
            throw new InvalidOperationException("The async method has not ended yet.");
        var error = _error;
        _version++;
        _error = null;
        _continuation = null;
        _resume = null;
        _continuationState = null;
        _capturedContext = null;
        _status = (int)ValueTaskSourceStatus.Pending;
        Return();
        error?.Throw();
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        Check(token);
        _continuationState = state;
        _capturedContext = (flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0 ? CurrentContext() : null;
        var previous = Interlocked.CompareExchange(ref _continuation, continuation, null);
        // Ended meanwhile (the method ran on another thread): resume at once, as the end would have.
        if (previous == Ended)
            Dispatch(continuation);
        else if (previous != null)
            throw new InvalidOperationException("An async method's value task can be awaited once; use AsTask() to share it.");
    }

    private static object? CurrentContext()
    {
        var context = SynchronizationContext.Current;
        if (context != null && context.GetType() != typeof(SynchronizationContext))
            return context;
        var scheduler = TaskScheduler.Current;
        return scheduler != TaskScheduler.Default ? scheduler : null;
    }

    private void Check(short token)
    {
        if (token != _version)
            throw new InvalidOperationException("This async method's task was awaited already; await it once.");
    }

    /// <summary>Back to the pool; the result has been taken.</summary>
    protected abstract void Return();
}
