/*
 * Supplies componentwise Vector3 arithmetic; Lerp returns exactly a at t = 0, but rounding can
 * leave it slightly off b at 1.
 */
using System.Numerics;

namespace Sprig.Tweening;

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
}
