namespace Sprig.Timing;

/// <summary>A scheduler list's entry: a routine record as it was when filed; stale once the record has moved on.</summary>
internal readonly record struct RoutineEntry(RunningRoutine Run, int Version)
{
    public bool Current => Run.Version == Version && Run.IsRunning;
}
