namespace Sdk.Ads;

/// <summary>What a load asks for; extras are network-specific key-value pairs (for example a collapsible banner's).</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = [];
}
