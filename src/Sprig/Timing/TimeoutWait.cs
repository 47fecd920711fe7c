using System.Globalization;
using System.Threading.Tasks.Sources;

namespace Sprig.Timing;

/// <summary>
/// <see cref="FrameTaskExtensions.Timeout(Task, float, TimeKind)"/>: mirrors the inner task if it ends in time,
/// else fails with a <see cref="TimeoutException"/>. Checked in the update phase; the inner task is left to run.
/// </summary>
internal sealed class TimeoutWait : PendingWait
{
    private readonly Task _inner;
    private readonly float _seconds;
    private readonly TimeKind _clock;
    private readonly double _deadline;

    public TimeoutWait(Task inner, TimeState time, float seconds, TimeKind clock)
        : base(CancellationToken.None)
    {
        _inner = inner;
        _seconds = seconds;
        _clock = clock;
        _deadline = Clocks.Read(time, clock) + seconds;
    }

    protected override bool Test(TimeState time)
    {
        if (_inner.IsCompleted)
        {
            if (_inner.IsCanceled)
                End(ValueTaskSourceStatus.Canceled, null);
            else if (_inner.IsFaulted)
                End(ValueTaskSourceStatus.Faulted, _inner.Exception!.InnerException ?? _inner.Exception);
            return true;
        }
        if (!Clocks.Reached(time, _clock, _deadline))
            return false;
        var length = _seconds.ToString("0.###", CultureInfo.InvariantCulture);
        End(ValueTaskSourceStatus.Faulted, new TimeoutException($"Timed out after {length} s of {_clock.ToString().ToLowerInvariant()} time."));
        return true;
    }
}
