namespace Sdk;

/// <summary>
/// The stand-ins' main-thread scheduler. Whoever owns the frame loop calls <see cref="RunDue"/> once per frame,
/// also while the game's own loop is suspended under an overlay, so that ads count down and answer.
/// </summary>
public class SdkHost : ISdkHost
{
    private readonly Func<double>? _clock;
    private readonly Action<SdkLogLevel, string>? _log;
    private readonly PriorityQueue<Action, (double Due, long Order)> _queue = new();
    private readonly Lock _gate = new();
    private long _nextOrder;

    public SdkHost(Func<double> realTime, string dataDirectory, Action<SdkLogLevel, string>? log)
    {
        _clock = realTime;
        DataDirectory = dataDirectory;
        _log = log;
    }

    /// <summary>For hosts that keep their own clock and override <see cref="RealTime"/>.</summary>
    protected SdkHost(string dataDirectory, Action<SdkLogLevel, string>? log)
    {
        DataDirectory = dataDirectory;
        _log = log;
    }

    public virtual double RealTime => _clock != null ? _clock() : 0;

    public string DataDirectory { get; }

    /// <summary>Number of actions waiting, due or not.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    public void Post(Action action) => Enqueue(RealTime, action);

    public void PostDelayed(double seconds, Action action) =>
        Enqueue(RealTime + (double.IsFinite(seconds) && seconds > 0 ? seconds : 0), action);

    public virtual void Log(SdkLogLevel level, string message)
    {
        if (_log != null)
            _log(level, message);
        else
            Console.Error.WriteLine($"[{level}] {message}");
    }

    /// <summary>
    /// Runs every action due by now, in due order and, at equal times, in posting order. Actions posted while it
    /// runs wait for the next call, so a callback that posts again cannot spin the frame.
    /// </summary>
    public void RunDue()
    {
        var now = RealTime;
        long limit;
        lock (_gate)
        {
            limit = _nextOrder;
        }
        while (TryTakeDue(now, limit, out var action, out _))
            Invoke(action);
    }

    /// <summary>Takes the earliest action due at <paramref name="now"/> that was posted before <paramref name="orderLimit"/>.</summary>
    protected bool TryTakeDue(double now, long orderLimit, out Action action, out double due)
    {
        lock (_gate)
        {
            if (_queue.TryPeek(out var next, out var key) && key.Due <= now && key.Order < orderLimit)
            {
                _queue.Dequeue();
                action = next;
                due = key.Due;
                return true;
            }
        }
        action = null!;
        due = 0;
        return false;
    }

    protected void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            // A callback's fault belongs to its caller; the queue keeps running like an engine's main loop would.
            Log(SdkLogLevel.Error, "[sdk] callback failed: " + exception);
        }
    }

    private void Enqueue(double due, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _queue.Enqueue(action, (due, _nextOrder++));
        }
    }
}
