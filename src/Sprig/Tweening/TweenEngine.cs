using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sprig.Tweening;

/// <summary>
/// Advances every live top-level tween once per frame, in creation order, after routines and tasks (see
/// <see cref="Runtime.Step"/>). Scaled tweens take the frame's scaled delta, unscaled ones the real one;
/// a tween whose target was destroyed is killed quietly (only its on-kill runs). Tweens made during the
/// step first move in the next frame. Killed tweens leave the list at the end of a step and their bodies
/// go back to per-type pools, so a steady game makes no garbage here.
/// </summary>
internal sealed class TweenEngine
{
    private readonly Runtime _runtime;
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = [];
    private readonly List<(TweenWaiter Waiter, short Version)> _pendingCancels = [];
    private readonly List<(TweenWaiter Waiter, short Version)> _cancelBatch = [];
    private TweenCore?[] _live = new TweenCore?[256];
    private int _count;

    public TweenEngine(Runtime runtime)
    {
        _runtime = runtime;
    }

    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Source of the shakes' randomness; tests may seed it.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The frame thread as the task library knows it (the host may step frames on another thread than the one that made the runtime).</summary>
    public bool OnMainThread => _runtime.Tasks.IsMainThread;

    /// <summary>Live top-level tweens, killed ones not yet swept included.</summary>
    public int SlotCount => _count;

    public T Create<T>(float duration) where T : TweenCore, new()
    {
        T core;
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0)
            core = (T)pool.Pop();
        else
            core = new T();
        core.Init(this, duration);
        if (_count == _live.Length)
            Array.Resize(ref _live, _count * 2);
        core.Slot = _count;
        _live[_count++] = core;
        return core;
    }

    /// <summary>Takes a tween out of the top-level list (it now belongs to a sequence).</summary>
    public void Detach(TweenCore core)
    {
        if (core.Slot >= 0 && core.Slot < _count && _live[core.Slot] == core)
            _live[core.Slot] = null;
        core.Slot = -1;
    }

    /// <summary>
    /// Tops the pools of the common tween kinds up to a level's worth of spare bodies, so tweens started in play
    /// take bodies made at load (a scene load calls it; a blank body is the same as a recycled one).
    /// </summary>
    public void WarmPools()
    {
        Warm<ValueTween<float, FloatMath>>(48);
        Warm<ValueTween<Vector3, Vector3Math>>(48);
        Warm<ValueTween<Color, ColorMath>>(24);
        Warm<ValueTween<Vector2, Vector2Math>>(8);
        Warm<ValueTween<Quaternion, QuaternionMath>>(8);
        Warm<SequenceCore>(16);
        Warm<IntervalTween>(8);
        Warm<PunchTween>(16);
        Warm<ShakeTween>(16);
        Warm<PathTween>(4);
        // Their static set-up makes the accessors every tween of theirs shares; the first tween of each shortcut in
        // the process made them in play.
        RuntimeHelpers.RunClassConstructor(typeof(TransformTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(RenderingTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(UiTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(TransformEffects).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(RotationAdjust).TypeHandle);
        TweenWaiter.Warm(8);
    }

    private void Warm<T>(int spare) where T : TweenCore, new()
    {
        if (!_pools.TryGetValue(typeof(T), out var pool))
            _pools[typeof(T)] = pool = new Stack<TweenCore>(spare);
        while (pool.Count < spare)
            pool.Push(new T());
    }

    public void Release(TweenCore core)
    {
        core.Recycle();
        var type = core.GetType();
        if (!_pools.TryGetValue(type, out var pool))
            _pools[type] = pool = new Stack<TweenCore>();
        pool.Push(core);
    }

    /// <summary>A cancel from another thread, for the await of that use of the waiter (a later use is left alone).</summary>
    public void QueueCancel(TweenWaiter waiter, short version)
    {
        lock (_pendingCancels)
            _pendingCancels.Add((waiter, version));
    }

    public void Step()
    {
        RunQueuedCancels();
        var time = _runtime.Time;
        double scaled = time.Delta;
        double unscaled = time.UnscaledDelta;
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c == null || c.Dead)
                continue;
            if (c.TargetGone)
            {
                c.Kill();
                continue;
            }
            if (!c.Playing)
                continue;
            var dt = c.Unscaled ? unscaled : scaled;
            if (dt <= 0.0)
                continue;
            c.Advance(dt);
            if (c.Faulted && !c.Dead)
                c.Kill();
        }
        Sweep();
    }

    private void RunQueuedCancels()
    {
        lock (_pendingCancels)
        {
            if (_pendingCancels.Count == 0)
                return;
            _cancelBatch.AddRange(_pendingCancels);
            _pendingCancels.Clear();
        }
        foreach (var (w, version) in _cancelBatch)
            w.CancelNow(version);
        _cancelBatch.Clear();
    }

    private void Sweep()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _live[r];
            if (c == null)
                continue;
            if (c.Dead)
            {
                Release(c);
                continue;
            }
            c.Slot = w;
            _live[w++] = c;
        }
        Array.Clear(_live, w, _count - w);
        _count = w;
    }

    // Queries and controls by id or target see top-level tweens only (a sequence owns its children),
    // and leave alone tweens that callbacks create while they run.

    /// <summary>A live top-level tween whose id equals <paramref name="idOrTarget"/> or whose target is it.</summary>
    public bool Matches(TweenCore c, object idOrTarget) =>
        !c.Dead && (ReferenceEquals(c.Target, idOrTarget) || (c.Id != null && c.Id.Equals(idOrTarget)));

    public int Kill(object idOrTarget, bool complete)
    {
        var killed = 0;
        for (int i = 0, n = _count; i < n; i++)
        {
            var c = _live[i];
            if (c == null || !Matches(c, idOrTarget))
                continue;
            if (complete)
                c.Complete();
            c.Kill();
            killed++;
        }
        return killed;
    }

    public int Complete(object idOrTarget)
    {
        var done = 0;
        for (int i = 0, n = _count; i < n; i++)
        {
            var c = _live[i];
            if (c == null || !Matches(c, idOrTarget) || c.Completed)
                continue;
            c.Complete();
            done++;
        }
        return done;
    }

    public bool IsTweening(object idOrTarget, bool playingOnly)
    {
        for (int i = 0, n = _count; i < n; i++)
        {
            var c = _live[i];
            if (c != null && Matches(c, idOrTarget) && (!playingOnly || c.Playing))
                return true;
        }
        return false;
    }

    public int SetPlaying(object idOrTarget, bool playing)
    {
        var changed = 0;
        for (int i = 0, n = _count; i < n; i++)
        {
            var c = _live[i];
            if (c == null || !Matches(c, idOrTarget) || c.Completed || c.Playing == playing)
                continue;
            c.Playing = playing;
            changed++;
        }
        return changed;
    }

    public int KillAll(bool complete)
    {
        var killed = 0;
        for (int i = 0, n = _count; i < n; i++)
        {
            var c = _live[i];
            if (c == null || c.Dead)
                continue;
            if (complete)
                c.Complete();
            c.Kill();
            killed++;
        }
        return killed;
    }

    public int CountLive()
    {
        var alive = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_live[i] is { Dead: false })
                alive++;
        }
        return alive;
    }
}
