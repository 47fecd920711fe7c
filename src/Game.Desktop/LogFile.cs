using System.Globalization;
using Sprig;

namespace Game.Desktop;

/// <summary>
/// The game's log on the console and in "tolven-game.log" in the data folder; the previous run's file is
/// kept as "tolven-game.log.1". Lines carry the time and the kind; exceptions carry their stack. Writes are
/// serialised, so threads that log (the services' timers) cannot interleave lines. A file write that fails
/// (a full disk) never reaches the caller: the file is given up, the console says so once, and logging goes
/// on there. The file may be opened after logging starts (<see cref="Later"/>): the lines said until then are
/// written to it first, in order.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "tolven-game.log";

    private readonly object _gate = new();
    private readonly Action<LogEntry>? _previous;
    private readonly Func<string, Stream> _open;
    private StreamWriter? _file;
    // Lines said before the file was opened, written to it first; null once it was (or when there is none).
    private List<string>? _waiting;
    // The line being written, under the gate.
    private char[] _line = new char[256];

    private LogFile(string? path, Func<string, Stream> open, bool later)
    {
        Path = path;
        _open = open;
        if (later && path != null)
            _waiting = [];
        else
            OpenNow();
        _previous = Log.SetHandler(Write);
    }

    /// <summary>The file being written, or null once there is none (it could not be opened or written).</summary>
    public string? Path { get; private set; }

    /// <summary>Starts logging into <paramref name="dataDirectory"/> (null: the console only).</summary>
    public static LogFile Open(string? dataDirectory) =>
        new(dataDirectory == null ? null : System.IO.Path.Combine(dataDirectory, FileName), OpenRotated, later: false);

    /// <summary>
    /// Starts logging now on the console; the file in <paramref name="dataDirectory"/> is opened by <see cref="OpenFile"/>
    /// (on any thread: the game's start opens it beside its window's) or at the latest by <see cref="Dispose"/>.
    /// </summary>
    public static LogFile Later(string? dataDirectory) =>
        new(dataDirectory == null ? null : System.IO.Path.Combine(dataDirectory, FileName), OpenRotated, later: true);

    /// <summary>Logging into a stream of the caller's (tests stand a failing disk in with it).</summary>
    internal static LogFile Over(string path, Stream file, bool later = false) => new(path, _ => file, later);

    /// <summary>Opens the file of a log started <see cref="Later"/> and writes the lines said so far into it; once.</summary>
    public void OpenFile()
    {
        lock (_gate)
        {
            if (_waiting is not { } waiting)
                return;
            _waiting = null;
            OpenNow();
            foreach (var line in waiting)
                WriteToFile(line);
        }
    }

    private void OpenNow()
    {
        if (Path == null)
            return;
        try
        {
            _file = new StreamWriter(_open(Path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(Unwritable(Path, e));
            Path = null;
        }
    }

    /// <summary>
    /// Any thread, ahead of the first line: the local time zone, the line's formatting and the console's writers are
    /// set up (30–50 ms the thread saying the first line would otherwise pay); nothing is written.
    /// </summary>
    public static void PrepareAhead()
    {
        Span<char> buffer = stackalloc char[64];
        _ = DateTime.Now.TryFormat(buffer, out var time, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _ = buffer[time..].TryWrite(CultureInfo.InvariantCulture, $" [{nameof(LogType.Log)}] ", out _);
        _ = Console.Out;
        _ = Console.Error;
    }

    private static Stream OpenRotated(string path)
    {
        if (File.Exists(path))
            File.Move(path, path + ".1", overwrite: true);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    private static string Unwritable(string path, Exception e) =>
        $"The log file {path} cannot be written ({e.Message}); logging to the console only.";

    private void Write(LogEntry entry)
    {
        var kind = entry.Type switch
        {
            LogType.Log => "Info",
            _ => entry.Type.ToString(),
        };
        lock (_gate)
        {
            // Formatted into the writer's own buffer: a line said in play makes no string on its way to the sinks.
            var line = Format(DateTime.Now, kind, entry);
            // What the game set aside on purpose is for whoever reads the file, not the console.
            if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert)
                Console.Error.WriteLine(line);
            else if (entry.Type != LogType.Debug)
                Console.Out.WriteLine(line);
            if (_waiting != null)
                _waiting.Add(line.ToString());
            else
                WriteToFile(line);
        }
    }

    // "HH:mm:ss.fff [kind] message" in the line buffer, grown until the line fits.
    private ReadOnlySpan<char> Format(DateTime now, string kind, in LogEntry entry)
    {
        while (true)
        {
            var buffer = _line.AsSpan();
            if (now.TryFormat(buffer, out var time, "HH:mm:ss.fff", CultureInfo.InvariantCulture)
                && buffer[time..].TryWrite(CultureInfo.InvariantCulture, $" [{kind}] ", out var head)
                && entry.TryFormatMessage(buffer[(time + head)..], out var message))
                return buffer[..(time + head + message)];
            _line = new char[_line.Length * 2];
        }
    }

    private void WriteToFile(ReadOnlySpan<char> line)
    {
        if (_file == null)
            return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Console.Error.WriteLine(Unwritable(Path!, e));
            GiveUpFile();
        }
    }

    // Closing flushes what the writer still holds, which fails again on a full disk; the handle goes either way.
    private void GiveUpFile()
    {
        var file = _file;
        _file = null;
        Path = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once already.
        }
    }

    public void Dispose()
    {
        Log.SetHandler(_previous);
        OpenFile();
        lock (_gate)
            GiveUpFile();
    }
}
