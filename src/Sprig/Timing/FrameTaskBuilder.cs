using System.Runtime.CompilerServices;

namespace Sprig.Timing;

/// <summary>
/// Builds <c>async ValueTask</c> methods of the frame loop without garbage:
/// <c>[AsyncMethodBuilder(typeof(FrameTaskBuilder))] async ValueTask Flow() { ... }</c>. It behaves as the
/// standard pooling builder does (a method that ends before its first real await makes nothing; awaiting code
/// resumes through the context it captured), but keeps each method's spare state machine boxes itself, so the
/// first call of a method costs its box alone, not per-processor caches as well. Await each task once.
/// </summary>
public struct FrameTaskBuilder
{
    private FrameTaskSource? _source;
    private FrameTaskFault? _fault;

    public static FrameTaskBuilder Create() => default;

    /// <summary>
    /// Makes the first boxes of the flows of <paramref name="componentType"/> ahead (a scene's load does this for the
    /// components it holds), for a component made with its owner and added to it later, in play.
    /// </summary>
    public static void WarmFlowsOf(Type componentType) => FrameTaskWarmer.WarmType(componentType);

    public readonly ValueTask Task =>
        _source != null ? new ValueTask(_source, _source.Version) : _fault != null ? new ValueTask(_fault, 0) : default;

    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine =>
        default(AsyncValueTaskMethodBuilder).Start(ref stateMachine);

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    public void SetResult() => _source?.SetResult();

    public void SetException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (_source != null)
            _source.SetException(exception);
        else
            _fault = new FrameTaskFault(exception);
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(BoxOf(ref stateMachine).MoveNextAction);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        awaiter.UnsafeOnCompleted(BoxOf(ref stateMachine).MoveNextAction);

    private FrameTaskBox<TStateMachine> BoxOf<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        var context = ExecutionContext.Capture();
        if (_source is FrameTaskBox<TStateMachine> box)
        {
            box.Context = context;
            return box;
        }
        box = FrameTaskBox<TStateMachine>.Rent();
        // Set before the copy, so the state machine in the box (whose builder ends the method) knows its box too.
        _source = box;
        box.StateMachine = stateMachine;
        box.Context = context;
        return box;
    }
}
