/*
 * Manages one medium-rectangle view that is loaded out of sight and revealed by ShowAd. LoadAd
 * creates the view when needed, requests an ad and hides the view; a failed load schedules LoadAd
 * again. Clicks and paid events are passed on to GoogleFirebase when its instance exists, with the
 * last placement given to ShowAd attached to clicks.
 */
using System.Globalization;
using Sdk;
using Sdk.Ads;

/// <summary>
/// A medium-rectangle banner of the primary network, placed above the bottom banner; nothing in the game shows
/// it. Its paid events are the game's only ad-revenue records with attribution.
/// </summary>
public class BannerMRECController : Behaviour
{
    public string testKey;
    public string _adUnitId;
    public string _adUnitIdAndroid;
    public string _adUnitIdIOS;
    /// <summary>
    /// Seconds between a failed load and the next try; the wait is fixed and does not grow with
    /// repeated failures.
    /// </summary>
    public float reloadAttemp = 10;
    public bool showingAds;
    public string posBanner;

    private IBannerView _bannerView;

    public void LoadAd()
    {
        _adUnitId = _adUnitIdAndroid;
        if (_bannerView == null)
            CreateBannerView();
        _bannerView.Load(new AdRequest());
        // Every load leaves the view hidden, a retry included; it takes a later ShowAd to reveal
        // it.
        _bannerView.Hide();
    }

    public void ShowAd(string placement)
    {
        // Stored before the view is checked, so the placement is remembered even when this call
        // only starts a load.
        posBanner = placement;
        if (_bannerView == null)
        {
            LoadAd();
            return;
        }
        Log.Info("Showing banner view.");
        _bannerView.Show();
    }

    public void HideAd()
    {
        Log.Info("Hiding banner view.");
        _bannerView?.Hide();
    }

    public void DestroyAd()
    {
        Log.Info("Destroying banner view.");
        _bannerView?.Destroy();
        _bannerView = null;
    }

    private void CreateBannerView()
    {
        Log.Info("Creating banner view.");
        if (_bannerView != null)
            DestroyAd();
        // 160 / Dpi turns pixels into density-independent units, and 150 is half the rectangle's
        // width of 300, which centres it. At 1080 pixels and 480 dpi: 540 * 160 / 480 = 180, less
        // 150 gives x = 30, with 30 left on the right of a 360-wide screen.
        var x = (int)(Screen.Width * 50f / 100f * 160f / Screen.Dpi - 150f);
        // Takes off the rectangle's height of 250 and a further 90 kept free beneath it. At 1920
        // pixels and 480 dpi: 640 - 250 - 90 = 300.
        var y = (int)(Screen.Height * 160f / Screen.Dpi - 250f - 90f);
        var view = SdkServices.Current.Ads.CreateBanner(_adUnitId, AdSize.MediumRectangle, new ScreenPlacement(AdPosition.Custom, x, y));
        _bannerView = view;
        view.LoadFailed += error =>
        {
            Log.Error("Banner view failed to load an ad with error : " + error);
            // The callback can arrive after the controller is destroyed; only a live one may
            // schedule another load.
            if (this.Alive())
                Invoke(nameof(LoadAd), reloadAttemp);
        };
        view.Paid += value =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Micros, value.CurrencyCode));
            var hub = GoogleFirebase.Instance;
            // Without the hub the payment appears in the log alone.
            if (hub != null)
                hub.LogAdjustRevenue(this, value);
        };
        view.Impression += () =>
        {
            Log.Info("Banner view recorded an impression.");
            showingAds = true;
        };
        view.Clicked += () =>
        {
            var hub = GoogleFirebase.Instance;
            // posBanner is read at the moment of the click, so it names the latest placement.
            if (hub != null)
                hub.LogFirebaseAdClick("bannerMREC", posBanner, view.ResponseInfo);
            Log.Info("Banner view was clicked.");
        };
        view.Opened += () => Log.Info("Banner view full screen content opened.");
        view.Closed += () => Log.Info("Banner view full screen content closed.");
    }
}
