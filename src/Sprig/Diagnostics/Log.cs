namespace Sprig;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>One log line as handed to the handler.</summary>
public readonly record struct LogEntry(LogType Type, string Message, object? Context, Exception? Exception);

/// <summary>
/// The engine log. The handler is replaceable (the desktop writes to console and file, tests capture);
/// without one, lines go to standard error.
/// </summary>
public static class Log
{
    private static Action<LogEntry>? _handler;

    /// <summary>Replaces the handler; returns the previous one so a caller can restore it.</summary>
    public static Action<LogEntry>? SetHandler(Action<LogEntry>? handler)
    {
        var previous = _handler;
        _handler = handler;
        return previous;
    }

    public static void Info(string message, object? context = null) => Write(new LogEntry(LogType.Log, message, context, null));
    public static void Warning(string message, object? context = null) => Write(new LogEntry(LogType.Warning, message, context, null));
    public static void Error(string message, object? context = null) => Write(new LogEntry(LogType.Error, message, context, null));
    public static void Assert(string message, object? context = null) => Write(new LogEntry(LogType.Assert, message, context, null));

    public static void Exception(Exception exception, object? context = null) =>
        Write(new LogEntry(LogType.Exception, exception.ToString(), context, exception));

    public static void Write(LogEntry entry)
    {
        var handler = _handler;
        if (handler != null)
        {
            handler(entry);
            return;
        }
        Console.Error.WriteLine($"[{entry.Type}] {entry.Message}");
    }
}
