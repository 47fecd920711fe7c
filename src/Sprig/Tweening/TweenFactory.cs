/*
 * Turns a target, accessors and end value into a playing tween and hands back its handle. The
 * Value and Virtual methods take a body from the engine, which lists it as live at once, then bind
 * accessors and values to it. Punch, Shake and Path instead receive a body already created by
 * their caller and only set it up.
 */
using System.Numerics;

namespace Sprig.Tweening;

/// <summary>Builds tween bodies for the public entry points and the shortcuts, on the current runtime's engine.</summary>
internal static class TweenFactory
{
    internal static TweenEngine Engine => Runtime.Current.Tweens;

    internal static Tween Value<T, TMath>(object target, Func<object, T> get, Action<object, T> set, T end, float duration,
        EndpointAdjust<T>? adjust = null)
        where T : struct
        where TMath : ITweenMath<T>
    {
        var c = Engine.Create<ValueTween<T, TMath>>(duration);
        c.Bind(target, get, set);
        c.SetEnd(end);
        c.Adjust = adjust;
        return new Tween(c);
    }

    internal static Tween Value<T, TMath>(object target, string key, Func<object, string, T> get, Action<object, string, T> set,
        T end, float duration)
        where T : struct
        where TMath : ITweenMath<T>
    {
        var c = Engine.Create<ValueTween<T, TMath>>(duration);
        c.Bind(target, key, get, set);
        c.SetEnd(end);
        return new Tween(c);
    }

    internal static Tween Value<T, TMath>(Func<T>? get, Action<T> set, T end, float duration)
        where T : struct
        where TMath : ITweenMath<T>
    {
        // Checked before Create, which puts the body in the live list: a throw after that would
        // leave a half-built tween there.
        ArgumentNullException.ThrowIfNull(set);
        var c = Engine.Create<ValueTween<T, TMath>>(duration);
        c.Bind(get, set);
        c.SetEnd(end);
        return new Tween(c);
    }

    internal static Tween Virtual<T, TMath>(T from, T to, float duration, Action<T> onValue)
        where T : struct
        where TMath : ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var c = Engine.Create<ValueTween<T, TMath>>(duration);
        // With no getter to read a start value, the start comes from SetFrom below.
        c.Bind(null, onValue);
        c.SetEnd(to);
        c.SetFrom(from);
        return new Tween(c);
    }

    internal static Tween Punch(PunchTween c, Vector3 punch, int vibrato, float elasticity)
    {
        c.Setup(punch, vibrato, elasticity);
        // Replaces the engine's default ease set by Init, so progress arrives unbent: halfway
        // gives 0.5, where OutQuad would give 0.75.
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    internal static Tween Shake(ShakeTween c, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool harmonic, bool snapping)
    {
        // Randomness comes from the body's own engine, so seeding that engine's Random governs
        // these shakes.
        c.Setup(c.Engine.Random, duration, strength, vibrato, randomness, fadeOut, harmonic, snapping);
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    internal static Tween Path(PathTween c, ReadOnlySpan<Vector3> waypoints, PathKind kind)
    {
        // A span cannot be stored in the body, so Setup must take what it needs during this call.
        // The default ease stays, unlike for punches and shakes.
        c.Setup(waypoints, kind);
        return new Tween(c);
    }
}
