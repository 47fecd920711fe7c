namespace Sprig.Timing;

internal static class Clocks
{
    /// <summary>Waits compare against this much slack so that float frame deltas summing to a wait's length
    /// a hair short of it do not cost a whole extra frame.</summary>
    public const double Slack = 1e-5;

    public static double Read(TimeState time, TimeKind kind) => kind switch
    {
        TimeKind.Unscaled => time.UnscaledTime,
        TimeKind.Real => time.RealTime,
        _ => time.TimeSinceStart,
    };

    public static bool Reached(TimeState time, TimeKind kind, double deadline) => Read(time, kind) + Slack >= deadline;
}
