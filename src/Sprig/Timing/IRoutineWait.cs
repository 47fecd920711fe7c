namespace Sprig.Timing;

/// <summary>
/// Anything a routine can yield to wait for (a tween, a download). The scheduler reads
/// <see cref="IsDone"/> once per update phase, the first time in the frame after the yield.
/// </summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}
