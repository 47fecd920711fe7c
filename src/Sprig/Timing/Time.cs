/*
 * Holds no state: every access looks up the current runtime again, so values follow a runtime
 * change.
 */
namespace Sprig;

/// <summary>Shorthand for the current runtime's clock.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;

    public static float Delta => S.Delta;
    public static float UnscaledDelta => S.UnscaledDelta;
    public static float FixedDelta => S.FixedDelta;
    /// <summary>
    /// Narrowed from double: from 131072 s on, neighbouring floats lie at least 1/64 s apart.
    /// </summary>
    public static float Since => (float)S.TimeSinceStart;
    public static float UnscaledSince => (float)S.UnscaledTime;
    public static double RealTime => S.RealTime;
    public static int FrameCount => S.FrameCount;

    public static float Scale
    {
        get => S.Scale;
        // TimeState stores negative or NaN as 0, so setting -1 reads back 0.
        set => S.Scale = value;
    }

    public static DateTime UtcNow => S.UtcNow;
}
