/*
 * Carries one adapter's state, description and latency in seconds as an immutable value.
 */
namespace Sdk.Ads;

public readonly record struct AdapterStatus(AdapterState State, string Description, double LatencySeconds);
