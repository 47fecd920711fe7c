namespace Sdk.Attribution;

/// <summary>How the attribution service is started. The app token comes from <see cref="ServiceSecrets"/>, never from source.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string? appToken, AttributionEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string? AppToken { get; }

    public AttributionEnvironment Environment { get; }

    public bool SendInBackground { get; set; }

    /// <summary>Called on the main thread when the attribution is known or changes; the attribution may be null.</summary>
    public Action<AttributionInfo?>? AttributionChanged { get; set; }
}
