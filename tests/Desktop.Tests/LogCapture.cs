namespace Desktop.Tests;

/// <summary>Collects the engine log for the life of a test and puts the previous handler back.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogEntry>? _previous;

    public LogCapture()
    {
        _previous = Log.SetHandler(Lines.Add);
    }

    public List<LogEntry> Lines { get; } = [];

    public List<string> Of(LogType type) => Lines.Where(l => l.Type == type).Select(l => l.Message).ToList();

    public void Dispose() => Log.SetHandler(_previous);
}
