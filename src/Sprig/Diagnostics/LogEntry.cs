using System.Globalization;

namespace Sprig;

/// <summary>
/// One log line as handed to the handler. <see cref="AboutContent"/> marks a warning about authored content
/// (a missing asset, a malformed file, a name nothing answers to), which tests of the content can fail on.
/// A line of a text and one value is composed when <see cref="Message"/> is read; a sink that writes spans
/// takes it with <see cref="TryFormatMessage"/> and makes no string.
/// </summary>
public readonly record struct LogEntry
{
    private readonly string _text;
    private readonly ISpanFormattable? _value;

    public LogEntry(LogType type, string message, object? context, Exception? exception, bool aboutContent = false)
    {
        Type = type;
        _text = message;
        Context = context;
        Exception = exception;
        AboutContent = aboutContent;
    }

    internal LogEntry(LogType type, string text, ISpanFormattable value, object? context)
    {
        Type = type;
        _text = text;
        _value = value;
        Context = context;
    }

    public LogType Type { get; }

    /// <summary>The line's text (a line of a text and a value is composed anew at each read).</summary>
    public string Message => _value == null ? _text : _text + _value.ToString(null, CultureInfo.InvariantCulture);

    public object? Context { get; }

    public Exception? Exception { get; }

    public bool AboutContent { get; }

    /// <summary>Writes <see cref="Message"/> into <paramref name="destination"/>; false when it does not fit.</summary>
    public bool TryFormatMessage(Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        if (!_text.AsSpan().TryCopyTo(destination))
            return false;
        if (_value == null)
        {
            charsWritten = _text.Length;
            return true;
        }
        if (!_value.TryFormat(destination[_text.Length..], out var valueChars, default, CultureInfo.InvariantCulture))
            return false;
        charsWritten = _text.Length + valueChars;
        return true;
    }
}
