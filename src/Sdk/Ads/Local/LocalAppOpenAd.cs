/*
 * Adds an expiry to the shared full-screen ad: it goes stale a configured number of seconds after
 * its load time, and a show from that moment on is refused.
 */
namespace Sdk.Ads;

internal sealed class LocalAppOpenAd : LocalFullScreenAd, IAppOpenAd
{
    public LocalAppOpenAd(LocalAdNetwork network, string adUnitId, ResponseInfo responseInfo)
        : base(network, AdFormat.AppOpen, adUnitId, responseInfo)
    {
        ExpiresAt = LoadedAt + network.Settings.Get(SettingKeys.AdsAppOpenExpirySeconds);
    }

    public double ExpiresAt { get; private set; }

    internal override LocalFullScreenAd Filled(string adUnitId, int responseNumber)
    {
        // The base call comes first because it moves LoadedAt to now; the expiry from the
        // constructor still counts from when the spare was made.
        base.Filled(adUnitId, responseNumber);
        ExpiresAt = LoadedAt + Network.Settings.Get(SettingKeys.AdsAppOpenExpirySeconds);
        return this;
    }

    public bool IsExpired => Network.Host.RealTime >= ExpiresAt;

    protected override bool IsStale => IsExpired;

    public void Show() => ShowCore(null, Network.Settings.Get(SettingKeys.AdsAppOpenCloseSeconds), null);
}
