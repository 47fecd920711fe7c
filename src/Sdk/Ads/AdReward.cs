/*
 * Pairs a reward's type with its amount as an immutable value compared by content.
 */
namespace Sdk.Ads;

public readonly record struct AdReward(string Type, double Amount);
