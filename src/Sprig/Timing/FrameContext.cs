namespace Sprig.Timing;

/// <summary>
/// The synchronisation context of the frame loop. The runtime installs it for the whole of each frame, so
/// <c>await</c> in code started by a hook comes back to the frame loop: work posted here (from this or any
/// other thread) runs at the start of the next task step of the update phase. A task completed on the frame
/// loop with this context current resumes its awaiters at once, in the same phase.
/// </summary>
internal sealed class FrameContext : SynchronizationContext
{
    private readonly FrameTasks _tasks;

    public FrameContext(FrameTasks tasks)
    {
        _tasks = tasks;
    }

    public override void Post(SendOrPostCallback d, object? state) => _tasks.Post(d, state);

    /// <summary>Runs at once on the frame thread; from another thread, blocks until the next update phase has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_tasks.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        _tasks.Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error != null)
            throw new InvalidOperationException("A callback sent to the frame loop failed.", error);
    }

    // One context per runtime: copies would defeat the identity test that lets continuations run inline.
    public override SynchronizationContext CreateCopy() => this;
}
