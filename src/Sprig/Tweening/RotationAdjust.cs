/*
 * Maps a rotate mode to a shared, stateless delegate that rewrites a tween's endpoints in place,
 * per axis for Euler vectors or for one angle, with null meaning no rewrite.
 */
using System.Numerics;

namespace Sprig.Tweening;

/// <summary>How each rotate mode rewrites the start and end angles once the start is read.</summary>
internal static class RotationAdjust
{
    /// <summary>
    /// Only the end moves: 350 to 10 becomes 350 to 370, so plain interpolation turns 20 degrees
    /// forward instead of 340 back.
    /// </summary>
    private static readonly EndpointAdjust<Vector3> ShortestVector = static (ref Vector3 s, ref Vector3 e) =>
        e = new Vector3(s.X + Mathx.DeltaAngle(s.X, e.X), s.Y + Mathx.DeltaAngle(s.Y, e.Y), s.Z + Mathx.DeltaAngle(s.Z, e.Z));

    private static readonly EndpointAdjust<Vector3> NumericVector = static (ref Vector3 s, ref Vector3 e) =>
    {
        s = Wrap(s);
        e = Wrap(e);
    };

    private static readonly EndpointAdjust<float> ShortestAngle = static (ref float s, ref float e) =>
        e = s + Mathx.DeltaAngle(s, e);

    /// <summary>
    /// The start is rewritten too, so -10 to 10 becomes 350 to 10 and turns back through 180.
    /// </summary>
    private static readonly EndpointAdjust<float> NumericAngle = static (ref float s, ref float e) =>
    {
        s = Mathx.WrapDegrees(s);
        e = Mathx.WrapDegrees(e);
    };

    // Beyond-full rotations take the angles as given: no rewrite.
    internal static EndpointAdjust<Vector3>? For(RotateMode mode) => mode switch
    {
        RotateMode.Shortest => ShortestVector,
        RotateMode.Numeric => NumericVector,
        _ => null,
    };

    internal static EndpointAdjust<float>? ForAngle(RotateMode mode) => mode switch
    {
        RotateMode.Shortest => ShortestAngle,
        RotateMode.Numeric => NumericAngle,
        _ => null,
    };

    private static Vector3 Wrap(Vector3 v) => new(Mathx.WrapDegrees(v.X), Mathx.WrapDegrees(v.Y), Mathx.WrapDegrees(v.Z));
}
