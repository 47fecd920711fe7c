/*
 * Tells how the latest remote configuration fetch ended, if any.
 */
namespace Sdk.AppServices;

public enum FetchStatus
{
    NoFetchYet,
    Success,
    Failure,
    Pending,
}
