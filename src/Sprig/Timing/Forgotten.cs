namespace Sprig.Timing;

/// <summary>
/// Watches a value task nobody awaits until it ends, then reports a failure (a cancellation is dropped).
/// Watchers are pooled and their end hook made once, so starting and leaving a pooled task (a frame wait, an
/// async method built by <see cref="FrameTaskBuilder"/> or the standard pooling builder) costs no garbage; those
/// end where their work ends, so the hook runs there.
/// </summary>
internal sealed class Forgotten
{
    private const int Keep = 128;

    // Made ahead as a scene loads: the flows a level starts and leaves at once (a step change's) took new ones in play.
    private const int Warmed = 32;

    private static readonly Stack<Forgotten> Free = new(Keep);

    private readonly Action _ended;
    private ValueTask _task;

    private Forgotten()
    {
        _ended = Ended;
    }

    /// <summary>Tops the free watchers up (a scene load calls it).</summary>
    public static void Warm()
    {
        lock (Free)
        {
            while (Free.Count < Warmed)
                Free.Push(new Forgotten());
        }
    }

    public static void Watch(ValueTask task)
    {
        Forgotten f;
        lock (Free)
            f = Free.Count > 0 ? Free.Pop() : new Forgotten();
        f._task = task;
        // No context to go back to: the end is reported where the task ends (the frame loop, for frame waits).
        f._task.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(f._ended);
    }

    private void Ended()
    {
        var task = _task;
        _task = default;
        lock (Free)
        {
            if (Free.Count < Keep)
                Free.Push(this);
        }
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            FrameTaskExtensions.Report(e);
        }
    }
}
