using System.Globalization;
using Sprig;

namespace Game.Desktop;

/// <summary>
/// The game's log on the console and in "tolven-game.log" in the data folder; the previous run's file is
/// kept as "tolven-game.log.1". Lines carry the time and the kind; exceptions carry their stack. Writes are
/// serialised, so threads that log (the services' timers) cannot interleave lines.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "tolven-game.log";

    private readonly object _gate = new();
    private readonly StreamWriter? _file;
    private readonly Action<LogEntry>? _previous;

    private LogFile(string? path)
    {
        Path = path;
        if (path != null)
        {
            try
            {
                var previous = path + ".1";
                if (File.Exists(path))
                    File.Move(path, previous, overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The log file {path} cannot be written ({e.Message}); logging to the console only.");
                Path = null;
            }
        }
        _previous = Log.SetHandler(Write);
    }

    public string? Path { get; }

    /// <summary>Starts logging into <paramref name="dataDirectory"/> (null: the console only).</summary>
    public static LogFile Open(string? dataDirectory) =>
        new(dataDirectory == null ? null : System.IO.Path.Combine(dataDirectory, FileName));

    private void Write(LogEntry entry)
    {
        var kind = entry.Type switch
        {
            LogType.Log => "Info",
            _ => entry.Type.ToString(),
        };
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{kind}] {entry.Message}");
        lock (_gate)
        {
            if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert)
                Console.Error.WriteLine(line);
            else
                Console.Out.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        Log.SetHandler(_previous);
        lock (_gate)
            _file?.Dispose();
    }
}
