/*
 * Adds the value type to a setting key and reads and writes through two delegates given at
 * construction. TryParse does the reading; TryRead wraps it and boxes the result for callers that
 * know only the base class.
 */
using System.Text.Json;

namespace Sdk;

public sealed class SettingKey<T> : SettingKey
    where T : notnull
{
    private readonly Func<JsonElement, (bool Ok, T Value)> _read;
    private readonly Action<Utf8JsonWriter, T> _write;

    internal SettingKey(string name, T defaultValue, string accepted,
        Func<JsonElement, (bool Ok, T Value)> read, Action<Utf8JsonWriter, T> write)
        : base(name, accepted)
    {
        Default = defaultValue;
        _read = read;
        _write = write;
    }

    public T Default { get; }

    internal override object BoxedDefault => Default;

    /// <summary>Reads a value the way the settings file holds it; false when the value is not acceptable.</summary>
    public bool TryParse(JsonElement element, out T value)
    {
        var (ok, read) = _read(element);
        // The reader's filler for a refused value is dropped here: 5000 against a maximum of 3600
        // and a default of 1 gives false and 1, not 0.
        value = ok ? read : Default;
        return ok;
    }

    internal override bool TryRead(JsonElement element, out object value)
    {
        var ok = TryParse(element, out var typed);
        value = typed;
        return ok;
    }

    internal override void WriteDefault(Utf8JsonWriter writer) => _write(writer, Default);
}
