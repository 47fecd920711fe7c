/*
 * Supplies colour tweens with their arithmetic, leaving Lerp unclamped so that overshooting eases
 * can pass the end colours.
 */
namespace Sprig.Tweening;

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Sub(Color a, Color b) => a - b;
    public static Color Scale(Color a, float k) => a * k;
}
