/*
 * Supplies componentwise Vector2 arithmetic; Lerp does not clamp t, so 1.2 lands a fifth of the
 * span past b.
 */
using System.Numerics;

namespace Sprig.Tweening;

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
}
