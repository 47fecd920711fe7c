/*
 * Carries a reward's label and amount as an immutable value.
 */
namespace Sdk.Mediation;

public readonly record struct MediationReward(string Label, int Amount);
