namespace Sprig;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,

    /// <summary>For developers only: what was set aside on purpose (an exception dropped where nothing can be done).</summary>
    Debug,
}


/// <summary>
/// The engine log. The handler is replaceable (the desktop writes to console and file, tests capture);
/// without one, lines go to standard error.
/// </summary>
public static class Log
{
    private static Action<LogEntry>? _handler;

    // Lines of work done ahead on another thread, held until the frame thread uses its result.
    [ThreadStatic]
    private static List<LogEntry>? _held;

    /// <summary>
    /// Until it is set back to null, lines written on this thread go into <paramref name="into"/> instead of the
    /// handler (work done ahead, whose lines belong to the moment its result is used; replay them with <see cref="Write"/>).
    /// </summary>
    internal static void HoldOnThisThread(List<LogEntry>? into) => _held = into;

    /// <summary>Replaces the handler; returns the previous one so a caller can restore it.</summary>
    public static Action<LogEntry>? SetHandler(Action<LogEntry>? handler)
    {
        var previous = _handler;
        _handler = handler;
        return previous;
    }

    public static void Info(string message, object? context = null) => Write(new LogEntry(LogType.Log, message, context, null));

    /// <summary>
    /// An info line of <paramref name="text"/> followed by <paramref name="value"/>'s text, composed only where it is read or
    /// written out (<see cref="LogEntry.TryFormatMessage"/>), so a line said in play makes nothing; the value must not change after.
    /// </summary>
    public static void InfoWithValue(string text, ISpanFormattable value, object? context = null) =>
        Write(new LogEntry(LogType.Log, text, value, context));

    public static void Warning(string message, object? context = null) => Write(new LogEntry(LogType.Warning, message, context, null));

    /// <summary>A warning about authored content: a missing or malformed asset, a name in a file that nothing answers to.</summary>
    public static void ContentWarning(string message, object? context = null) =>
        Write(new LogEntry(LogType.Warning, message, context, null, aboutContent: true));

    /// <summary>
    /// An exception set aside on purpose, where the caller has a fallback and nothing to tell the player: kept at
    /// <see cref="LogType.Debug"/> so a developer (or a test) can still see that it happened.
    /// </summary>
    public static void Dropped(Exception exception, string where, object? context = null) =>
        Write(new LogEntry(LogType.Debug, $"{where}: dropped {exception.GetType().Name}: {exception.Message}", context, exception));
    public static void Error(string message, object? context = null) => Write(new LogEntry(LogType.Error, message, context, null));
    public static void Assert(string message, object? context = null) => Write(new LogEntry(LogType.Assert, message, context, null));

    public static void Exception(Exception exception, object? context = null) =>
        Write(new LogEntry(LogType.Exception, exception.ToString(), context, exception));

    public static void Write(LogEntry entry)
    {
        if (_held is { } held)
        {
            held.Add(entry);
            return;
        }
        var handler = _handler;
        if (handler != null)
        {
            handler(entry);
            return;
        }
        Console.Error.WriteLine($"[{entry.Type}] {entry.Message}");
    }
}
