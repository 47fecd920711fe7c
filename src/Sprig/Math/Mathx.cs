/*
 * Stateless number helpers that build on one another. Lerp, InverseLerp and LerpAngle limit their
 * fraction with Clamp01, while PingPong and DeltaAngle wrap through Repeat, so a change to either
 * helper reaches its callers.
 */
namespace Sprig;

/// <summary>Scalar helpers the game logic leans on (degrees, clamps, easing-free interpolation).</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends return 0 to avoid dividing by zero; descending ranges work, as (10, 0, 2.5) gives
    /// 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// The tolerance scales with the larger magnitude: about 0.001 at 1000, but almost nothing
    /// beside zero, so 0 and 1e-6 differ.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Returns the target itself once within reach, so a step never overshoots: 9 towards 10 by 3
    /// gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // With length 2, t = 3 stays 3 in the doubled period and folds back to 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10, -340 wraps to 20; from 10 to 350, 340 becomes -20.
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// The result is not wrapped: 350 to 10 at t = 1 gives 370.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Normalises an angle in degrees into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        // A tiny negative plus 360 can round to 360 itself, which must become 0.
        return d >= 360f ? 0f : d;
    }

    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    /// <summary>
    /// Floors before the cast, which alone would truncate -1.5 to -1 instead of -2.
    /// </summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);
}
