using System.Runtime.CompilerServices;
using Sprig.Timing;

namespace Sprig.Tweening;

// Queries, controls and awaiting.
public readonly partial struct Tween
{
    /// <summary>False once killed (a completed tween is killed unless auto-kill is off), and for a default handle.</summary>
    public bool IsActive => Core != null;

    /// <summary>Alive, not paused and not at its end (a tween in its delay counts as playing).</summary>
    public bool IsPlaying => Core is { } c && (c.Parent == null ? c.Playing && !c.Completed : Root(c).Playing && c.PassEntered && !c.PassCompleted);

    public bool IsComplete => Core is { } c && (c.Parent == null ? c.Completed : c.PassCompleted);

    /// <summary>Seconds played past the delay, all loops included.</summary>
    public float Elapsed => Core is { } c ? (float)c.Position : 0f;

    /// <summary>Share of the whole tween played, 0..1; for endless loops, of the current loop.</summary>
    public float ElapsedFraction
    {
        get
        {
            if (Core is not { } c)
                return 0f;
            var full = c.FullDuration;
            if (double.IsInfinity(full))
            {
                if (double.IsInfinity(c.Duration) || c.Duration <= 0.0)
                    return 0f;
                c.LoopAt(c.Position, out _, out var local);
                return (float)(local / c.Duration);
            }
            return full > 0.0 ? (float)(c.Position / full) : c.Completed ? 1f : 0f;
        }
    }

    /// <summary>Seconds of one loop (infinite for a sequence holding an endless tween).</summary>
    public float Duration => Core is { } c ? (float)c.Duration : 0f;

    public float Delay => Core?.Delay ?? 0f;

    public int Loops => Core?.Loops ?? 0;

    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    public object? Id => Core?.Id;

    public object? Target => Core?.Target;

    public Tween Play()
    {
        if (Control("play") is { Completed: false } c)
            c.Playing = true;
        return this;
    }

    public Tween Pause()
    {
        if (Control("pause") is { } c)
            c.Playing = false;
        return this;
    }

    /// <summary>Back to the start (values and delay) and plays again.</summary>
    public void Restart() => Control("restart")?.Restart(play: true);

    /// <summary>Back to the start values and paused.</summary>
    public void Rewind() => Control("rewind")?.Restart(play: false);

    /// <summary>Jumps to <paramref name="seconds"/> past the delay without running callbacks on the way; at or past the end it completes.</summary>
    public void Goto(float seconds, bool andPlay = false) => Control("go to a time")?.Goto(seconds, andPlay);

    /// <summary>Jumps to the end and completes (an endless tween ends as if it had one loop); then dies unless auto-kill is off.</summary>
    public void Complete() => Control("complete")?.Complete();

    /// <summary>Kills where it stands, or first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Control("kill") is not { } c)
            return;
        if (complete)
            c.Complete();
        c.Kill();
    }

    /// <summary>
    /// An await of the tween: completes when the tween completes or is killed (at once for an inactive handle).
    /// Cancelling <paramref name="cancellation"/> kills the tween where it stands and cancels the await.
    /// Awaiting it makes no garbage; await it once (<see cref="AsTask"/> gives a task to share or combine).
    /// </summary>
    public ValueTask AsValueTask(CancellationToken cancellation = default) =>
        Core is { } c ? TweenWaiter.Start(c, cancellation) : ValueTask.CompletedTask;

    /// <summary><see cref="AsValueTask"/> as a <see cref="Task"/>, which may be looked at and awaited any number of times.</summary>
    public Task AsTask(CancellationToken cancellation = default) =>
        Core is { } c ? TweenWaiter.Start(c, cancellation).AsTask() : Task.CompletedTask;

    /// <summary><c>await tween;</c>: <see cref="AsValueTask"/> without a token.</summary>
    public ValueTaskAwaiter GetAwaiter() => AsValueTask().GetAwaiter();

    /// <summary>For timed routines: <c>yield return tween.WaitForCompletion();</c> resumes once the tween completes or dies.</summary>
    public IRoutineWait WaitForCompletion() => this;

    bool IRoutineWait.IsDone => !IsActive || IsComplete;

    private TweenCore? Control(string what)
    {
        var c = Core;
        if (c?.Parent != null)
        {
            Log.Warning($"Cannot {what} a tween inside a sequence; control the sequence.", c.Target);
            return null;
        }
        return c;
    }

    private static TweenCore Root(TweenCore c)
    {
        while (c.Parent != null)
            c = c.Parent;
        return c;
    }
}
