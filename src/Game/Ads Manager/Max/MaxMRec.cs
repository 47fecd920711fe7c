/*
 * Sets up a medium rectangle at a computed position and keeps trying to load it.
 * InitializeBannerAds creates the view, configures it and starts the first load; a failure
 * schedules LoadMRec again after reloadAttemp seconds. No handler listens for a successful load,
 * so visibility changes only through ShowMRec and HideMRec.
 */
using Sdk;
using Sdk.Mediation;
using Sprig.Rendering;
using Sprig.UI;

/// <summary>
/// The second network's 300 × 250 medium rectangle, centred horizontally with its centre at 70 % of the screen
/// height. It is created and loaded but shows only through <see cref="ShowMRec"/>, which nothing calls.
/// </summary>
public class MaxMRec : Behaviour
{
    public string MrectAdUnit;
    public string MrectAdUnitAndroid;
    public string MrectAdUnitIOS;
    public float reloadAttemp = 10;
    public bool isBannerDisplaying;

    /// <summary>Top-left corner in density-independent pixels.</summary>
    public Vector2 posOnPixel;

    public Texture khung;
    public Font font;

    private IMediationBanner _rectangles;

    public void InitializeBannerAds()
    {
        MrectAdUnit = MrectAdUnitAndroid;
        // Pixels become density-independent units through 160 / Dpi, then half of the 300 × 250
        // size is taken off to get from centre to corner. At 1080 × 1920 and 480 dpi: 540 / 3 -
        // 150 = 30 and 1344 / 3 - 125 = 323.
        posOnPixel = new Vector2(
            Screen.Width * 50f / 100f * 160f / Screen.Dpi - 150f,
            Screen.Height * 70f / 100f * 160f / Screen.Dpi - 125f);
        _rectangles = SdkServices.Current.Mediation.MediumRectangles;
        _rectangles.Create(MrectAdUnit, posOnPixel.X, posOnPixel.Y);
        _rectangles.SetPlacement(MrectAdUnit, "BN_MREC");
        _rectangles.SetExtraParameter(MrectAdUnit, "ad_refresh_seconds", MaxBanner.RefreshSeconds());
        _rectangles.StartAutoRefresh(MrectAdUnit);
        _rectangles.LoadFailed += OnLoadFailed;
        LoadMRec();
    }

    public void LoadMRec() => _rectangles?.Load(MrectAdUnit);

    public void ShowMRec()
    {
        _rectangles?.Show(MrectAdUnit);
        isBannerDisplaying = true;
        // MaxBanner raises the same event name with equally empty data, so a listener cannot tell
        // from it which of the two was shown.
        EventDispatcher<EventData>.DispatchEvent("BANNER_DISPLAYED", new EventData());
    }

    public void HideMRec()
    {
        _rectangles?.Hide(MrectAdUnit);
        isBannerDisplaying = false;
    }

    protected override void OnDestroyed()
    {
        if (_rectangles != null)
            _rectangles.LoadFailed -= OnLoadFailed;
    }

    private void OnLoadFailed(string adUnitId, MediationError error)
    {
        if (adUnitId == MrectAdUnit)
            Invoke(nameof(LoadMRec), reloadAttemp);
    }
}
