/*
 * Names a setting, checks and reads its JSON value, and writes its default back as JSON. The
 * factory methods build each SettingKey<T> from a read function, which tests kind and range, and a
 * matching write function. Code that walks keys of mixed types goes through the abstract members,
 * which box the value, while code that holds a typed key needs no cast. A key holds its name,
 * rules and default, not the value that was read.
 */
using System.Globalization;
using System.Text.Json;

namespace Sdk;

/// <summary>
/// One entry of <c>services.json</c>, named "section.key". A value that the key cannot read is reported and
/// the default kept, so a typo never turns a stand-in off.
/// </summary>
public abstract class SettingKey
{
    private protected SettingKey(string name, string accepted)
    {
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        // IndexOf gives -1 with no dot and 0 with a leading one, so one test covers both. Only the
        // first dot splits: "ads.init" gives "ads" and "init", while "a.b.c" would give "a" and
        // "b.c".
        if (dot <= 0 || dot == name.Length - 1)
            throw new ArgumentException("a setting is named section.key", nameof(name));
        Name = name;
        Section = name[..dot];
        Key = name[(dot + 1)..];
        Accepted = accepted;
    }

    public string Name { get; }

    public string Section { get; }

    public string Key { get; }

    /// <summary>What the key takes, for the log line about a bad value.</summary>
    public string Accepted { get; }

    internal abstract object BoxedDefault { get; }

    internal abstract bool TryRead(JsonElement element, out object value);

    internal abstract void WriteDefault(Utf8JsonWriter writer);

    public override string ToString() => Name;

    /// <summary>
    /// Both limits are accepted. The kind is tested first because TryGetDouble throws on an element
    /// that is not a number. The default is not compared with the limits, so the caller must choose
    /// one inside them.
    /// </summary>
    public static SettingKey<double> Number(string name, double defaultValue, double min, double max) =>
        new(name, defaultValue, $"a number from {Invariant(min)} to {Invariant(max)}",
            element => element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var v) && v >= min && v <= max
                ? (true, v) : (false, 0),
            (writer, value) => writer.WriteNumberValue(value));

    /// <summary>
    /// Works as Number does, but TryGetInt64 also refuses a fraction such as 1.5.
    /// </summary>
    public static SettingKey<long> Integer(string name, long defaultValue, long min, long max) =>
        new(name, defaultValue, $"a whole number from {min} to {max}",
            element => element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var v) && v >= min && v <= max
                ? (true, v) : (false, 0),
            (writer, value) => writer.WriteNumberValue(value));

    /// <summary>
    /// Takes only the JSON literals; "true" in quotes is a string and is refused.
    /// </summary>
    public static SettingKey<bool> Flag(string name, bool defaultValue) =>
        new(name, defaultValue, "true or false",
            element => element.ValueKind switch
            {
                JsonValueKind.True => (true, true),
                JsonValueKind.False => (true, false),
                _ => (false, false),
            },
            (writer, value) => writer.WriteBooleanValue(value));

    public static SettingKey<string> Text(string name, string defaultValue) =>
        new(name, defaultValue, "a text",
            element => element.ValueKind == JsonValueKind.String ? (true, element.GetString()!) : (false, ""),
            (writer, value) => writer.WriteStringValue(value));

    public static SettingKey<string> Choice(string name, string defaultValue, params string[] choices)
    {
        // Matching is by exact, case-sensitive text, here and in the reader: "Ready" does not
        // match "ready".
        if (Array.IndexOf(choices, defaultValue) < 0)
            throw new ArgumentException("the default must be one of the choices", nameof(defaultValue));
        return new(name, defaultValue, "one of " + string.Join(", ", choices),
            element => element.ValueKind == JsonValueKind.String && Array.IndexOf(choices, element.GetString()) >= 0
                ? (true, element.GetString()!) : (false, ""),
            (writer, value) => writer.WriteStringValue(value));
    }

    /// <summary>
    /// Keeps the decimal point in the log text under any system culture: 0.1, not 0,1.
    /// </summary>
    private static string Invariant(double value) => value.ToString(CultureInfo.InvariantCulture);
}
