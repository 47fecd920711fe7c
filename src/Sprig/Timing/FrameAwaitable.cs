namespace Sprig.Timing;

/// <summary>
/// Awaitable for a point of the frame loop (<see cref="Wait.NextFrame"/>, <see cref="Wait.EndOfFrame"/>,
/// <see cref="Wait.FixedStep"/>, <see cref="Wait.MainThread"/>). A struct, so a loop awaiting it every
/// frame allocates nothing. Await it once, directly.
/// </summary>
public readonly struct FrameAwaitable
{
    private readonly FrameTasks _tasks;
    private readonly FrameStep _step;

    internal FrameAwaitable(FrameTasks tasks, FrameStep step)
    {
        _tasks = tasks;
        _step = step;
    }

    public FrameAwaiter GetAwaiter() => new(_tasks, _step);
}
