namespace Sdk.EventCollection;

/// <summary>
/// The vendor event-collection SDK. Calls may come before <see cref="Initialize"/> or in a run without it; they
/// are queued and sent, in order, once it is initialised. Nothing is returned to the caller.
/// </summary>
public interface IEventCollector
{
    bool IsInitialized { get; }

    void Initialize(string? endpoint, string? apiKey);

    /// <summary>A property sent with every later record; null clears it.</summary>
    void SetCommonProperty(string name, object? value);

    /// <summary>A named record; the map is copied as it is, nulls included.</summary>
    void Record(string name, IEnumerable<KeyValuePair<string, object?>> parameters);
}
