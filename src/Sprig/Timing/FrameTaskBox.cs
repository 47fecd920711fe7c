using System.Runtime.CompilerServices;

namespace Sprig.Timing;

/// <summary>
/// The heap home of one async method's state machine while it is suspended, and the source of its task. Boxes
/// are kept per method: one spare in a slot, more on a stack made only when two are spare at once, so a method
/// that runs one call at a time costs a single box for the life of the process.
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

    /// <summary>Makes the method's first box ahead (as a scene loads) when it has none spare; nothing of the method runs.</summary>
    public static void Warm()
    {
        if (Volatile.Read(ref _spare) == null)
            Interlocked.CompareExchange(ref _spare, new FrameTaskBox<TStateMachine>(), null);
    }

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
        var more = _moreSpare ?? Interlocked.CompareExchange(ref _moreSpare, new Stack<FrameTaskBox<TStateMachine>>(), null) ?? _moreSpare!;
        lock (more)
        {
            if (more.Count < Keep)
                more.Push(this);
        }
    }
}
