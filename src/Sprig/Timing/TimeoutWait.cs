using System.Globalization;
using System.Threading.Tasks.Sources;

namespace Sprig.Timing;

/// <summary>
/// <see cref="FrameTaskExtensions.Timeout(Task, float, TimeKind)"/>: mirrors the inner task if it ends in time,
/// else fails with a <see cref="TimeoutException"/>. Checked in the update phase; the inner task is left to run.
/// </summary>
internal sealed class TimeoutWait : PendingWait
{
    private static readonly WaitPool<TimeoutWait> Pool = new();

    private Task _inner = Task.CompletedTask;
    private float _seconds;
    private TimeKind _clock;
    private double _deadline;

    public static TimeoutWait Rent(Task inner, TimeState time, float seconds, TimeKind clock)
    {
        var w = Pool.Rent();
        w.Begin(CancellationToken.None);
        w._inner = inner;
        w._seconds = seconds;
        w._clock = clock;
        w._deadline = Clocks.Read(time, clock) + seconds;
        return w;
    }

    protected override void Return()
    {
        _inner = Task.CompletedTask;
        Pool.Return(this);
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
