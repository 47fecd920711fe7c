/*
 * Names the reasons a load or show fails; Unspecified is the default.
 */
namespace Sdk.Mediation;

public enum MediationErrorCode
{
    Unspecified,
    NoFill,
    Network,
    Timeout,
    InvalidAdUnit,
    NotInitialized,
    NotReady,
    AlreadyShowing,
}
