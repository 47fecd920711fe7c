/*
 * Keeps one bottom banner view and loads ads into it. LoadCachedBanner creates the view on its
 * first call and reuses it afterwards, while ShowAd and HideAd only switch its visibility. The
 * Loaded handler checks the active scene, because a load can finish after the player has moved on.
 */
using System.Globalization;
using Sdk;
using Sdk.Ads;

/// <summary>
/// The primary network's bottom banner: created once, loaded at the end of the splash, shown on the home scene
/// only (a load that completes in a level hides it). A failed load is not retried.
/// </summary>
public class BannerViewController : Behaviour
{
    /// <summary>
    /// Has to be set before the first LoadCachedBanner, since the view takes its id at creation; a
    /// later change counts only after DestroyAd.
    /// </summary>
    public string _adUnitId;

    /// <summary>The placement reported with clicks.</summary>
    public string posBanner;

    public AdPosition _adPosition = AdPosition.Bottom;
    public float reloadAttemp = 10;
    public bool _isLoading;
    public string testKey;
    public string _adUnitIdAndroid;
    public string _adUnitIdIOS;

    private IBannerView _bannerView;

    public void LoadCachedBanner()
    {
        if (_bannerView == null)
            CreateBannerView();
        _bannerView.Load(new AdRequest());
    }

    /// <summary>
    /// Does nothing before the view exists and does not start a load.
    /// </summary>
    public void ShowAd() => _bannerView?.Show();

    public void HideAd() => _bannerView?.Hide();

    public void DestroyAd()
    {
        _bannerView?.Destroy();
        // With the field empty, the next LoadCachedBanner builds a new view with the id then set.
        _bannerView = null;
    }

    private void CreateBannerView()
    {
        Log.Info("Creating banner view.");
        if (_bannerView != null)
            DestroyAd();
        // The local is captured by the handlers, so they act on this view even after the field is
        // cleared or replaced.
        var view = SdkServices.Current.Ads.CreateBanner(_adUnitId, AdSize.Banner, new ScreenPlacement(AdPosition.Bottom));
        _bannerView = view;
        view.Loaded += () =>
        {
            Log.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
            // Judged when the load completes and not when it was requested: a load begun on scene
            // 0 that ends in scene 3 is hidden here. Later visibility is up to ShowAd and HideAd.
            if (Runtime.Current.Scenes.ActiveScene.BuildIndex != 0)
                view.Hide();
        };
        view.LoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error);
        view.Paid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Micros, value.CurrencyCode));
        view.Impression += () => Log.Info("Banner view recorded an impression.");
        view.Clicked += () =>
        {
            var hub = GoogleFirebase.Instance;
            // Without the hub the click is only logged. The placement is read at click time, so it
            // is the latest one set.
            if (hub != null)
                hub.LogFirebaseAdClick("banner", posBanner, view.ResponseInfo);
            Log.Info("Banner view was clicked.");
        };
        view.Opened += () => Log.Info("Banner view full screen content opened.");
        view.Closed += () => Log.Info("Banner view full screen content closed.");
        Log.Info("Banner view created.");
    }
}
