namespace Sprig.UI;

/// <summary>Motion helpers for scrolling.</summary>
internal static class UiMath
{
    /// <summary>
    /// Critically damped spring toward <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/>
    /// seconds without overshoot; <paramref name="velocity"/> carries over between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        if (dt <= 0f)
            return current;
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Padé approximation of e^-x, accurate for the small steps of a frame.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never pass the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>How far content pulled <paramref name="overshoot"/> past an end is shown: less and less as it grows, never past the view.</summary>
    public static float RubberBand(float overshoot, float viewSize)
    {
        if (viewSize <= 0f)
            return 0f;
        return (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }
}
