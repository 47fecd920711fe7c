using Sdk.Ads;

namespace Sdk.Mediation;

/// <summary>About the ad an event concerns; <see cref="Revenue"/> is in US dollars.</summary>
public sealed record MediationAdInfo(string AdUnitId, AdFormat Format, string NetworkName, string? Placement, double Revenue);
