/*
 * Supplies float tweens with plain arithmetic; Lerp does not clamp t, so 0 to 10 at 1.1 gives 11.
 */
namespace Sprig.Tweening;

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
}
