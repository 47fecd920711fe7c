namespace Sdk.Ads;

/// <summary>The network's answer to initialisation: each adapter by name, ready or not.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IReadOnlyDictionary<string, AdapterStatus> adapters)
    {
        Adapters = adapters;
    }

    public IReadOnlyDictionary<string, AdapterStatus> Adapters { get; }
}
