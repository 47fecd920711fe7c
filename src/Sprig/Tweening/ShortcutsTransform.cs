/*
 * Builds tweens that carry a transform's position, rotation or scale from the value it has to a
 * given end value. Each shortcut hands TweenFactory.Value the transform as target, a matching
 * getter and setter, the end value and the duration, and returns the Tween handle for further
 * chaining. Single-axis position setters go through SetWorld or SetLocal, which rewrite one
 * component of the whole vector. Shortcuts that take Euler angles or degrees also pass an
 * adjustment chosen by RotateMode, while the quaternion ones have none. The class holds no state
 * besides its shared delegates.
 */
using System.Numerics;

namespace Sprig.Tweening;

/// <summary>
/// Moves, rotations and scales of a transform. Each tween's target is the transform, so it dies quietly
/// with its object and <c>Tweens.Kill(transform)</c> finds it; it keeps running while the object is inactive.
/// </summary>
public static class TransformTweens
{
    // The accessors every tween of a kind shares, made with the class (a scene load runs its set-up), not at
    // each shortcut's first call in play.
    private static readonly Func<object, Vector3> MoveToGet = static o => ((Transform)o).Position;
    /// <summary>
    /// The transform arrives as an argument and a static lambda captures nothing, so one delegate
    /// serves any number of tweens. The cast throws if the object passed in is not a Transform.
    /// </summary>
    private static readonly Action<object, Vector3> MoveToSet = static (o, v) => ((Transform)o).Position = v;
    private static readonly Func<object, float> MoveXToGet = static o => ((Transform)o).Position.X;
    /// <summary>
    /// Axis 0 is X, 1 is Y and 2 is Z. The number must match the component its getter reads, or the
    /// tween would start from one axis and write another.
    /// </summary>
    private static readonly Action<object, float> MoveXToSet = static (o, v) => SetWorld((Transform)o, 0, v);
    private static readonly Func<object, float> MoveYToGet = static o => ((Transform)o).Position.Y;
    private static readonly Action<object, float> MoveYToSet = static (o, v) => SetWorld((Transform)o, 1, v);
    private static readonly Func<object, float> MoveZToGet = static o => ((Transform)o).Position.Z;
    private static readonly Action<object, float> MoveZToSet = static (o, v) => SetWorld((Transform)o, 2, v);
    /// <summary>
    /// Local getters must stay paired with local setters. Under an unrotated, unscaled parent at X
    /// 10, a child at local X 1 has world X 11; writing that 11 back as a local value would throw
    /// it to world X 21.
    /// </summary>
    private static readonly Func<object, Vector3> LocalMoveToGet = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> LocalMoveToSet = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, float> LocalMoveXToGet = static o => ((Transform)o).LocalPosition.X;
    private static readonly Action<object, float> LocalMoveXToSet = static (o, v) => SetLocal((Transform)o, 0, v);
    private static readonly Func<object, float> LocalMoveYToGet = static o => ((Transform)o).LocalPosition.Y;
    private static readonly Action<object, float> LocalMoveYToSet = static (o, v) => SetLocal((Transform)o, 1, v);
    private static readonly Func<object, float> LocalMoveZToGet = static o => ((Transform)o).LocalPosition.Z;
    private static readonly Action<object, float> LocalMoveZToSet = static (o, v) => SetLocal((Transform)o, 2, v);
    private static readonly Func<object, Vector3> RotateToGet = static o => ((Transform)o).EulerAngles;
    private static readonly Action<object, Vector3> RotateToSet = static (o, v) => ((Transform)o).EulerAngles = v;
    private static readonly Func<object, Vector3> LocalRotateToGet = static o => ((Transform)o).LocalEulerAngles;
    private static readonly Action<object, Vector3> LocalRotateToSet = static (o, v) => ((Transform)o).LocalEulerAngles = v;
    private static readonly Func<object, float> RotateZToGet = static o => ((Transform)o).EulerAngles.Z;
    /// <summary>
    /// Reads the angles afresh at each write and replaces Z alone, so X and Y changes made by other
    /// code between two writes are kept rather than reset to their values at the start.
    /// </summary>
    private static readonly Action<object, float> RotateZToSet = static (o, v) =>
    {
        var tr = (Transform)o;
        tr.EulerAngles = tr.EulerAngles.WithZ(v);
    };
    private static readonly Func<object, float> LocalRotateZToGet = static o => ((Transform)o).LocalEulerAngles.Z;
    private static readonly Action<object, float> LocalRotateZToSet = static (o, v) =>
    {
        var tr = (Transform)o;
        tr.LocalEulerAngles = tr.LocalEulerAngles.WithZ(v);
    };
    /// <summary>
    /// The quaternion pairs tween the rotation as one value, so unlike the Euler pairs they never
    /// split it into three angles.
    /// </summary>
    private static readonly Func<object, Quaternion> RotateQuatGet = static o => ((Transform)o).WorldRotation;
    private static readonly Action<object, Quaternion> RotateQuatSet = static (o, v) => ((Transform)o).WorldRotation = v;
    private static readonly Func<object, Quaternion> LocalRotateQuatGet = static o => ((Transform)o).LocalRotation;
    private static readonly Action<object, Quaternion> LocalRotateQuatSet = static (o, v) => ((Transform)o).LocalRotation = v;
    private static readonly Func<object, Vector3> ScaleToGet = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> ScaleToSet = static (o, v) => ((Transform)o).LocalScale = v;

    /// <summary>
    /// Writes all three components at each step, so a single-axis move running on the same
    /// transform would be overwritten or would overwrite it, depending on which is applied last.
    /// </summary>
    public static Tween MoveTo(this Transform t, Vector3 position, float duration) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, MoveToGet, MoveToSet, position, duration);

    /// <summary>
    /// Tweens a single float, leaving Y and Z to whatever else sets them; an X and a Y move with
    /// different durations can therefore run on one transform together.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, MoveXToGet, MoveXToSet, x, duration);

    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, MoveYToGet, MoveYToSet, y, duration);

    public static Tween MoveZTo(this Transform t, float z, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, MoveZToGet, MoveZToSet, z, duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 localPosition, float duration) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, LocalMoveToGet, LocalMoveToSet, localPosition, duration);

    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, LocalMoveXToGet, LocalMoveXToSet, x, duration);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, LocalMoveYToGet, LocalMoveYToSet, y, duration);

    public static Tween LocalMoveZTo(this Transform t, float z, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, LocalMoveZToGet, LocalMoveZToSet, z, duration);

    /// <summary>World Euler angles in degrees; the mode says which way round each angle turns.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, RotateToGet, RotateToSet, eulerAngles, duration, RotationAdjust.For(mode));

    /// <summary>
    /// The mode becomes an adjustment through RotationAdjust.For, the Vector3 form; the Z-only
    /// shortcuts need RotationAdjust.ForAngle because their value is a float.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, LocalRotateToGet, LocalRotateToSet,
            eulerAngles, duration, RotationAdjust.For(mode));

    /// <summary>Turns about Z alone (the 2D rotation), keeping the X and Y angles.</summary>
    public static Tween RotateZTo(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Value<float, FloatMath>(t, RotateZToGet, RotateZToSet, degrees, duration, RotationAdjust.ForAngle(mode));

    public static Tween LocalRotateZTo(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Value<float, FloatMath>(t, LocalRotateZToGet, LocalRotateZToSet,
            degrees, duration, RotationAdjust.ForAngle(mode));

    /// <summary>World rotation by spherical interpolation, the short way round.</summary>
    public static Tween RotateTo(this Transform t, Quaternion rotation, float duration) =>
        TweenFactory.Value<Quaternion, QuaternionMath>(t, RotateQuatGet, RotateQuatSet, rotation, duration);

    /// <summary>
    /// Chosen over the Euler overload by the argument's type. It takes no RotateMode, so a turn
    /// that must go a particular way round needs the Vector3 overload.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Quaternion rotation, float duration) =>
        TweenFactory.Value<Quaternion, QuaternionMath>(t, LocalRotateQuatGet, LocalRotateQuatSet, rotation, duration);

    /// <summary>
    /// Scale is tweened as the local value, so the parent's scale is not part of the start or end
    /// value. The scalar overload ends up here too: 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween ScaleTo(this Transform t, Vector3 localScale, float duration) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, ScaleToGet, ScaleToSet, localScale, duration);

    /// <summary>The same scale on every axis.</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration) => t.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Sets one world component and keeps the other two as they are at this moment. With the
    /// position at (1, 2, 3), axis 1 and v 5 give (1, 5, 3). The axis must be 0 to 2, as the
    /// vector's indexer throws outside that range.
    /// </summary>
    private static void SetWorld(Transform t, int axis, float v)
    {
        // Vector3 is a struct, so p is a copy; changing it does nothing to the transform until it
        // is assigned back below.
        var p = t.Position;
        p[axis] = v;
        t.Position = p;
    }

    /// <summary>
    /// Works as SetWorld does, but on the position relative to the parent, so the axes are the
    /// parent's and not the world's.
    /// </summary>
    private static void SetLocal(Transform t, int axis, float v)
    {
        var p = t.LocalPosition;
        p[axis] = v;
        t.LocalPosition = p;
    }
}
