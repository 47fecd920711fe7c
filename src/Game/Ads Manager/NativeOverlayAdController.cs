/*
 * Manages a single native overlay ad from load to destruction. LoadAd clears the slot and requests
 * an ad; OnLoaded stores it or, on failure, goes through ReloadAd for the one retry. ShowAd,
 * HideAd and RenderAd then act on the stored ad.
 */
using System.Globalization;
using Sdk;
using Sdk.Ads;

/// <summary>
/// A native overlay ad slot of the primary network; nothing in the game calls it. A failed load is retried once
/// for the life of the component; showing, hiding and rendering need <see cref="enablenative"/>.
/// </summary>
public class NativeOverlayAdController : Behaviour
{
    public bool enablenative;
    public bool reloaded;
    public string _adUnitId;
    public string _adUnitIdAndroid;
    public string _adUnitIdIOS;
    public NativeAdPosition position;
    public NativeAdOptions Option = new();
    public string Style = "medium";

    private INativeOverlayAd _nativeOverlayAd;

    public void LoadAd()
    {
        // Frees the previous ad first, so the slot does not lose its reference to an ad that still
        // exists.
        DestroyAd();
        // An id that is already set wins; the Android id only fills an empty one.
        if (string.IsNullOrEmpty(_adUnitId))
            _adUnitId = _adUnitIdAndroid;
        SdkServices.Current.Ads.LoadNativeOverlay(_adUnitId, new AdRequest(), Option ?? new NativeAdOptions(), OnLoaded);
    }

    public void ReloadAd()
    {
        if (reloaded)
            return;
        // Set before loading, because a failure of this load calls ReloadAd again and must find
        // the retry spent.
        reloaded = true;
        LoadAd();
    }

    public void ShowAd()
    {
        if (!enablenative)
            return;
        // With an empty slot this only requests an ad; OnLoaded stores it without calling Show.
        if (_nativeOverlayAd == null)
            LoadAd();
        else
            _nativeOverlayAd.Show();
    }

    public void HideAd()
    {
        if (enablenative)
            _nativeOverlayAd?.Hide();
    }

    public void RenderAd()
    {
        if (!enablenative || _nativeOverlayAd == null)
            return;
        // Half the screen height, with a 4:3 width: a height of 1080 gives 720 × 540.
        var height = Screen.Height / 2;
        _nativeOverlayAd.Render(Style, new AdSize(height / 3 * 4, height), new ScreenPlacement(AdPosition.TopRight));
    }

    public void DestroyAd()
    {
        _nativeOverlayAd?.Destroy();
        _nativeOverlayAd = null;
    }

    public void LogResponseInfo()
    {
        if (_nativeOverlayAd != null)
            Log.Info("Native Overlay ad response info: " + _nativeOverlayAd.ResponseInfo);
    }

    private void OnLoaded(INativeOverlayAd ad, AdError error)
    {
        // The component can be destroyed while the request is running; an ad arriving then has no
        // owner, so it is destroyed here.
        if (!this.Alive())
        {
            ad?.Destroy();
            return;
        }
        if (ad == null)
        {
            Log.Error("Native Overlay ad failed to load an ad with error : " + error);
            ReloadAd();
            return;
        }
        _nativeOverlayAd = ad;
        // Micros are millionths of the currency unit: 1500000 means 1.5.
        ad.Paid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Native Overlay ad paid {0} {1}.", value.Micros, value.CurrencyCode));
    }
}
