/*
 * Builds tagged, coloured log lines and hands them to a replaceable handler. Most calls are short
 * overloads that fill in a default tag or a null context and end in the LogFormat overload that
 * takes a context; the overload with a colour and the exception path call the handler themselves.
 * Each path checks the switch and the filter first, then appends the caller's file and line and
 * wraps the text in a colour tag. The switch, filter and handler belong to the instance, and
 * Default is the shared one.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The game's tagged, coloured logger: "[tag] message", the caller's file and line when known, wrapped in a
/// colour tag the log viewer understands.
/// </summary>
public class Logger
{
    /// <summary>
    /// Member names reach the output in lower case as the colour tag's value (Grey gives "grey"),
    /// so renaming one changes the logged text.
    /// </summary>
    public enum LogColor
    {
        White = 0,
        Red = 1,
        Yellow = 2,
        Green = 3,
        Blue = 4,
        Cyan = 5,
        Magenta = 6,
        Grey = 7,
    }

    public static Logger Default { get; set; } = new Logger();

    public ILogHandler logHandler { get; set; } = DefaultLogHandler.Instance;

    public bool logEnabled { get; set; } = true;

    /// <summary>
    /// The last type in the filter's order, so by default no type is dropped.
    /// </summary>
    public LogType filterLogType { get; set; } = LogType.Exception;

    public bool IsLogTypeAllowed(LogType logType)
    {
        if (!logEnabled)
            return false;
        // A filter of Warning passes Error, Assert and Warning and drops Log; Exception passes
        // whatever the filter, and only logEnabled stops it.
        return logType == LogType.Exception || Order(logType) <= Order(filterLogType);
    }

    // Error, Assert, Warning, Log, Exception: the filter's order.
    private static int Order(LogType type) => (int)type;

    /// <summary>
    /// The caller picks the colour here, but the entry is still filtered and handed on as type Log.
    /// </summary>
    public void Log(string tag, object message, LogColor color, object context)
    {
        if (!logEnabled || !IsLogTypeAllowed(LogType.Log))
            return;
        var text = string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", tag, message) + CallSite();
        logHandler.LogFormat(LogType.Log, context, Wrap(ColorName(color), text));
    }

    /// <summary>
    /// The message is turned into text before the filter is checked, so its ToString runs even for
    /// an entry that is then dropped.
    /// </summary>
    public void Log(LogType logType, string tag, object message, object context) =>
        LogFormat(logType, context, string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", tag, message), []);

    public void Log(LogType logType, object message) => Log(logType, "Logger", message, null);
    public void Log(LogType logType, object message, object context) => Log(logType, "Logger", message, context);
    public void Log(LogType logType, string tag, object message) => Log(logType, tag, message, null);
    public void Log(string tag, object message) => Log(LogType.Log, tag, message, null);
    public void Log(object message) => Log(LogType.Log, "Logger", message, null);
    public void Log(string tag, object message, object context) => Log(LogType.Log, tag, message, context);
    public void LogWarning(string tag, object message) => Log(LogType.Warning, tag, message, null);
    public void LogWarning(string tag, object message, object context) => Log(LogType.Warning, tag, message, context);
    public void LogWarning(object message) => Log(LogType.Warning, "Warning", message, null);
    public void LogError(string tag, object message) => Log(LogType.Error, tag, message, null);
    public void LogError(string tag, object message, object context) => Log(LogType.Error, tag, message, context);
    public void LogError(object message) => Log(LogType.Error, "Error", message, null);

    /// <summary>
    /// The cast makes null bind as the context; a bare null would also fit the string format
    /// parameter of this overload.
    /// </summary>
    public void LogFormat(LogType logType, string format, params object[] args) => LogFormat(logType, (object)null, format, args);

    public void LogFormat(LogType logType, object context, string format, params object[] args)
    {
        if (!logEnabled)
            return;
        string color;
        if (logType == LogType.Exception)
            color = "red";
        else
        {
            if (!IsLogTypeAllowed(logType))
                return;
            color = logType switch
            {
                LogType.Error => "red",
                LogType.Assert or LogType.Warning => "yellow",
                LogType.Log => "white",
                _ => "grey",
            };
        }
        logHandler.LogFormat(logType, context, Wrap(color, format + CallSite()), args ?? []);
    }

    public void LogException(Exception exception) => LogException(exception, null);

    public void LogException(Exception exception, object context)
    {
        if (!logEnabled)
            return;
        // A null exception is still logged, as "Null Exception".
        var text = (exception?.ToString() ?? "Null Exception") + CallSite();
        logHandler.LogFormat(LogType.Exception, context, Wrap("red", text));
    }

    private static string Wrap(string color, string text) => "<color=" + color + ">" + text + "</color>";

    private static string ColorName(LogColor color) => color.ToString().ToLowerInvariant();

    /// <summary>
    /// Walks up the stack past frames whose declaring type has this logger's simple name, ignoring
    /// case and namespace. The first other frame decides: without file information the result is
    /// empty, and no frame further up is tried.
    /// </summary>
    private string CallSite()
    {
        var own = GetType().Name;
        foreach (var frame in new StackTrace(1, true).GetFrames())
        {
            var type = frame.GetMethod()?.DeclaringType;
            if (type != null && string.Equals(type.Name, own, StringComparison.OrdinalIgnoreCase))
                continue;
            var file = frame.GetFileName();
            return string.IsNullOrEmpty(file)
                ? ""
                : string.Format(CultureInfo.InvariantCulture, " (at {0}:{1})", file, frame.GetFileLineNumber());
        }
        return "";
    }
}
