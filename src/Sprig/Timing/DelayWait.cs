namespace Sprig.Timing;

/// <summary><see cref="Wait.Seconds(float, TimeKind, CancellationToken)"/>: ends once its clock has reached the deadline.</summary>
internal sealed class DelayWait : PendingWait
{
    private readonly TimeKind _clock;
    private readonly double _deadline;

    public DelayWait(TimeState time, float seconds, TimeKind clock, CancellationToken token)
        : base(token)
    {
        _clock = clock;
        _deadline = Clocks.Read(time, clock) + seconds;
    }

    protected override bool Test(TimeState time) => Clocks.Reached(time, _clock, _deadline);
}
