namespace Sprig.Timing;

/// <summary>
/// What a routine yields (<c>yield return Yield.Seconds(0.5f);</c>). Besides these, a routine may yield
/// <c>null</c> (next frame), a <see cref="Routine"/> (until it ends), a <see cref="SceneLoad"/> or a
/// <see cref="Task"/> or <see cref="ValueTask"/> (until done), or any <see cref="IRoutineWait"/>.
///
/// Where each resumes:
/// <list type="bullet">
/// <item>frame, seconds, until, while and "done" waits: in the routine step of the update phase (after the
/// per-frame hooks), never in the frame the wait began; the first test is in the next frame;</item>
/// <item><see cref="FixedStep"/>: right after the physics of the next fixed step (one that is under way counts);</item>
/// <item><see cref="EndOfFrame"/>: at the end of the frame, after late hooks and drawing, before deferred destroys;</item>
/// <item>a routine: in the update phase in which it ends (finished, stopped or its owner gone), else the next one.</item>
/// </list>
/// </summary>
public static class Yield
{
    /// <summary>The same as yielding null.</summary>
    public static object? NextFrame => null;

    public static readonly RoutineWait FixedStep = new(RoutineWaitKind.FixedStep);

    public static readonly RoutineWait EndOfFrame = new(RoutineWaitKind.EndOfFrame);

    /// <summary>Game seconds: they do not pass while the time scale is 0.</summary>
    public static RoutineWait Seconds(float seconds) => new(RoutineWaitKind.Seconds, seconds, TimeKind.Scaled);

    /// <summary>Real seconds, ignoring the time scale (and counting suspended frames).</summary>
    public static RoutineWait RealSeconds(float seconds) => new(RoutineWaitKind.Seconds, seconds, TimeKind.Real);

    public static RoutineWait Seconds(float seconds, TimeKind clock) => new(RoutineWaitKind.Seconds, seconds, clock);

    /// <summary>
    /// A timed wait made once and given its length at each yield (<c>yield return timer.For(d);</c>), as
    /// <see cref="Seconds(float, TimeKind)"/> would be: a routine that waits changing times makes nothing per wait.
    /// </summary>
    public static RoutineWait Timer(TimeKind clock = TimeKind.Scaled) => new(RoutineWaitKind.Seconds, 0f, clock, settable: true);

    /// <summary>Resumes in the first update phase, from the next frame on, in which the predicate is true.</summary>
    public static RoutineWait Until(Func<bool> predicate) =>
        new(RoutineWaitKind.Until, predicate: predicate ?? throw new ArgumentNullException(nameof(predicate)));

    /// <summary>Resumes in the first update phase, from the next frame on, in which the predicate is false
    /// (for example <c>Yield.While(() => source.IsPlaying)</c>).</summary>
    public static RoutineWait While(Func<bool> predicate) =>
        new(RoutineWaitKind.While, predicate: predicate ?? throw new ArgumentNullException(nameof(predicate)));
}
