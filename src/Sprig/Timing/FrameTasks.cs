using System.Collections.Concurrent;

namespace Sprig.Timing;

/// <summary>
/// Resumes frame-bound async code on the frame loop. Every continuation runs on the frame thread inside a
/// frame, in one of these places:
/// <list type="bullet">
/// <item>update phase, after the routines: first work posted to the frame context or <see cref="Runtime.Post"/>
/// (from any thread) before this step began, then <see cref="Wait.NextFrame"/> continuations, then the polled
/// waits (seconds, until, while, time-outs), each group in the order it was filed;</item>
/// <item>right after each fixed step: <see cref="Wait.FixedStep"/>;</item>
/// <item>end of frame, after the routines' end-of-frame waits: <see cref="Wait.EndOfFrame"/>.</item>
/// </list>
/// A continuation filed while its group runs waits for the group's next turn, so a loop of awaits advances
/// one step per turn and cannot spin inside one frame.
/// </summary>
internal sealed class FrameTasks
{
    private static readonly SendOrPostCallback RunAction = static s => ((Action)s!)();

    private readonly Runtime _runtime;
    private readonly FrameContext _context;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    // Sized for a busy level up front, so the waits a level files in play do not grow them.
    private readonly List<PendingWait> _waits = new(64);
    private readonly List<(Action Continuation, int Frame)> _nextFrame = new(32);
    private List<Action> _fixed = new(16);
    private List<Action> _fixedRunning = new(16);
    private List<Action> _endOfFrame = new(32);
    private List<Action> _endOfFrameRunning = new(32);
    private int _mainThread;
    private int _frameDepth;

    public FrameTasks(Runtime runtime)
    {
        _runtime = runtime;
        _context = new FrameContext(this);
        _mainThread = Environment.CurrentManagedThreadId;
    }

    public SynchronizationContext Context => _context;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;

    /// <summary>True on the frame thread while a frame (or a hook call from the host) is running.</summary>
    public bool InFrame => _frameDepth > 0 && IsMainThread;

    private TimeState Time => _runtime.Time;

    /// <summary>Installs the frame context until the scope is disposed; the calling thread becomes the frame thread.</summary>
    public FrameScope EnterFrame()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        _frameDepth++;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        return new FrameScope(this, previous);
    }

    internal void LeaveFrame() => _frameDepth--;

    /// <summary>Thread-safe: queues work for the next task step of the update phase.</summary>
    public void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue((RunAction, action));
    }

    /// <summary>Files a polled wait; from another thread the filing itself is posted to the frame loop.</summary>
    public ValueTask Register(PendingWait wait)
    {
        Enter(wait);
        return wait.AsValueTask();
    }

    /// <summary>Tops the pools of the common waits and of the forgotten tasks' watchers up as a scene loads (they are the process's, kept between scenes).</summary>
    internal static void WarmWaitPools()
    {
        ConditionWait.WarmPool();
        DelayWait.WarmPool();
        Forgotten.Warm();
    }

    /// <summary><see cref="Register"/> for the form that ends with false on cancellation.</summary>
    public ValueTask<bool> RegisterUnlessCancelled(PendingWait wait)
    {
        Enter(wait);
        return wait.AsBoolTask();
    }

    private void Enter(PendingWait wait)
    {
        if (IsMainThread)
            File(wait);
        else
            Post(s => File((PendingWait)s!), wait);
    }

    /// <summary>Work posted and not yet run (tests wait on it when another thread posts).</summary>
    internal int PendingPosts => _posted.Count;

    private void File(PendingWait wait)
    {
        wait.Frame = Time.FrameCount;
        _waits.Add(wait);
    }

    public void OnNextFrame(Action continuation)
    {
        if (IsMainThread)
            _nextFrame.Add((continuation, Time.FrameCount));
        else
            PostAddNextFrame(continuation);
    }

    // Apart, so that a call on the frame thread makes no closure (the compiler makes it as a method begins).
    private void PostAddNextFrame(Action continuation) => Post(_ => _nextFrame.Add((continuation, Time.FrameCount)), null);

    public void OnFixedStep(Action continuation)
    {
        if (IsMainThread)
            _fixed.Add(continuation);
        else
            PostAddFixedStep(continuation);
    }

    private void PostAddFixedStep(Action continuation) => Post(_ => _fixed.Add(continuation), null);

    public void OnEndOfFrame(Action continuation)
    {
        if (IsMainThread)
            _endOfFrame.Add(continuation);
        else
            PostAddEndOfFrame(continuation);
    }

    private void PostAddEndOfFrame(Action continuation) => Post(_ => _endOfFrame.Add(continuation), null);

    /// <summary>Update phase: posted work, next-frame continuations, then polled waits.</summary>
    public void StepUpdate()
    {
        RunPosted();
        RunNextFrame();
        PollWaits();
    }

    private void RunPosted()
    {
        // Only what was queued before the step: work that posts more work runs again next frame.
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var item); n--)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunNextFrame()
    {
        var frame = Time.FrameCount;
        var keep = 0;
        for (var i = 0; i < _nextFrame.Count; i++)
        {
            var entry = _nextFrame[i];
            if (entry.Frame >= frame)
            {
                _nextFrame[keep++] = entry;
                continue;
            }
            Run(entry.Continuation);
        }
        _nextFrame.RemoveRange(keep, _nextFrame.Count - keep);
    }

    private void PollWaits()
    {
        var time = Time;
        var keep = 0;
        for (var i = 0; i < _waits.Count; i++)
        {
            var w = _waits[i];
            if (!w.Poll(time))
                _waits[keep++] = w;
        }
        _waits.RemoveRange(keep, _waits.Count - keep);
    }

    /// <summary>After each fixed step.</summary>
    public void StepFixed()
    {
        if (_fixed.Count == 0)
            return;
        (_fixed, _fixedRunning) = (_fixedRunning, _fixed);
        RunAll(_fixedRunning);
    }

    public void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
            return;
        (_endOfFrame, _endOfFrameRunning) = (_endOfFrameRunning, _endOfFrame);
        RunAll(_endOfFrameRunning);
    }

    private static void RunAll(List<Action> list)
    {
        try
        {
            foreach (var c in list)
                Run(c);
        }
        finally
        {
            list.Clear();
        }
    }

    private static void Run(Action continuation)
    {
        try
        {
            continuation();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
