namespace Sprig.Tweening;

/// <summary>
/// The pooled body behind a <see cref="Tween"/> handle: timing, loops, callbacks and state. Subclasses
/// say what a point of progress means (a value written through a setter, a shake offset, a place on a
/// path, a timeline of children).
///
/// Lifecycle of a top-level tween:
/// <list type="number">
/// <item>created: registered with the engine, playing, its delay counting from the next step;</item>
/// <item>start, once, when the delay has passed: start values are read, then <c>OnStart</c>;</item>
/// <item>each frame while playing: the value is written, <c>OnStepComplete</c> at every loop end it
/// passed, then <c>OnUpdate</c>;</item>
/// <item>at the end: <c>OnComplete</c>, then (auto-kill) it is killed;</item>
/// <item>killed, by any path (handle, id, target, completion, destroyed target): <c>OnKill</c>, awaiting
/// tasks complete, the handle goes inactive; the body is recycled at the end of the next engine step.</item>
/// </list>
/// A tween nested in a sequence is driven by its sequence instead: it starts, updates and completes each
/// time the sequence's playhead passes through it going forward.
/// </summary>
internal abstract partial class TweenCore
{
    /// <summary>Float deltas summed over frames miss exact loop ends by a hair; this much counts as there.</summary>
    internal const double Epsilon = 1e-6;

    internal TweenEngine Engine = null!;
    internal int Version;
    internal int Slot = -1;
    internal SequenceCore? Parent;

    internal float Delay;
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Func<float, float>? CustomEase;
    internal object? Id;
    internal object? Target;
    internal EngineObject? LiveTarget;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal bool Relative;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    internal bool Dead;
    internal bool Playing;
    internal bool Started;
    internal bool Completed;
    internal bool Faulted;
    internal double DelayLeft;
    internal double Position;
    internal int CompletedLoops;

    /// <summary>Bumped by every control call, so a callback that restarts or kills its own tween stops the move in progress.</summary>
    internal int Stamp;

    // Per pass of the owning sequence's playhead.
    internal bool PassEntered;
    internal bool PassCompleted;

    /// <summary>Whole runs of this tween that an incrementally looping sequence above it has already added.</summary>
    internal int RunsBefore;

    /// <summary>How many times one whole run adds the tween's change (a yoyo of even loops comes back).</summary>
    internal int NetLoops => Loops < 0 ? 0 : LoopType switch
    {
        LoopType.Incremental => Loops,
        LoopType.Yoyo => Loops & 1,
        _ => 1,
    };


    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    /// <summary>Room the tween takes on a sequence's timeline.</summary>
    internal double Span => Delay + FullDuration;

    internal bool TargetGone => LiveTarget is not null && LiveTarget.IsDestroyed;

    internal void Init(TweenEngine engine, float duration)
    {
        Engine = engine;
        Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        Ease = engine.DefaultEase;
        Playing = true;
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        LiveTarget = target as EngineObject;
    }

    internal float EaseAt(float f) => CustomEase != null ? CustomEase(f) : Easing.Evaluate(Ease, f);

    /// <summary>Reads start values; called once, when the tween first starts.</summary>
    protected abstract void Capture();

    /// <summary>Shows the state at eased progress <paramref name="eased"/> of loop number <paramref name="loop"/>
    /// (the loop matters only to incremental loops).</summary>
    protected abstract void Apply(float eased, int loop);

    internal void Begin()
    {
        Started = true;
        if (Loops == 0)
            Loops = 1;
        // Endless loops of nothing would never let a frame end.
        if (Loops < 0 && Duration <= 0.0)
            Loops = 1;
        try
        {
            Capture();
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(double dt)
    {
        if (DelayLeft > 0.0)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0.0)
                return;
            dt = -DelayLeft;
            DelayLeft = 0.0;
        }
        var stamp = Stamp;
        if (!Started)
        {
            Begin();
            if (!Invoke(OnStart, stamp))
                return;
        }
        MoveTo(Position + dt, true);
        if (Stamp != stamp || Dead)
            return;
        if (!Invoke(OnUpdate, stamp))
            return;
        if (!Completed && Position >= FullDuration)
            Finish();
    }

    /// <summary>
    /// Puts the playhead at <paramref name="pos"/> seconds past the delay. Moving forward with
    /// <paramref name="callbacks"/> on, every loop end passed is shown and reported; otherwise it jumps.
    /// </summary>
    internal virtual void MoveTo(double pos, bool callbacks)
    {
        pos = ClampPosition(pos);
        if (!Started)
            Begin();
        LoopAt(pos, out var loop, out var local);
        var shown = false;
        if (callbacks && pos >= Position)
        {
            var stamp = Stamp;
            var done = LoopsDoneAt(pos);
            while (CompletedLoops < done)
            {
                var k = CompletedLoops;
                Show(LoopType == LoopType.Yoyo && (k & 1) == 1 ? 0f : 1f, k);
                // Stopping right at this loop's end: that was the frame's value, write it once.
                shown = k == loop && local >= Duration;
                CompletedLoops++;
                Position = Math.Min(pos, CompletedLoops * Duration);
                if (!Invoke(OnStepComplete, stamp))
                    return;
            }
        }
        else
            CompletedLoops = LoopsDoneAt(pos);
        Position = pos;
        if (shown)
            return;
        var f = Duration > 0.0 ? (float)(local / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            f = 1f - f;
        Show(f, loop);
    }

    /// <summary>Completing a tween that loops forever shows it as if it had one loop: at its end value.</summary>
    internal virtual void FinishEndless(bool callbacks)
    {
        Position = Duration;
        Show(1f, 0);
    }

    /// <summary>Back to time 0 without showing anything: the value stays where it is until the next move.</summary>
    internal virtual void ResetPlayhead()
    {
        Position = 0.0;
        CompletedLoops = 0;
    }

    /// <summary>Clears the per-pass flags before the owning sequence's playhead passes again.</summary>
    internal virtual void ResetPass()
    {
        PassEntered = false;
        PassCompleted = false;
    }

    protected double ClampPosition(double pos)
    {
        var full = FullDuration;
        if (pos >= full - Epsilon)
            return full;
        return pos < 0.0 ? 0.0 : pos;
    }

    internal int LoopsDoneAt(double pos)
    {
        if (pos >= FullDuration)
            return Loops;
        if (Duration <= 0.0 || double.IsInfinity(Duration))
            return 0;
        var n = (int)Math.Floor((pos + Epsilon) / Duration);
        return Loops < 0 ? n : Math.Min(n, Loops);
    }

    /// <summary>
    /// Which loop <paramref name="pos"/> falls in, and the seconds into it. A position on a loop boundary
    /// belongs to the loop that just ended, so the frame that finishes a loop shows its end; the next loop
    /// begins once the playhead moves on.
    /// </summary>
    internal void LoopAt(double pos, out int loop, out double local)
    {
        if (pos >= FullDuration || Duration <= 0.0)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            local = Duration;
            return;
        }
        if (double.IsInfinity(Duration))
        {
            loop = 0;
            local = pos;
            return;
        }
        loop = Math.Max(0, (int)Math.Ceiling((pos - Epsilon) / Duration) - 1);
        if (Loops >= 0 && loop >= Loops)
        {
            loop = Loops - 1;
            local = Duration;
            return;
        }
        local = Math.Clamp(pos - loop * Duration, 0.0, Duration);
    }

    private void Show(float f, int loop)
    {
        if (Faulted)
            return;
        try
        {
            Apply(EaseAt(f), (LoopType == LoopType.Incremental ? loop : 0) + RunsBefore * NetLoops);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    private void Fault(Exception e)
    {
        Faulted = true;
        Log.Exception(e, Target);
    }

    /// <summary>Runs a callback, logging its exception; false when the callback killed or re-aimed this tween.</summary>
    internal bool Invoke(Action? callback, int stamp)
    {
        if (callback != null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, Target);
            }
        }
        return Stamp == stamp && !Dead;
    }
}
