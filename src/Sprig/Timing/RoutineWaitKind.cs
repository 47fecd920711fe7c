namespace Sprig.Timing;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWaitKind
{
    NextFrame,
    Seconds,
    Until,
    While,
    FixedStep,
    EndOfFrame,
    Routine,
    Condition,

    /// <summary>The routine it waited for has ended: resume at the next update phase, this frame's included.</summary>
    Ready,
}
