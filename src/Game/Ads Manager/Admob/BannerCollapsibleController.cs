/*
 * Wraps a single banner view that is created on the first load and reused until DestroyAd drops
 * it. LoadAd is the entry point: it picks the unit id, makes the view if there is none and sends a
 * request. ShowAd falls back on LoadAd when there is no view, and ResetCollapsibleBanner runs the
 * whole cycle again on a new view.
 */
using System.Globalization;
using Sdk;
using Sdk.Ads;

/// <summary>
/// A collapsible bottom banner of the primary network; nothing in the game reaches it. With
/// <see cref="adaptive_banner"/> each load asks for a banner that collapses to the bottom.
/// </summary>
public class BannerCollapsibleController : Behaviour
{
    public string _adUnitId;
    public string _adUnitIdAndroid;
    public string _adUnitIdIOS;
    public float reloadAttemp = 10;
    public bool adaptive_banner;
    public string lastUUID;

    /// <summary>
    /// Null until the first LoadAd and again after DestroyAd; the other methods take null to mean
    /// that there is no banner.
    /// </summary>
    private IBannerView _bannerView;

    public void LoadAd()
    {
        // Must precede CreateBannerView, which reads _adUnitId. A view that already exists keeps
        // the id it was created with.
        _adUnitId = _adUnitIdAndroid;
        if (_bannerView == null)
            CreateBannerView();
        var request = new AdRequest();
        // A new id for each load, so two collapsible requests do not carry the same one.
        var id = GetNewUUID();
        if (adaptive_banner)
        {
            request.Extras["collapsible"] = "bottom";
            request.Extras["collapsible_request_id"] = id;
        }
        _bannerView.Load(request);
    }

    public void ShowAd()
    {
        if (_bannerView == null)
        {
            // Only starts the load; Show is not called on this path.
            LoadAd();
            return;
        }
        Log.Info("Showing banner collapsible view.");
        _bannerView.Show();
    }

    public void HideAd()
    {
        Log.Info("Hiding banner collapsible view.");
        _bannerView?.Hide();
    }

    public void DestroyAd()
    {
        Log.Info("Destroying banner collapsible view.");
        _bannerView?.Destroy();
        // Clearing the field is what makes the next LoadAd build a new view.
        _bannerView = null;
    }

    public void ResetCollapsibleBanner()
    {
        // The order matters: DestroyAd empties the field, so LoadAd has to create a view, and
        // ShowAd then finds it and calls Show without waiting for the load to finish.
        HideAd();
        DestroyAd();
        LoadAd();
        ShowAd();
    }

    public string GetNewUUID() => Guid.NewGuid().ToString();

    public void LogResponseInfo()
    {
        // Writes nothing when there is no view or the view has no response information yet.
        if (_bannerView?.ResponseInfo != null)
            Log.Info("Banner view response info: " + _bannerView.ResponseInfo);
    }

    private void CreateBannerView()
    {
        Log.Info("Creating banner view.");
        if (_bannerView != null)
            DestroyAd();
        // The handlers below capture this local and not the field, so each keeps reporting on the
        // view it was attached to after the field changes.
        var view = SdkServices.Current.Ads.CreateBanner(_adUnitId, AdSize.Banner, new ScreenPlacement(AdPosition.Bottom));
        _bannerView = view;
        view.Loaded += () => Log.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
        view.LoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error);
        view.Paid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Micros, value.CurrencyCode));
        view.Impression += () => Log.Info("Banner view recorded an impression.");
        view.Clicked += () => Log.Info("Banner view was clicked.");
        view.Opened += () => Log.Info("Banner view full screen content opened.");
        view.Closed += () => Log.Info("Banner view full screen content closed.");
        Log.Info("Banner view created.");
    }
}
