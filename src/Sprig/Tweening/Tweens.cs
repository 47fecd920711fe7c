using System.Numerics;

namespace Sprig.Tweening;

/// <summary>
/// Entry points of the tweening library, on the current runtime: tweens of any value through a getter
/// and setter, virtual values, shakes, punches and paths of any vector, delayed calls, sequences, and
/// controls by id or target. Shortcuts for engine types (<c>transform.MoveTo</c> ...) sit beside this.
/// Tweens advance once per frame in the engine step, on scaled time unless set unscaled.
/// </summary>
public static class Tweens
{
    /// <summary>The ease new tweens get unless told otherwise (punches and shakes always start linear).</summary>
    public static Ease DefaultEase
    {
        get => TweenFactory.Engine.DefaultEase;
        set => TweenFactory.Engine.DefaultEase = value;
    }

    /// <summary>Tweens alive now, paused ones included.</summary>
    public static int ActiveCount => TweenFactory.Engine.CountLive();

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenFactory.Value<float, FloatMath>(NotNull(getter), setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenFactory.Value<Vector2, Vector2Math>(NotNull(getter), setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenFactory.Value<Vector3, Vector3Math>(NotNull(getter), setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        TweenFactory.Value<Color, ColorMath>(NotNull(getter), setter, end, duration);

    /// <summary>Turns the short way round (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        TweenFactory.Value<Quaternion, QuaternionMath>(NotNull(getter), setter, end, duration);

    /// <summary>The alpha of a colour read and written through a getter and setter (renderers, graphics, labels).</summary>
    public static Tween Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return TweenFactory.Value<float, FloatMath>(() => getter().A, a => setter(getter().WithAlpha(a)), alpha, duration);
    }

    /// <summary>A virtual value: nothing is read, <paramref name="onValue"/> gets each frame's value.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        TweenFactory.Virtual<float, FloatMath>(from, to, duration, onValue);

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        TweenFactory.Virtual<Vector2, Vector2Math>(from, to, duration, onValue);

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        TweenFactory.Virtual<Vector3, Vector3Math>(from, to, duration, onValue);

    public static Tween Value(Color from, Color to, float duration, Action<Color> onValue) =>
        TweenFactory.Virtual<Color, ColorMath>(from, to, duration, onValue);

    /// <summary>
    /// Shakes a vector around its value at the start and returns it there. <paramref name="vibrato"/> is
    /// shakes per second; <paramref name="randomness"/> (0..180 degrees) how far each kick may turn from
    /// straight back; <paramref name="harmonic"/> alternates the turns for an even swing; snapping rounds
    /// each component to whole numbers.
    /// </summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool harmonic = false, bool snapping = false)
    {
        var c = TweenFactory.Engine.Create<ShakeTween>(duration);
        c.Bind(NotNull(getter), NotNull(setter));
        return TweenFactory.Shake(c, duration, strength, vibrato, randomness, fadeOut, harmonic, snapping);
    }

    /// <summary>
    /// Kicks a vector by <paramref name="punch"/> and lets it swing back to its start value.
    /// <paramref name="vibrato"/> is how many times it swings back and out again; <paramref name="elasticity"/>
    /// (0..1) how far each swing passes the start compared with the kick.
    /// </summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        var c = TweenFactory.Engine.Create<PunchTween>(duration);
        c.Bind(NotNull(getter), NotNull(setter));
        return TweenFactory.Punch(c, punch, vibrato, elasticity);
    }

    /// <summary>Carries a point from its start value through <paramref name="waypoints"/> at an even speed.</summary>
    public static Tween Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> waypoints, float duration,
        PathKind kind = PathKind.Linear)
    {
        var c = TweenFactory.Engine.Create<PathTween>(duration);
        c.Bind(NotNull(getter), NotNull(setter));
        return TweenFactory.Path(c, waypoints, kind);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>, on scaled or real time; kill the handle to cancel.</summary>
    public static Tween Delay(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = TweenFactory.Engine.Create<IntervalTween>(seconds);
        c.OnComplete = callback;
        c.Unscaled = unscaled;
        return new Tween(c);
    }

    public static Sequence Sequence() => new(TweenFactory.Engine.Create<SequenceCore>(0f));

    /// <summary>Kills every top-level tween with this id or target; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => TweenFactory.Engine.Kill(NotNull(idOrTarget), complete);

    public static int Complete(object idOrTarget) => TweenFactory.Engine.Complete(NotNull(idOrTarget));

    public static int Pause(object idOrTarget) => TweenFactory.Engine.SetPlaying(NotNull(idOrTarget), false);

    public static int Play(object idOrTarget) => TweenFactory.Engine.SetPlaying(NotNull(idOrTarget), true);

    /// <summary>True while a tween with this id or target is alive (and, if asked, not paused).</summary>
    public static bool IsTweening(object idOrTarget, bool playingOnly = false) =>
        TweenFactory.Engine.IsTweening(NotNull(idOrTarget), playingOnly);

    public static int KillAll(bool complete = false) => TweenFactory.Engine.KillAll(complete);

    private static T NotNull<T>(T? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
