namespace Sprig.Timing;

/// <summary><see cref="Wait.Seconds(float, TimeKind, CancellationToken)"/>: ends once its clock has reached the deadline.</summary>
internal sealed class DelayWait : PendingWait
{
    private static readonly WaitPool<DelayWait> Pool = new();

    /// <summary>Waits made ahead as a scene loads: a level's most at once, more than any level before it had, took new ones in play.</summary>
    internal static void WarmPool() => Pool.Warm(32);

    private TimeKind _clock;
    private double _deadline;

    public static DelayWait Rent(TimeState time, float seconds, TimeKind clock, CancellationToken token)
    {
        var w = Pool.Rent();
        w.Begin(token);
        w._clock = clock;
        w._deadline = Clocks.Read(time, clock) + seconds;
        return w;
    }

    protected override bool Test(TimeState time) => Clocks.Reached(time, _clock, _deadline);

    protected override void Return() => Pool.Return(this);
}
