using System.Text.Json;
using Sprig.Storage;

/// <summary>Keeps the remote-configuration record in the preference "remote_config_cache".</summary>
public static class RemoteConfigStorage
{
    public const string Key = "remote_config_cache";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The record parsed while the window opens (see <see cref="GameStartup.ReadAhead"/>), for <see cref="Load"/> to take.</summary>
    internal static readonly ParsedText<GameRemoteConfig> Ahead = new();

    public static void Save(GameRemoteConfig config)
    {
        Prefs.SetString(Key, ToJson(config));
        Prefs.Save();
    }

    /// <summary>The cached record, or null when there is none or its text cannot be read (logged).</summary>
    public static GameRemoteConfig Load()
    {
        if (!Prefs.HasKey(Key))
            return null;
        var text = Prefs.GetString(Key, "");
        try
        {
            var config = Ahead.Take(text) ?? Parse(text);
            if (config != null)
                return config;
        }
        catch (JsonException e)
        {
            Log.Warning("Remote config cache could not be read (" + e.Message + "); it is rebuilt from the defaults");
            return null;
        }
        Log.Warning("Remote config cache is empty; it is rebuilt from the defaults");
        return null;
    }

    internal static GameRemoteConfig Parse(string text) => JsonSerializer.Deserialize<GameRemoteConfig>(text, Options);

    public static string ToJson(GameRemoteConfig config) => JsonSerializer.Serialize(config, Options);

    /// <summary>Writes and reads a default record once, so the serialiser's first real use (the cache's load) finds its description ready.</summary>
    public static void Prepare() => JsonSerializer.Deserialize<GameRemoteConfig>(ToJson(new GameRemoteConfig()), Options);
}
