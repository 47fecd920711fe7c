namespace Sprig.Timing;

/// <summary>Installs the frame context for a frame (or a hook call from the host) and restores the previous one.</summary>
public readonly struct FrameScope : IDisposable
{
    private readonly FrameTasks? _tasks;
    private readonly SynchronizationContext? _previous;

    internal FrameScope(FrameTasks tasks, SynchronizationContext? previous)
    {
        _tasks = tasks;
        _previous = previous;
    }

    public void Dispose()
    {
        if (_tasks == null)
            return;
        SynchronizationContext.SetSynchronizationContext(_previous);
        _tasks.LeaveFrame();
    }
}
