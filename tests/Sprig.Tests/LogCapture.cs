namespace Sprig.Tests;

/// <summary>Collects log lines for the life of a test, then restores the previous handler.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogEntry>? _previous;

    public LogCapture()
    {
        _previous = Log.SetHandler(Entries.Add);
    }

    public List<LogEntry> Entries { get; } = [];

    public List<string> Warnings => Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToList();

    public List<string> Errors => Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message).ToList();

    public void Dispose() => Log.SetHandler(_previous);
}
