/*
 * Shows a full-screen interstitial through ShowCore, with no reward callback and a close delay
 * read from settings.
 */
namespace Sdk.Ads;

internal sealed class LocalInterstitialAd(LocalAdNetwork network, string adUnitId, ResponseInfo responseInfo)
    : LocalFullScreenAd(network, AdFormat.Interstitial, adUnitId, responseInfo), IInterstitialAd
{
    public void Show() => ShowCore(null, Network.Settings.Get(SettingKeys.AdsInterstitialCloseSeconds), null);
}
