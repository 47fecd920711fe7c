namespace Sprig;

/// <summary>Where formatted log lines go; the engine's own handler writes to <see cref="Log"/>.</summary>
public interface ILogHandler
{
    /// <summary>Applies <paramref name="args"/> to <paramref name="format"/> (none: the text is written as it is).</summary>
    void LogFormat(LogType logType, object? context, string format, params object?[] args);

    void LogException(Exception exception, object? context);
}
