/*
 * Names the kinds of ad; a full-screen ad reports its own through IFullScreenAd.Format.
 */
namespace Sdk.Ads;

public enum AdFormat
{
    AppOpen,
    Banner,
    MediumRectangle,
    Interstitial,
    Rewarded,
    NativeOverlay,
}
