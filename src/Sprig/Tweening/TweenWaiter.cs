namespace Sprig.Tweening;

/// <summary>
/// One <c>await</c> of a tween: its task completes when the tween completes or is killed. A cancelled
/// token kills the tween where it stands and cancels the task. Continuations run inline from the engine
/// step, or where the awaiting code's synchronisation context posts them.
/// </summary>
internal sealed class TweenWaiter
{
    private readonly TaskCompletionSource _tcs = new();
    private readonly TweenCore _core;
    private readonly int _version;
    private readonly CancellationToken _token;
    private CancellationTokenRegistration _registration;

    private TweenWaiter(TweenCore core, CancellationToken token)
    {
        _core = core;
        _version = core.Version;
        _token = token;
    }

    internal static Task Start(TweenCore core, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            KillFromCancel(core);
            return Task.FromCanceled(token);
        }
        var w = new TweenWaiter(core, token);
        core.AddWaiter(w);
        if (token.CanBeCanceled)
            w._registration = token.Register(static s => ((TweenWaiter)s!).OnCancelled(), w);
        return w._tcs.Task;
    }

    internal void Finish()
    {
        _registration.Dispose();
        _tcs.TrySetResult();
    }

    private void OnCancelled()
    {
        if (_core.Engine.OnMainThread)
            CancelNow();
        else
            _core.Engine.QueueCancel(this);
    }

    internal void CancelNow()
    {
        if (_tcs.Task.IsCompleted)
            return;
        _core.RemoveWaiter(this);
        _tcs.TrySetCanceled(_token);
        if (_core.Version == _version)
            KillFromCancel(_core);
    }

    // A tween inside a sequence belongs to the sequence; cancelling an await of it only ends the await.
    private static void KillFromCancel(TweenCore core)
    {
        if (core.Parent == null)
            core.Kill();
    }
}
