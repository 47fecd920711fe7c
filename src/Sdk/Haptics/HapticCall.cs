namespace Sdk.Haptics;

/// <summary>One pulse asked for; <see cref="Played"/> is false when haptics were off.</summary>
public readonly record struct HapticCall(double Time, HapticKind Kind, bool Played);
