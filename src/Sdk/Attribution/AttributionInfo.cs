namespace Sdk.Attribution;

/// <summary>Where the install came from; any field may be null or empty (the game decides what "organic" is).</summary>
public sealed record AttributionInfo(string? Network, string? Campaign, string? Adgroup, string? Creative, string? TrackerName);
