using Sprig.Timing;

namespace Sprig.Tweening;

/// <summary>
/// A handle to a tween made by <see cref="Tweens"/> or a shortcut (<c>transform.MoveTo(...)</c>). Settings
/// chain fluently and are meant for the moment of creation; the tween first moves in the next engine step
/// of the frame it was made in (so a tween made in an update hook moves that same frame).
///
/// A handle goes inactive when its tween is killed, which by default happens right after it completes;
/// every call on an inactive or default handle does nothing, so a stored handle never needs a null check
/// and can never reach a tween made later from the same pooled body. A tween added to a sequence is
/// controlled through the sequence; controls on it are ignored with a warning.
///
/// Callbacks (one of each kind; setting one again replaces it): on-start once when the delay has passed,
/// on-update after each frame's value, on-step-complete at each loop end, on-complete at the end, on-kill
/// when it dies by any path. Restart and rewind keep the start values read at the first start.
/// </summary>
public readonly partial struct Tween : IEquatable<Tween>, IRoutineWait
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core != null && _core.Version == _version ? _core : null;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
            c.CustomEase = null;
        }
        return this;
    }

    /// <summary>A custom curve: progress 0..1 in, eased progress out (0 and 1 should map to themselves).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Core is { } c)
            c.CustomEase = curve;
        return this;
    }

    /// <summary>Seconds to wait before the first start (once; loops do not repeat it).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Timing("set the delay") is { } c && !c.Started)
        {
            var d = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
            c.Delay = d;
            c.DelayLeft = d;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Timing("set loops") is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Any object, compared by <see cref="object.Equals(object)"/> (strings by value) in <see cref="Tweens.Kill"/> and friends.</summary>
    public Tween SetId(object? id)
    {
        if (Core is { } c)
            c.Id = id;
        return this;
    }

    /// <summary>What the tween animates, for kills by target. An engine object as target also ties the tween's life to it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c)
            c.SetTarget(target);
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (pauses, slow motion).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Core is { } c)
            c.Unscaled = unscaled;
        return this;
    }

    /// <summary>The end value is an offset from the start value (path waypoints are offsets from the start).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { } c)
            c.Relative = relative;
        return this;
    }

    /// <summary>Off: the tween stays alive, paused at its end, when it completes, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } c)
            c.AutoKill = autoKill;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value; the type must be the tween's value type.</summary>
    public Tween From<T>(T value)
    {
        if (Core is IFromValue<T> f)
            f.SetFrom(value);
        else if (Core != null)
            Log.Error($"From({typeof(T).Name}) does not match this tween's value type.", Core.Target);
        return this;
    }

    public Tween OnStart(Action? callback)
    {
        if (Core is { } c)
            c.OnStart = callback;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c)
            c.OnUpdate = callback;
        return this;
    }

    public Tween OnStepComplete(Action? callback)
    {
        if (Core is { } c)
            c.OnStepComplete = callback;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c)
            c.OnComplete = callback;
        return this;
    }

    public Tween OnKill(Action? callback)
    {
        if (Core is { } c)
            c.OnKill = callback;
        return this;
    }

    private TweenCore? Timing(string what)
    {
        var c = Core;
        if (c?.Parent != null)
        {
            Log.Warning($"Cannot {what} of a tween already in a sequence; set it before adding it.", c.Target);
            return null;
        }
        return c;
    }

    public bool Equals(Tween other) => _core == other._core && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
