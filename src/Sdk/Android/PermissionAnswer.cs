/*
 * Carries the outcome of a permission request to its callback.
 */
namespace Sdk.Android;

public enum PermissionAnswer
{
    Granted,
    Denied,
}
