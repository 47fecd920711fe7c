/*
 * Keeps an interstitial loaded ahead of need and turns the network's callbacks into game events.
 * InitializeInterstitialAds has to run first: until it sets _ads, loading and showing do nothing.
 * ShowInterstitial only requests a display; the outcome comes back through the handlers, which
 * reload, retry or raise an event. Each handler drops callbacks whose ad unit is not
 * InterstitialAdUnitId.
 */
using Sdk;
using Sdk.Mediation;

/// <summary>
/// The second network's interstitial: loaded at start and after every close or failed display, retried after
/// 2^min(6, failures) seconds. Its events go out on the typed dispatcher with the placement (or
/// <see cref="adsID"/>) in <see cref="EventData.E_String"/>.
/// </summary>
public class MaxInterstitial : Behaviour
{
    public string adsID;
    public int interstitialRetryAttempt;
    public string InterstitialAdUnitId;
    public string InterstitialAdUniAndroid;
    public string InterstitialAdUniIOS;
    public bool _isFirstInterstitial;
    public bool ignoreTimeCondition;
    public float timeFirstInterDuration = 30;
    public float timeSecondaryDuration = 15;
    public float retryDelay = 5;

    private IMediationFullScreen _ads;

    /// <summary>
    /// Call once: a second call would subscribe every handler twice, while OnDestroyed removes one
    /// subscription each. The id is set first because the handlers compare against it, and the load
    /// comes last so that its result finds them subscribed.
    /// </summary>
    public void InitializeInterstitialAds()
    {
        InterstitialAdUnitId = InterstitialAdUniAndroid;
        _ads = SdkServices.Current.Mediation.Interstitials;
        _ads.Loaded += OnLoaded;
        _ads.LoadFailed += OnLoadFailed;
        _ads.Displayed += OnDisplayed;
        _ads.DisplayFailed += OnDisplayFailed;
        _ads.Hidden += OnHidden;
        LoadInterstitial();
    }

    public void LoadInterstitial() => _ads?.Load(InterstitialAdUnitId);

    /// <summary>
    /// When no ad is ready this call shows nothing and raises no event. It only starts a load, and
    /// OnLoaded does not display what arrives, so the caller has to ask again.
    /// </summary>
    public void ShowInterstitial(string placement)
    {
        if (_ads == null)
            return;
        if (_ads.IsReady(InterstitialAdUnitId))
            _ads.Show(InterstitialAdUnitId, placement);
        else
            LoadInterstitial();
    }

    protected override void OnDestroyed()
    {
        if (_ads == null)
            return;
        _ads.Loaded -= OnLoaded;
        _ads.LoadFailed -= OnLoadFailed;
        _ads.Displayed -= OnDisplayed;
        _ads.DisplayFailed -= OnDisplayFailed;
        _ads.Hidden -= OnHidden;
    }

    private static void Raise(string name, string text) =>
        EventDispatcher<EventData>.DispatchEvent(name, new EventData(e_String: text ?? ""));

    private void OnLoaded(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId != InterstitialAdUnitId)
            return;
        interstitialRetryAttempt = 0;
        Raise("INTER_LOADED", info.Placement);
    }

    private void OnLoadFailed(string adUnitId, MediationError error)
    {
        if (adUnitId != InterstitialAdUnitId)
            return;
        // Counted before the delay is computed, so the first failure passes 1 (2 s by the formula
        // above) and the sixth and later ones wait 64 s. OnLoaded resets the count.
        interstitialRetryAttempt++;
        Invoke(nameof(LoadInterstitial), AdRetry.DelayFor(interstitialRetryAttempt));
    }

    private void OnDisplayed(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId != InterstitialAdUnitId)
            return;
        _isFirstInterstitial = true;
        Raise("INTER_OPEN", info.Placement);
    }

    private void OnDisplayFailed(string adUnitId, MediationError error, MediationAdInfo info)
    {
        if (adUnitId != InterstitialAdUnitId)
            return;
        LoadInterstitial();
        // Carries adsID, whereas the other events carry the placement reported by the network.
        Raise("INTER_OPEN_FAILD", adsID);
    }

    private void OnHidden(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId != InterstitialAdUnitId)
            return;
        LoadInterstitial();
        Raise("INTER_CLOSED", info.Placement);
    }
}
