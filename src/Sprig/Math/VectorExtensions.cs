/*
 * Pure helpers that return new vectors and leave their arguments unchanged, covering component
 * swaps, guarded normalising, stepping and rotation in degrees.
 */
using System.Numerics;

namespace Sprig;

/// <summary>Small conveniences over System.Numerics vectors.</summary>
public static class VectorExtensions
{
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);

    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        // Lengths up to 1e-5 give zero, so a zero vector never causes a 0/0 and callers can test
        // the result against Zero.
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var dist = delta.Length();
        // Lands exactly on the target once it is within reach, without overshoot: from 0 to 10
        // with a step of 3 gives 3, and from 8 gives 10. The zero test keeps a negative step from
        // dividing by zero.
        return dist <= maxDistance || dist == 0f ? target : current + delta / dist * maxDistance;
    }

    /// <summary>
    /// Counter-clockwise with y up: (1, 0) by 90 degrees gives about (0, 1).
    /// </summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var r = degrees * Mathx.Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Signed angle in degrees from a to b, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y) * Mathx.Rad2Deg;
}
