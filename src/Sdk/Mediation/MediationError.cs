/*
 * Describes a failure; its text form, such as "NoFill: message", goes into records.
 */
namespace Sdk.Mediation;

public sealed record MediationError(MediationErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}
