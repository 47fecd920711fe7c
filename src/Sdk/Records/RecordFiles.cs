namespace Sdk;

/// <summary>File names of the records in the data folder, one per service.</summary>
public static class RecordFiles
{
    public const string Ads = "ads.jsonl";
    public const string Analytics = "analytics.jsonl";
    public const string Attribution = "attribution.jsonl";
    public const string VendorEvents = "vendor-events.jsonl";
    public const string Crashes = "crashes.jsonl";

    /// <summary>The player's consent choice for the ad network (not a record; kept across runs).</summary>
    public const string AdsConsent = "ads-consent.json";

    /// <summary>Remote configuration values the local server answers with: an object of key to value.</summary>
    public const string RemoteConfig = "remote-config.json";
}
