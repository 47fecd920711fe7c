using Sdk.Ads;

namespace Sdk;

/// <summary>What every stand-in shares: the host, the settings and secrets, the screen overlays and the record files.</summary>
public sealed class SdkContext
{
    private readonly Dictionary<string, JsonLinesFile> _records = [];
    private AdOutcomes? _adOutcomes;
    private AdRecorder? _adRecords;

    public SdkContext(ISdkHost host, ServiceSettings settings, ServiceSecrets secrets)
    {
        Host = host;
        Settings = settings;
        Secrets = secrets;
    }

    public ISdkHost Host { get; }

    public ServiceSettings Settings { get; }

    public ServiceSecrets Secrets { get; }

    public SdkOverlays Overlays { get; } = new();

    /// <summary>Load and show outcomes, shared by both ad networks so one script drives a whole run.</summary>
    public AdOutcomes AdOutcomes => _adOutcomes ??= new AdOutcomes(Host, Settings);

    /// <summary>What both ad networks were asked and did (ads.jsonl).</summary>
    public AdRecorder AdRecords => _adRecords ??= new AdRecorder(this);

    /// <summary>
    /// Reads <c>services.json</c> and the secrets from the host's data folder (writing the settings with their
    /// defaults the first time) and the environment.
    /// </summary>
    public static SdkContext Load(ISdkHost host, Func<string, string?>? environment = null)
    {
        var settings = ServiceSettings.Load(host.DataDirectory, host.Log);
        var secrets = ServiceSecrets.Load(host.DataDirectory, environment ?? Environment.GetEnvironmentVariable, host.Log);
        return new SdkContext(host, settings, secrets);
    }

    /// <summary>The record file of that name, shared by every service that writes to it.</summary>
    public JsonLinesFile Records(string fileName)
    {
        if (!_records.TryGetValue(fileName, out var file))
        {
            file = new JsonLinesFile(Host, fileName, () => Settings.Get(SettingKeys.RecordsMaxFileBytes));
            _records.Add(fileName, file);
        }
        return file;
    }
}
