namespace Sdk;

/// <summary>
/// A host whose clock only moves when a test says so. It keeps every log line and, unless given a folder,
/// works in a fresh temporary one that <see cref="Dispose"/> removes.
/// </summary>
public sealed class ManualSdkHost : SdkHost, IDisposable
{
    private readonly List<SdkLogEntry> _logs = [];
    private readonly bool _ownsDirectory;
    private double _now;

    public ManualSdkHost()
        : this(CreateTemporaryDirectory(), ownsDirectory: true)
    {
    }

    public ManualSdkHost(string dataDirectory)
        : this(dataDirectory, ownsDirectory: false)
    {
    }

    private ManualSdkHost(string dataDirectory, bool ownsDirectory)
        : base(dataDirectory, null)
    {
        _ownsDirectory = ownsDirectory;
        Directory.CreateDirectory(dataDirectory);
    }

    public override double RealTime => _now;

    public IReadOnlyList<SdkLogEntry> Logs => _logs;

    public override void Log(SdkLogLevel level, string message) => _logs.Add(new SdkLogEntry(level, message));

    public bool HasLog(SdkLogLevel level, string fragment) =>
        _logs.Exists(entry => entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal));

    public int CountLogs(string fragment) =>
        _logs.FindAll(entry => entry.Message.Contains(fragment, StringComparison.Ordinal)).Count;

    /// <summary>
    /// Moves the clock forward, running each action at its own due time, including actions posted on the way
    /// that fall inside the step.
    /// </summary>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "time only moves forward");
        var target = _now + seconds;
        var guard = 0;
        while (TryTakeDue(target, long.MaxValue, out var action, out var due))
        {
            if (++guard > 100_000)
                throw new InvalidOperationException("actions keep posting themselves without time passing");
            _now = Math.Max(_now, due);
            Invoke(action);
        }
        _now = target;
    }

    /// <summary>Runs what is due now without moving the clock.</summary>
    public void RunPending() => Advance(0);

    public void Dispose()
    {
        if (!_ownsDirectory)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // Leftover temp folders are harmless; failing a test over one is not.
        }
    }

    private static string CreateTemporaryDirectory()
    {
        var path = Path.Combine(Path.GetTempPath(), "sdk-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
