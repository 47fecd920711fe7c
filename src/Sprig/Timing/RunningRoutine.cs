using System.Collections;

namespace Sprig.Timing;

/// <summary>
/// The scheduler's record of one running routine, behind its <see cref="Routine"/> handles. Records are reused:
/// when a routine ends, its record's <see cref="Version"/> moves on before it goes back to the spare stack, so
/// handles and list entries made for the routine that ended no longer match it and read as ended.
/// </summary>
internal sealed class RunningRoutine
{
    internal Behaviour Owner = null!;
    internal IEnumerator Body = null!;
    internal bool IsRunning;
    internal int Version;

    // Scheduler state, rewritten at every yield.
    internal RoutineWaitKind Wait;
    internal RoutineQueue Queue;
    internal int WaitFrame;
    internal double Deadline;
    internal TimeKind Clock;
    internal Func<bool>? Predicate;
    internal object? Awaited;
    internal bool Advancing;
    internal List<RoutineEntry>? Waiters;

    /// <summary>Makes a spare record a new running routine.</summary>
    internal void Begin(Behaviour owner, IEnumerator body)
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

    /// <summary>Ended and done with: every handle and entry of this run goes stale; nothing of the run is kept.</summary>
    internal void Clear()
    {
        Version++;
        IsRunning = false;
        Owner = null!;
        Body = null!;
        Predicate = null;
        Awaited = null;
        Waiters = null;
    }
}
