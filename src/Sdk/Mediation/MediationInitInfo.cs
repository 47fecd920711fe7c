namespace Sdk.Mediation;

/// <summary>What the initialised event carries.</summary>
public sealed record MediationInitInfo(bool Succeeded, string? UserId);
