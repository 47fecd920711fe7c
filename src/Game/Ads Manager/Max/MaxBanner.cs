using System.Globalization;
using Sdk;
using Sdk.Ads;
using Sdk.Mediation;

/// <summary>
/// The second network's bottom banner. It shows itself whenever it loads (also at every refresh), except inside a
/// level while the remote "banner_in_game" is off; the facade can only hide it. A failed load is retried after
/// <see cref="reloadAttemp"/> seconds.
/// </summary>
public class MaxBanner : Behaviour
{
    public string BannerAdUnitId;
    public string BannerAdUnitAndroid;
    public string BannerAdUnitIOS;

    /// <summary>Seconds before loading again after a failure.</summary>
    public float reloadAttemp = 10;

    public bool isBannerDisplaying;
    public long timeMiliStartLoading;

    private IMediationBanner _banners;

    /// <summary>The remote refresh interval clamped to 20..120 s, as the "ad_refresh_seconds" text.</summary>
    public static string RefreshSeconds()
    {
        var remote = FirebaseRemoteConfigs.Instance;
        var seconds = remote != null ? remote.banner_auto_refresh_interval : 20;
        return Math.Clamp(seconds, 20, 120).ToString(CultureInfo.InvariantCulture);
    }

    public void InitializeBannerAds()
    {
        BannerAdUnitId = BannerAdUnitAndroid;
        _banners = SdkServices.Current.Mediation.Banners;
        _banners.Create(BannerAdUnitId, AdPosition.Bottom);
        _banners.SetPlacement(BannerAdUnitId, "BN_Bid");
        _banners.SetExtraParameter(BannerAdUnitId, "ad_refresh_seconds", RefreshSeconds());
        _banners.StartAutoRefresh(BannerAdUnitId);
        _banners.Loaded += OnLoaded;
        _banners.LoadFailed += OnLoadFailed;
        LoadBanner();
    }

    public void LoadBanner() => _banners?.Load(BannerAdUnitId);

    public void ShowBanner()
    {
        _banners?.Show(BannerAdUnitId);
        isBannerDisplaying = true;
        EventDispatcher<EventData>.DispatchEvent("BANNER_DISPLAYED", new EventData());
    }

    public void HideBanner()
    {
        _banners?.Hide(BannerAdUnitId);
        isBannerDisplaying = false;
    }

    protected override void OnDestroyed()
    {
        if (_banners == null)
            return;
        _banners.Loaded -= OnLoaded;
        _banners.LoadFailed -= OnLoadFailed;
    }

    private void OnLoaded(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId != BannerAdUnitId)
            return;
        var remote = FirebaseRemoteConfigs.Instance;
        var inGame = remote != null && remote.banner_in_game;
        if (!inGame && Runtime.Current.Scenes.ActiveScene.BuildIndex != 0)
            return;
        ShowBanner();
    }

    private void OnLoadFailed(string adUnitId, MediationError error)
    {
        if (adUnitId == BannerAdUnitId)
            Invoke(nameof(LoadBanner), reloadAttemp);
    }
}
