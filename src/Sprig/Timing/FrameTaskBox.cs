using System.Runtime.CompilerServices;

namespace Sprig.Timing;

/// <summary>
/// The heap home of one async method's state machine while it is suspended, and the source of its task. Boxes
/// are kept per method: one spare in a slot, more on a stack; a scene's load makes two ahead for each method of its
/// components, so a method that runs one or two calls at a time makes none in play.
/// </summary>
internal sealed class FrameTaskBox<TStateMachine> : FrameTaskSource
    where TStateMachine : IAsyncStateMachine
{
    private static readonly ContextCallback RunInContext = static s => ((FrameTaskBox<TStateMachine>)s!).StateMachine.MoveNext();

    private static FrameTaskBox<TStateMachine>? _spare;
    private static Stack<FrameTaskBox<TStateMachine>>? _moreSpare;

    // Enough for a method that many objects of a level run at once; more are left to the collector.
    private const int Keep = 32;

    public TStateMachine StateMachine = default!;

    /// <summary>The thread's execution context at the last await, run again when the method resumes.</summary>
    public ExecutionContext? Context;

    public readonly Action MoveNextAction;

    private FrameTaskBox()
    {
        MoveNextAction = MoveNext;
    }

    public static FrameTaskBox<TStateMachine> Rent()
    {
        var box = Interlocked.Exchange(ref _spare, null);
        if (box != null)
            return box;
        var more = _moreSpare;
        if (more != null)
        {
            lock (more)
            {
                if (more.Count > 0)
                    return more.Pop();
            }
        }
        return new FrameTaskBox<TStateMachine>();
    }

    /// <summary>
    /// Makes the method's first two boxes ahead (as a scene loads) when it has fewer spare; nothing of the method runs.
    /// The second is for a call made while the last one still waits to end (a restarted wait whose stale run ends
    /// at its next check), which took a new box in play.
    /// </summary>
    public static void Warm()
    {
        if (Volatile.Read(ref _spare) == null)
            Interlocked.CompareExchange(ref _spare, new FrameTaskBox<TStateMachine>(), null);
        var more = MoreSpare();
        lock (more)
        {
            if (more.Count == 0)
                more.Push(new FrameTaskBox<TStateMachine>());
        }
    }

    private static Stack<FrameTaskBox<TStateMachine>> MoreSpare() =>
        _moreSpare ?? Interlocked.CompareExchange(ref _moreSpare, new Stack<FrameTaskBox<TStateMachine>>(), null) ?? _moreSpare!;

    private void MoveNext()
    {
        var context = Context;
        if (context == null)
            StateMachine.MoveNext();
        else
            ExecutionContext.Run(context, RunInContext, this);
    }

    protected override void Return()
    {
        StateMachine = default!;
        Context = null;
        if (Interlocked.CompareExchange(ref _spare, this, null) == null)
            return;
        var more = MoreSpare();
        lock (more)
        {
            if (more.Count < Keep)
                more.Push(this);
        }
    }
}
