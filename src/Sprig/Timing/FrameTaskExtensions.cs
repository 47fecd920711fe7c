namespace Sprig.Timing;

/// <summary>Time-outs and fire-and-forget for tasks on the frame loop.</summary>
public static class FrameTaskExtensions
{
    /// <summary>
    /// The task's own outcome if it ends within <paramref name="seconds"/>, else a <see cref="TimeoutException"/>
    /// whose message says how long it waited ("Timed out after 1 s of scaled time."). Checked in the update
    /// phase from the next frame on, like every polled wait; the task itself goes on running. A task already
    /// ended is passed through as it is. A result of the task is not carried; await the task for it.
    /// </summary>
    public static ValueTask Timeout(this Task task, float seconds, TimeKind clock = TimeKind.Scaled)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
            return new ValueTask(task);
        return Runtime.Current.Tasks.Register(TimeoutWait.Rent(task, Runtime.Current.Time, seconds, clock));
    }

    public static ValueTask Timeout(this ValueTask task, float seconds, TimeKind clock = TimeKind.Scaled) =>
        task.IsCompleted ? task : task.AsTask().Timeout(seconds, clock);

    /// <summary>
    /// Starts-and-leaves a task: a failure is logged (with the exception), a cancellation is dropped silently.
    /// The log line is written on the frame loop when the task fails on another thread.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }
        task.ContinueWith(static t => Report(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// <see cref="Forget(Task)"/> for a value task, watched without turning it into a task; one that is a task
    /// underneath (the default builder's) reports its failure from the thread pool, a frame or so later.
    /// </summary>
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompletedSuccessfully)
        {
            task.GetAwaiter().GetResult();
            return;
        }
        Forgotten.Watch(task);
    }

    private static void Report(Task task)
    {
        if (!task.IsFaulted)
            return;
        foreach (var e in task.Exception!.Flatten().InnerExceptions)
            Report(e);
    }

    /// <summary>A failure of a task nobody awaits: logged, on the frame loop when it failed elsewhere; cancellations are dropped.</summary>
    internal static void Report(Exception e)
    {
        if (e is OperationCanceledException)
            return;
        if (e is AggregateException many)
        {
            foreach (var inner in many.Flatten().InnerExceptions)
                Report(inner);
            return;
        }
        if (Runtime.HasCurrent && !Runtime.Current.Tasks.IsMainThread)
            Runtime.Current.Tasks.Post(() => Log.Exception(e));
        else
            Log.Exception(e);
    }
}
