namespace Sprig.Tweening;

/// <summary>
/// Builds a timeline of tweens and callbacks that plays as one tween. Build it in the same frame it is
/// made, before it starts; then keep it as a <see cref="Tween"/> (it converts implicitly) to control it.
/// <list type="bullet">
/// <item><see cref="Append"/> places a tween at the current end; <see cref="Join"/> at the start of the
/// tween added last; <see cref="Insert"/> at a time. A child's own delay shifts it further.</item>
/// <item>A child reads its start values when the playhead first reaches it, so appended moves chain.</item>
/// <item>A child that loops for ever makes the whole sequence endless.</item>
/// </list>
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core)
    {
        _tween = new Tween(core);
    }

    public Tween Tween => _tween;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    private SequenceCore? Building(string what) =>
        _tween.Core is SequenceCore s && s.CanBuild(what) ? s : null;

    public Sequence Append(Tween tween)
    {
        if (Building("append") is { } s && Child(tween, s) is { } c)
            s.Append(c);
        return this;
    }

    /// <summary>Starts with the tween added last (by append, join or insert).</summary>
    public Sequence Join(Tween tween)
    {
        if (Building("join") is { } s && Child(tween, s) is { } c)
            s.Join(c);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Building("insert") is { } s && Child(tween, s) is { } c)
            s.Insert(atSeconds, c);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Building("append an interval")?.AppendInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Building("append a callback") is { } s)
            s.InsertCallback(s.Duration, callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Building("insert a callback")?.InsertCallback(atSeconds, callback);
        return this;
    }

    private static TweenCore? Child(Tween tween, SequenceCore s)
    {
        var c = tween.Core;
        if (c == null)
            Log.Warning("An inactive tween cannot be added to a sequence; it is skipped.", s.Target);
        return c;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => Wrap(_tween.SetLoops(loops, type));
    public Sequence SetDelay(float seconds) => Wrap(_tween.SetDelay(seconds));
    public Sequence SetId(object? id) => Wrap(_tween.SetId(id));
    public Sequence SetTarget(object? target) => Wrap(_tween.SetTarget(target));
    public Sequence SetUnscaled(bool unscaled = true) => Wrap(_tween.SetUnscaled(unscaled));
    public Sequence SetAutoKill(bool autoKill) => Wrap(_tween.SetAutoKill(autoKill));
    public Sequence OnStart(Action? callback) => Wrap(_tween.OnStart(callback));
    public Sequence OnUpdate(Action? callback) => Wrap(_tween.OnUpdate(callback));
    public Sequence OnStepComplete(Action? callback) => Wrap(_tween.OnStepComplete(callback));
    public Sequence OnComplete(Action? callback) => Wrap(_tween.OnComplete(callback));
    public Sequence OnKill(Action? callback) => Wrap(_tween.OnKill(callback));

    public bool IsActive => _tween.IsActive;
    public bool IsPlaying => _tween.IsPlaying;
    public void Kill(bool complete = false) => _tween.Kill(complete);

    // The handle's state lives in the shared body; the returned copy is the same sequence.
    private Sequence Wrap(Tween _) => this;

    public bool Equals(Sequence other) => _tween.Equals(other._tween);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
