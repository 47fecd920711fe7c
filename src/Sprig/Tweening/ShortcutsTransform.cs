using System.Numerics;

namespace Sprig.Tweening;

/// <summary>
/// Moves, rotations and scales of a transform. Each tween's target is the transform, so it dies quietly
/// with its object and <c>Tweens.Kill(transform)</c> finds it; it keeps running while the object is inactive.
/// </summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 position, float duration) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, position, duration);

    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, static o => ((Transform)o).Position.X, static (o, v) => SetWorld((Transform)o, 0, v), x, duration);

    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, static o => ((Transform)o).Position.Y, static (o, v) => SetWorld((Transform)o, 1, v), y, duration);

    public static Tween MoveZTo(this Transform t, float z, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, static o => ((Transform)o).Position.Z, static (o, v) => SetWorld((Transform)o, 2, v), z, duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 localPosition, float duration) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, localPosition, duration);

    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, static o => ((Transform)o).LocalPosition.X, static (o, v) => SetLocal((Transform)o, 0, v), x, duration);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, static o => ((Transform)o).LocalPosition.Y, static (o, v) => SetLocal((Transform)o, 1, v), y, duration);

    public static Tween LocalMoveZTo(this Transform t, float z, float duration) =>
        TweenFactory.Value<float, FloatMath>(t, static o => ((Transform)o).LocalPosition.Z, static (o, v) => SetLocal((Transform)o, 2, v), z, duration);

    /// <summary>World Euler angles in degrees; the mode says which way round each angle turns.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).EulerAngles = v,
            eulerAngles, duration, RotationAdjust.For(mode));

    public static Tween LocalRotateTo(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v,
            eulerAngles, duration, RotationAdjust.For(mode));

    /// <summary>Turns about Z alone (the 2D rotation), keeping the X and Y angles.</summary>
    public static Tween RotateZTo(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Value<float, FloatMath>(t, static o => ((Transform)o).EulerAngles.Z,
            static (o, v) =>
            {
                var tr = (Transform)o;
                tr.EulerAngles = tr.EulerAngles.WithZ(v);
            },
            degrees, duration, RotationAdjust.ForAngle(mode));

    public static Tween LocalRotateZTo(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        TweenFactory.Value<float, FloatMath>(t, static o => ((Transform)o).LocalEulerAngles.Z,
            static (o, v) =>
            {
                var tr = (Transform)o;
                tr.LocalEulerAngles = tr.LocalEulerAngles.WithZ(v);
            },
            degrees, duration, RotationAdjust.ForAngle(mode));

    /// <summary>World rotation by spherical interpolation, the short way round.</summary>
    public static Tween RotateTo(this Transform t, Quaternion rotation, float duration) =>
        TweenFactory.Value<Quaternion, QuaternionMath>(t, static o => ((Transform)o).WorldRotation, static (o, v) => ((Transform)o).WorldRotation = v, rotation, duration);

    public static Tween LocalRotateTo(this Transform t, Quaternion rotation, float duration) =>
        TweenFactory.Value<Quaternion, QuaternionMath>(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, rotation, duration);

    public static Tween ScaleTo(this Transform t, Vector3 localScale, float duration) =>
        TweenFactory.Value<Vector3, Vector3Math>(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, localScale, duration);

    /// <summary>The same scale on every axis.</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration) => t.ScaleTo(new Vector3(scale), duration);

    private static void SetWorld(Transform t, int axis, float v)
    {
        var p = t.Position;
        p[axis] = v;
        t.Position = p;
    }

    private static void SetLocal(Transform t, int axis, float v)
    {
        var p = t.LocalPosition;
        p[axis] = v;
        t.LocalPosition = p;
    }
}
