namespace Sdk.Ads;

/// <summary>One thing an ad network was asked or did, as kept in memory and written to ads.jsonl.</summary>
public readonly record struct AdRecord(double Time, string Network, string Event, AdFormat? Format, string? AdUnitId, string? Detail);
