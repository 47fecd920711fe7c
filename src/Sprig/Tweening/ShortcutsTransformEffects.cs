/*
 * Builds punch, shake and path tweens for a transform. The public methods pick a getter and setter
 * pair and fill in defaults, then meet in the private Punch, Shake and Path helpers. Each helper
 * creates its own kind of tween body from the engine, binds it to the transform and accessors, and
 * lets TweenFactory configure it and return the handle. Scalar shake overloads first turn the
 * strength into a vector and call the vector overload.
 */
using System.Numerics;

namespace Sprig.Tweening;

/// <summary>
/// Punches, shakes and paths of a transform. Punches and shakes work on local values and end exactly on
/// the value they started from. A scalar strength shakes in the XY plane (rotations: about Z), as fits a 2D game.
/// </summary>
public static class TransformEffects
{
    /// <summary>
    /// Punches and shakes use the three local pairs. The world position pair further down serves
    /// MoveAlongPath alone.
    /// </summary>
    private static readonly Func<object, Vector3> GetLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, Vector3> GetLocalScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;
    private static readonly Func<object, Vector3> GetLocalEuler = static o => ((Transform)o).LocalEulerAngles;
    private static readonly Action<object, Vector3> SetLocalEuler = static (o, v) => ((Transform)o).LocalEulerAngles = v;
    private static readonly Func<object, Vector3> GetPosition = static o => ((Transform)o).Position;
    private static readonly Action<object, Vector3> SetPosition = static (o, v) => ((Transform)o).Position = v;

    /// <summary>
    /// The punch vector is in the parent's axes, since the local position is what gets written. The
    /// same holds for shakes of position.
    /// </summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, GetLocalPosition, SetLocalPosition, punch, duration, vibrato, elasticity);

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, GetLocalScale, SetLocalScale, punch, duration, vibrato, elasticity);

    /// <summary>A punch of the local Euler angles, in degrees.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, GetLocalEuler, SetLocalEuler, punch, duration, vibrato, elasticity);

    /// <summary>
    /// A call that gives just a duration lands here, because the vector overload requires a
    /// strength: the default 1 becomes (1, 1, 0), leaving depth unshaken.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true, bool harmonic = false) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut, harmonic);

    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true, bool harmonic = false) =>
        Shake(t, GetLocalPosition, SetLocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut, harmonic);

    /// <summary>Shakes the local Euler angles; a scalar strength (degrees) turns about Z only.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, bool harmonic = false) =>
        t.ShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut, harmonic);

    /// <summary>
    /// Snapping is fixed to false for rotations and scales; ShakePosition is the one shake that
    /// offers it.
    /// </summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, bool harmonic = false) =>
        Shake(t, GetLocalEuler, SetLocalEuler, duration, strength, vibrato, randomness, false, fadeOut, harmonic);

    /// <summary>
    /// Z gets strength 0, so a scalar scale shake of 0.5 becomes (0.5, 0.5, 0). Use the vector
    /// overload to shake depth as well.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, bool harmonic = false) =>
        t.ShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, harmonic);

    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, bool harmonic = false) =>
        Shake(t, GetLocalScale, SetLocalScale, duration, strength, vibrato, randomness, false, fadeOut, harmonic);

    /// <summary>Moves from the current world position through world <paramref name="waypoints"/> at an even speed.</summary>
    public static Tween MoveAlongPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, PathKind kind = PathKind.Linear) =>
        Path(t, GetPosition, SetPosition, waypoints, duration, kind);

    /// <summary>
    /// Waypoints are read in the parent's space, so a path under a moving parent travels along with
    /// it, unlike MoveAlongPath.
    /// </summary>
    public static Tween LocalMoveAlongPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, PathKind kind = PathKind.Linear) =>
        Path(t, GetLocalPosition, SetLocalPosition, waypoints, duration, kind);

    /// <summary>
    /// Binding comes before the factory call, so the body already has its target and accessors when
    /// it is configured and its handle handed out. Shake and Path keep the same order.
    /// </summary>
    private static Tween Punch(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var c = TweenFactory.Engine.Create<PunchTween>(duration);
        c.Bind(t, get, set);
        return TweenFactory.Punch(c, punch, vibrato, elasticity);
    }

    /// <summary>
    /// Duration is used twice, to create the body and to configure the shake, and both must get the
    /// same value.
    /// </summary>
    private static Tween Shake(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut, bool harmonic)
    {
        var c = TweenFactory.Engine.Create<ShakeTween>(duration);
        c.Bind(t, get, set);
        // The factory takes snapping last, whereas this helper takes it before fadeOut and
        // harmonic. All three are bools, so a swapped order would compile without complaint and
        // change the shake.
        return TweenFactory.Shake(c, duration, strength, vibrato, randomness, fadeOut, harmonic, snapping);
    }

    /// <summary>
    /// A span cannot be stored in a heap object, so the waypoints are consumed before this returns;
    /// the caller may reuse its buffer or allocate it on the stack.
    /// </summary>
    private static Tween Path(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, ReadOnlySpan<Vector3> waypoints, float duration, PathKind kind)
    {
        var c = TweenFactory.Engine.Create<PathTween>(duration);
        c.Bind(t, get, set);
        return TweenFactory.Path(c, waypoints, kind);
    }
}
