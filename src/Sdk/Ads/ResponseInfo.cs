namespace Sdk.Ads;

/// <summary>About the answer that filled an ad; <see cref="ToString"/> is the text a game logs.</summary>
public sealed class ResponseInfo
{
    public const string LocalSourceName = "Local Simulation";

    public ResponseInfo(string responseId, string adUnitId, AdFormat format, string loadedAdapterSourceName)
    {
        ResponseId = responseId;
        AdUnitId = adUnitId;
        Format = format;
        LoadedAdapterSourceName = loadedAdapterSourceName;
    }

    public string ResponseId { get; }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    /// <summary>The ad source of the adapter that filled it (sent with click analytics).</summary>
    public string LoadedAdapterSourceName { get; }

    public override string ToString() =>
        $"{{ responseId: {ResponseId}, adUnitId: {AdUnitId}, format: {Format}, source: {LoadedAdapterSourceName} }}";
}
