using System.Runtime.CompilerServices;

namespace Sprig.Timing;

/// <summary>The awaiter of <see cref="FrameAwaitable"/>; the compiler uses it, game code does not.</summary>
public readonly struct FrameAwaiter : ICriticalNotifyCompletion
{
    private readonly FrameTasks _tasks;
    private readonly FrameStep _step;

    internal FrameAwaiter(FrameTasks tasks, FrameStep step)
    {
        _tasks = tasks;
        _step = step;
    }

    /// <summary>Only a switch to the main thread made from inside a frame on that thread completes at once.</summary>
    public bool IsCompleted => _step == FrameStep.MainThread && _tasks.InFrame;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        switch (_step)
        {
            case FrameStep.NextFrame:
                _tasks.OnNextFrame(continuation);
                break;
            case FrameStep.FixedStep:
                _tasks.OnFixedStep(continuation);
                break;
            case FrameStep.EndOfFrame:
                _tasks.OnEndOfFrame(continuation);
                break;
            default:
                _tasks.Post(continuation);
                break;
        }
    }
}
