/*
 * Turns format calls and exceptions into entries for the static log, through one shared instance
 * that holds no state.
 */
using System.Globalization;

namespace Sprig;

/// <summary>The engine's default handler: formats and hands the line to <see cref="Log.Write"/>.</summary>
public sealed class DefaultLogHandler : ILogHandler
{
    public static DefaultLogHandler Instance { get; } = new();

    public void LogFormat(LogType logType, object? context, string format, params object?[] args)
    {
        // Without args the format is passed on verbatim, so text such as "{x}" cannot raise a
        // FormatException.
        var text = args == null || args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
        Log.Write(new LogEntry(logType, text, context, null));
    }

    public void LogException(Exception exception, object? context) => Log.Exception(exception, context);
}
