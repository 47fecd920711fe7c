namespace Sprig.Timing;

/// <summary>
/// A wait a routine yields; made by <see cref="Yield"/>. The routine reads it at the moment of the yield
/// (a timed wait starts counting then), so one instance can be cached and yielded again and again.
/// </summary>
public sealed class RoutineWait
{
    internal RoutineWait(RoutineWaitKind kind, float seconds = 0f, TimeKind clock = TimeKind.Scaled, Func<bool>? predicate = null)
    {
        Kind = kind;
        Seconds = seconds;
        Clock = clock;
        Predicate = predicate;
    }

    internal RoutineWaitKind Kind { get; }
    internal float Seconds { get; }
    internal TimeKind Clock { get; }
    internal Func<bool>? Predicate { get; }

    public override string ToString() => Kind switch
    {
        RoutineWaitKind.Seconds => $"wait {Seconds} s ({Clock})",
        _ => Kind.ToString(),
    };
}
