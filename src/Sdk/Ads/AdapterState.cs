/*
 * Tells whether an adapter is ready; NotReady is 0, so a default AdapterStatus reads as not ready.
 */
namespace Sdk.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}
