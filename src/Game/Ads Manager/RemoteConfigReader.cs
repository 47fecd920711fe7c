using System.Globalization;
using Sdk.AppServices;

/// <summary>
/// Reads activated remote values one key at a time. A key that is missing, blank or not of its kind keeps the
/// value the caller passes in, with a warning naming the key, so one bad key never costs the others.
/// </summary>
public sealed class RemoteConfigReader
{
    private readonly IRemoteConfig _config;

    public RemoteConfigReader(IRemoteConfig config)
    {
        _config = config;
    }

    public bool Boolean(string key, bool current)
    {
        if (!TryRead(key, current, out var value))
            return current;
        try
        {
            return value.BooleanValue;
        }
        catch (FormatException)
        {
            Keep(key, "\"" + value.StringValue + "\" is not a boolean", current);
            return current;
        }
    }

    /// <summary>A decimal 32-bit integer text, given back as a float for the fields that hold one.</summary>
    public float Integer(string key, float current)
    {
        if (!TryRead(key, current, out var value))
            return current;
        if (int.TryParse(value.StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return number;
        Keep(key, "\"" + value.StringValue + "\" is not a whole number", current);
        return current;
    }

    /// <summary>The raw text ("" when the key is absent), as the record stores it.</summary>
    public string Text(string key)
    {
        try
        {
            return _config.GetValue(key).StringValue ?? "";
        }
        catch (Exception e)
        {
            Log.Warning("Remote config key \"" + key + "\" could not be read (" + e.Message + "); using \"\"");
            return "";
        }
    }

    private bool TryRead(string key, object current, out RemoteConfigValue value)
    {
        try
        {
            value = _config.GetValue(key);
        }
        catch (Exception e)
        {
            value = default;
            Keep(key, "could not be read (" + e.Message + ")", current);
            return false;
        }
        if (value.Source == ValueSource.Static || string.IsNullOrWhiteSpace(value.StringValue))
        {
            Keep(key, "is missing or blank", current);
            return false;
        }
        return true;
    }

    private static void Keep(string key, string reason, object current) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Remote config key \"{0}\" {1}; keeping {2}", key, reason, current));
}
