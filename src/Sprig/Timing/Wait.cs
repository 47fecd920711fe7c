namespace Sprig.Timing;

/// <summary>
/// Awaitables for async code that lives on the frame loop (<c>await Wait.Seconds(1f, token);</c>).
/// They resume on the frame thread inside a frame (see <see cref="FrameTasks"/> for where), whatever
/// thread or context the code awaited them from.
///
/// Semantics:
/// <list type="bullet">
/// <item>Timed and conditional waits are checked in the update phase, never in the frame they began: the
/// first check is in the next frame. Seconds of <see cref="TimeKind.Scaled"/> time do not pass while the
/// time scale is 0; <see cref="TimeKind.Unscaled"/> ones do. A wait of 0 s or less ends in the next frame.</item>
/// <item>Cancellation is looked at in the same checks: a cancelled token ends the wait, at its next check,
/// with an <see cref="OperationCanceledException"/> (a token cancelled already gives a cancelled task at
/// once). <see cref="FrameTaskExtensions.Forget(ValueTask)"/> drops those silently.</item>
/// <item>A predicate that throws ends its wait with that exception.</item>
/// </list>
/// The timed and conditional waits are <see cref="ValueTask"/>s whose awaiter is resumed directly by the frame
/// loop, never through a captured context, so they resume there even in code started outside a frame. Await
/// each once; <see cref="ValueTask.AsTask"/> gives a <see cref="Task"/> to combine or share.
/// Tasks that complete at once need nothing of ours: <c>Task.CompletedTask</c> and <c>Task.FromResult</c>
/// resume their awaiter synchronously.
/// </summary>
public static class Wait
{
    private static FrameTasks Tasks => Runtime.Current.Tasks;

    public static ValueTask Seconds(float seconds, CancellationToken token) => Seconds(seconds, TimeKind.Scaled, token);

    public static ValueTask Seconds(float seconds, TimeKind clock = TimeKind.Scaled, CancellationToken token = default)
    {
        if (token.IsCancellationRequested)
            return ValueTask.FromCanceled(token);
        if (float.IsNaN(seconds))
            seconds = 0f;
        var tasks = Tasks;
        return tasks.Register(DelayWait.Rent(Runtime.Current.Time, seconds, clock, token));
    }

    public static ValueTask Milliseconds(int milliseconds, CancellationToken token) => Seconds(milliseconds / 1000f, TimeKind.Scaled, token);

    public static ValueTask Milliseconds(int milliseconds, TimeKind clock = TimeKind.Scaled, CancellationToken token = default) =>
        Seconds(milliseconds / 1000f, clock, token);

    /// <summary>Ends in the first update phase, from the next frame on, in which the predicate is true.</summary>
    public static ValueTask Until(Func<bool> predicate, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (token.IsCancellationRequested)
            return ValueTask.FromCanceled(token);
        return Tasks.Register(ConditionWait.Rent(predicate, endWhen: true, token));
    }

    /// <summary>Ends in the first update phase, from the next frame on, in which the predicate is false.</summary>
    public static ValueTask While(Func<bool> predicate, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (token.IsCancellationRequested)
            return ValueTask.FromCanceled(token);
        return Tasks.Register(ConditionWait.Rent(predicate, endWhen: false, token));
    }

    /// <summary>
    /// <see cref="Seconds(float, TimeKind, CancellationToken)"/> that gives true when the time has passed and
    /// false when the token was cancelled, instead of throwing: a flow that is cancelled often (a hint put away,
    /// a tool let go) ends without making an exception each time.
    /// </summary>
    public static ValueTask<bool> SecondsUnlessCancelled(float seconds, CancellationToken token, TimeKind clock = TimeKind.Scaled)
    {
        if (token.IsCancellationRequested)
            return ValueTask.FromResult(false);
        if (float.IsNaN(seconds))
            seconds = 0f;
        return Tasks.RegisterUnlessCancelled(DelayWait.Rent(Runtime.Current.Time, seconds, clock, token));
    }

    /// <summary><see cref="Until"/> that gives false when the token was cancelled, instead of throwing.</summary>
    public static ValueTask<bool> UntilUnlessCancelled(Func<bool> predicate, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (token.IsCancellationRequested)
            return ValueTask.FromResult(false);
        return Tasks.RegisterUnlessCancelled(ConditionWait.Rent(predicate, endWhen: true, token));
    }

    /// <summary><see cref="While"/> that gives false when the token was cancelled, instead of throwing.</summary>
    public static ValueTask<bool> WhileUnlessCancelled(Func<bool> predicate, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (token.IsCancellationRequested)
            return ValueTask.FromResult(false);
        return Tasks.RegisterUnlessCancelled(ConditionWait.Rent(predicate, endWhen: false, token));
    }

    /// <summary>Resumes in the update phase of the next frame.</summary>
    public static FrameAwaitable NextFrame() => new(Tasks, FrameStep.NextFrame);

    /// <summary>Resumes at the end of this frame (after late hooks and drawing, before deferred destroys);
    /// awaited at the end of a frame or between frames, at the end of the next one.</summary>
    public static FrameAwaitable EndOfFrame() => new(Tasks, FrameStep.EndOfFrame);

    /// <summary>Resumes right after the next fixed step (the one under way, when awaited inside a fixed hook).</summary>
    public static FrameAwaitable FixedStep() => new(Tasks, FrameStep.FixedStep);

    /// <summary>
    /// Continues on the frame thread: at once when already inside a frame there, else in the next update
    /// phase. Safe from any thread; this is how a service callback comes back before it touches objects.
    /// </summary>
    public static FrameAwaitable MainThread() => new(Tasks, FrameStep.MainThread);
}
