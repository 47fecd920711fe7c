using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace Sprig.Timing;

/// <summary>The task of a <see cref="FrameTaskBuilder"/> method that threw before its first real await (rare, so not pooled).</summary>
internal sealed class FrameTaskFault : IValueTaskSource
{
    private readonly ExceptionDispatchInfo _error;

    public FrameTaskFault(Exception error)
    {
        _error = ExceptionDispatchInfo.Capture(error);
    }

    public ValueTaskSourceStatus GetStatus(short token) =>
        _error.SourceException is OperationCanceledException ? ValueTaskSourceStatus.Canceled : ValueTaskSourceStatus.Faulted;

    public void GetResult(short token) => _error.Throw();

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        continuation(state);
}
