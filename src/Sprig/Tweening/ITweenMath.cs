namespace Sprig.Tweening;

/// <summary>The arithmetic a value tween needs of its value type, resolved at compile time (no virtual calls per frame).</summary>
internal interface ITweenMath<T>
{
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Sub(T a, T b);
    static abstract T Scale(T a, float k);
}
