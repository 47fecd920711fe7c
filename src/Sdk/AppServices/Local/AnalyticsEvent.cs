namespace Sdk.AppServices;

public sealed record AnalyticsEvent(double Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The parameter of that name; throws when the event has none, which is what a test wants to hear.</summary>
    public AnalyticsParameter this[string name] =>
        Parameters.FirstOrDefault(parameter => parameter.Name == name) is { Name: not null } found
            ? found
            : throw new KeyNotFoundException($"event \"{Name}\" has no parameter \"{name}\"");

    public bool Has(string name) => Parameters.Any(parameter => parameter.Name == name);
}
