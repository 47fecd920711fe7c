namespace Sprig.Tests.Timing;

/// <summary>Collects log lines for the life of a test and restores the previous handler.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly Action<LogEntry>? _previous;
    private readonly List<LogEntry> _entries = [];

    public CapturedLog()
    {
        _previous = Log.SetHandler(e =>
        {
            lock (_entries)
                _entries.Add(e);
        });
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
                return [.. _entries];
        }
    }

    public IEnumerable<LogEntry> Of(LogType type) => Entries.Where(e => e.Type == type);

    public void Dispose() => Log.SetHandler(_previous);
}
