using System.Globalization;

namespace Sdk.AppServices;

/// <summary>
/// One remote configuration value, held as text the way the server sends it. An absent key reads as "", false
/// and 0. <see cref="BooleanValue"/> takes true/false/1/0 (any case); <see cref="LongValue"/> and
/// <see cref="DoubleValue"/> take invariant numbers; other text throws <see cref="FormatException"/>, as a real
/// SDK does.
/// </summary>
public readonly record struct RemoteConfigValue(string Key, string StringValue, ValueSource Source)
{
    public bool BooleanValue
    {
        get
        {
            if (Source == ValueSource.Static)
                return false;
            var text = StringValue.Trim();
            if (text == "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase))
                return true;
            if (text == "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase))
                return false;
            throw new FormatException($"remote value \"{Key}\" = \"{StringValue}\" is not a boolean");
        }
    }

    public long LongValue
    {
        get
        {
            if (Source == ValueSource.Static)
                return 0;
            return long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
                ? value
                : throw new FormatException($"remote value \"{Key}\" = \"{StringValue}\" is not a whole number");
        }
    }

    public double DoubleValue
    {
        get
        {
            if (Source == ValueSource.Static)
                return 0;
            return double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                ? value
                : throw new FormatException($"remote value \"{Key}\" = \"{StringValue}\" is not a number");
        }
    }
}
