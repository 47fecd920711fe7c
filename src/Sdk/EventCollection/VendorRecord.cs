namespace Sdk.EventCollection;

/// <summary>One record as sent: its parameters in the caller's order and the common properties in force when it was made.</summary>
public sealed record VendorRecord(
    double Time,
    string Name,
    IReadOnlyList<KeyValuePair<string, object?>> Parameters,
    IReadOnlyList<KeyValuePair<string, object?>> CommonProperties)
{
    public object? this[string name] =>
        Parameters.FirstOrDefault(pair => pair.Key == name) is { Key: not null } found
            ? found.Value
            : throw new KeyNotFoundException($"record \"{Name}\" has no parameter \"{name}\"");
}
