using System.Text.Json;

/// <summary>
/// A stored text parsed on another thread before the hook that reads it runs (the save and the remote record,
/// parsed while the window opens). The hook takes the result only when it is ready and was parsed from the very
/// text it reads now, so a value written since is parsed again, as without the read ahead; a text that does not
/// parse is left for the hook to parse and report. Taken once: a second read parses again, so no two readers
/// share one result.
/// </summary>
public sealed class ParsedText<T> where T : class
{
    private Entry _ready;

    /// <summary>Any thread: parses <paramref name="text"/> (nothing for null or empty) and keeps the result for <see cref="Take"/>.</summary>
    public void Parse(string text, Func<string, T> parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        if (string.IsNullOrEmpty(text))
            return;
        T result;
        try
        {
            result = parse(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return;
        }
        if (result != null)
            Volatile.Write(ref _ready, new Entry(text, result));
    }

    /// <summary>The result parsed from exactly <paramref name="text"/>, taken; null when none is ready or it came from another text.</summary>
    public T Take(string text)
    {
        var entry = Interlocked.Exchange(ref _ready, null);
        return entry != null && string.Equals(entry.Text, text, StringComparison.Ordinal) ? entry.Result : null;
    }

    /// <summary>Drops a result nobody took.</summary>
    public void Forget() => Volatile.Write(ref _ready, null);

    private sealed record Entry(string Text, T Result);
}
