namespace Sprig.Timing;

/// <summary>
/// A wait a routine yields; made by <see cref="Yield"/>. The routine reads it at the moment of the yield
/// (a timed wait starts counting then), so one instance can be cached and yielded again and again; one made
/// by <see cref="Yield.Timer(TimeKind)"/> is given a new length before each yield with <see cref="For"/>.
/// </summary>
public sealed class RoutineWait
{
    private readonly bool _settable;

    internal RoutineWait(RoutineWaitKind kind, float seconds = 0f, TimeKind clock = TimeKind.Scaled, Func<bool>? predicate = null, bool settable = false)
    {
        Kind = kind;
        Seconds = seconds;
        Clock = clock;
        Predicate = predicate;
        _settable = settable;
    }

    internal RoutineWaitKind Kind { get; }
    internal float Seconds { get; private set; }
    internal TimeKind Clock { get; }
    internal Func<bool>? Predicate { get; }

    /// <summary>
    /// The length of the next yield of a <see cref="Yield.Timer(TimeKind)"/> wait (<c>yield return wait.For(d);</c>); a
    /// wait already yielded has read its length. The shared waits of <see cref="Yield"/> cannot be changed.
    /// </summary>
    public RoutineWait For(float seconds)
    {
        if (!_settable)
            throw new InvalidOperationException("Only a wait made by Yield.Timer can be given a new length.");
        Seconds = seconds;
        return this;
    }

    public override string ToString() => Kind switch
    {
        RoutineWaitKind.Seconds => $"wait {Seconds} s ({Clock})",
        _ => Kind.ToString(),
    };
}
