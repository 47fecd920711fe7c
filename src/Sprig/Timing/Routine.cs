using System.Collections;

namespace Sprig.Timing;

/// <summary>
/// A running iterator routine owned by a behaviour (<see cref="Behaviour.StartRoutine"/>). Its first
/// segment runs inside StartRoutine; it then resumes as its yields say (see <see cref="Yield"/>). It ends
/// when the iterator finishes or throws (logged), when stopped, or when its owner is destroyed or its
/// object deactivated. Disabling the behaviour alone does not stop it. Stopping disposes the iterator,
/// so its <c>finally</c> blocks run.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    public bool IsRunning { get; internal set; } = true;

    // Scheduler state, rewritten at every yield.
    internal RoutineWaitKind Wait;
    internal RoutineQueue Queue;
    internal int WaitFrame;
    internal double Deadline;
    internal TimeKind Clock;
    internal Func<bool>? Predicate;
    internal object? Awaited;
    internal bool Advancing;
    internal List<Routine>? Waiters;

    public override string ToString() => $"routine of {Owner} ({(IsRunning ? Wait.ToString() : "ended")})";
}
