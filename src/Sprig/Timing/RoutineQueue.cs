namespace Sprig.Timing;

/// <summary>The scheduler list a suspended routine sits in.</summary>
internal enum RoutineQueue
{
    None,
    Update,
    Fixed,
    EndOfFrame,
}
