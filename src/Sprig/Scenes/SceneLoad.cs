/*
 * Carries a load's outcome to its waiters, through the Completed event or through await with the
 * object as its own awaiter; a failed load yields a null scene and sets Error instead of throwing.
 */
using System.Runtime.CompilerServices;

namespace Sprig;

/// <summary>A pending single-mode load. Await it; the continuation runs on the frame loop after the load.</summary>
public sealed class SceneLoad : INotifyCompletion
{
    private Action? _continuations;

    internal SceneLoad(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public Scene? Scene { get; private set; }

    public event Action<SceneLoad>? Completed;

    internal void Fail(string error)
    {
        Error = error;
        if (!IsDone)
            Complete(null);
    }

    /// <summary>
    /// Only the first call counts, so completing after Fail changes nothing. The result is set
    /// before the waiters run, so they see the final state.
    /// </summary>
    internal void Complete(Scene? scene)
    {
        if (IsDone)
            return;
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
        var c = _continuations;
        _continuations = null;
        c?.Invoke();
    }

    public SceneLoad GetAwaiter() => this;
    public bool IsCompleted => IsDone;
    public Scene? GetResult() => Scene;

    public void OnCompleted(Action continuation)
    {
        if (IsDone)
            continuation();
        else
            _continuations += continuation;
    }
}
