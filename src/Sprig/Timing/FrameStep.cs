namespace Sprig.Timing;

/// <summary>Which point of the frame a <see cref="FrameAwaitable"/> resumes at.</summary>
internal enum FrameStep
{
    NextFrame,
    FixedStep,
    EndOfFrame,
    MainThread,
}
