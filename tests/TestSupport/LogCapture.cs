using Sprig;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// Collects the engine log for the life of a test (from any thread), then puts the previous handler back.
/// Made with <see cref="LogFailures"/>, it fails the test at the end if any such line was logged, naming them.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogEntry>? _previous;
    private readonly List<LogEntry> _entries;
    private readonly LogFailures _failOn;

    /// <param name="capacity">Lines to make room for up front, so a benchmark does not weigh the list's growth as the game's.</param>
    public LogCapture(LogFailures failOn = LogFailures.None, int capacity = 0)
    {
        _failOn = failOn;
        _entries = new List<LogEntry>(capacity);
        _previous = Log.SetHandler(e =>
        {
            lock (_entries)
                _entries.Add(e);
        });
    }

    /// <summary>Every line so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
                return [.. _entries];
        }
    }

    /// <summary>The messages of one kind.</summary>
    public List<string> Of(LogType type) => EntriesOf(type).Select(e => e.Message).ToList();

    public List<LogEntry> EntriesOf(LogType type) => Entries.Where(e => e.Type == type).ToList();

    public List<string> Warnings => Of(LogType.Warning);

    /// <summary>Errors and exceptions.</summary>
    public List<string> Errors => Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message).ToList();

    public List<string> ContentWarnings => Entries.Where(e => e.AboutContent).Select(e => e.Message).ToList();

    /// <summary>The lines this capture was made to fail on.</summary>
    public List<LogEntry> Failures(LogFailures failOn) => Entries.Where(e => Fails(e, failOn)).ToList();

    /// <summary>Fails now if any line of the given kinds was logged.</summary>
    public void AssertNone(LogFailures failOn)
    {
        var failures = Failures(failOn);
        if (failures.Count > 0)
            throw new XunitException("The log holds what this test must not log:" + Environment.NewLine
                + string.Join(Environment.NewLine, failures.Select(e => $"[{e.Type}] {e.Message}")));
    }

    public void Dispose()
    {
        Log.SetHandler(_previous);
        AssertNone(_failOn);
    }

    private static bool Fails(LogEntry e, LogFailures failOn) =>
        (failOn.HasFlag(LogFailures.Errors) && e.Type is LogType.Error or LogType.Exception or LogType.Assert)
        || (failOn.HasFlag(LogFailures.ContentWarnings) && e.AboutContent)
        || (failOn.HasFlag(LogFailures.Dropped) && e.Type == LogType.Debug);
}
