using System.Collections;

namespace Sprig.Timing;

/// <summary>
/// A running iterator routine owned by a behaviour (<see cref="Behaviour.StartRoutine"/>). Its first
/// segment runs inside StartRoutine; it then resumes as its yields say (see <see cref="Yield"/>). It ends
/// when the iterator finishes or throws (logged), when stopped, or when its owner is destroyed or its
/// object deactivated. Disabling the behaviour alone does not stop it. Stopping disposes the iterator,
/// so its <c>finally</c> blocks run. A routine that ends within that first segment gives its owner's one
/// ended handle (the same object each time), since nothing can have reached it yet.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; private set; }
    internal IEnumerator Body { get; private set; }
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

    /// <summary>Makes a spare object a new running routine.</summary>
    internal void Reuse(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        IsRunning = true;
        Wait = default;
        Queue = default;
        WaitFrame = 0;
        Deadline = 0.0;
        Clock = default;
        Predicate = null;
        Awaited = null;
        Advancing = false;
        Waiters = null;
    }

    public override string ToString() => $"routine of {Owner} ({(IsRunning ? Wait.ToString() : "ended")})";
}
