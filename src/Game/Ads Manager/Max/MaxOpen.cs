/*
 * Holds an app-open ad ready for the moment the player returns to the app. InitializeAppOpenAds
 * subscribes and starts the first load; OnAppPause later shows the ad or, when none is ready,
 * requests one for a later resume. Closing an ad loads the next. The handlers announce loading,
 * opening and closing as game events without data.
 */
using Sdk;
using Sdk.Mediation;

/// <summary>
/// The second network's app-open ad: loaded at start and after every close, shown when the app resumes from a
/// pause while the loader is idle (and loaded instead when none is ready). Only with <see cref="AdNetwork.MAX"/>.
/// </summary>
public class MaxOpen : Behaviour
{
    public string AppOpenAdUnitId;
    public string AppOpenAdUnitIddAndroid;
    public string AppOpenAdUnitIdIOS;
    public float redloadAttemp = 15;
    public long timeMiliStartLoading;

    /// <summary>Unix milliseconds of the last display.</summary>
    public long lastTimeShowAds;

    private IMediationFullScreen _ads;

    /// <summary>
    /// Call once, since OnDestroyed removes a single subscription per handler. Until it has run,
    /// _ads is null and the load, show and resume paths all do nothing.
    /// </summary>
    public void InitializeAppOpenAds()
    {
        AppOpenAdUnitId = AppOpenAdUnitIddAndroid;
        _ads = SdkServices.Current.Mediation.AppOpen;
        _ads.Hidden += OnHidden;
        _ads.Displayed += OnDisplayed;
        _ads.Loaded += OnLoaded;
        LoadAppOpenAds();
    }

    public void LoadAppOpenAds() => _ads?.Load(AppOpenAdUnitId);

    public void ShowAdIfReady()
    {
        if (_ads == null)
            return;
        if (_ads.IsReady(AppOpenAdUnitId))
            _ads.Show(AppOpenAdUnitId);
        else
            LoadAppOpenAds();
    }

    /// <summary>
    /// Unlike ShowAdIfReady, this does not start a load when no ad is ready.
    /// </summary>
    public void ShowAppOpenAds()
    {
        if (_ads != null && _ads.IsReady(AppOpenAdUnitId))
            _ads.Show(AppOpenAdUnitId);
    }

    protected override void OnAppPause(bool pause)
    {
        // The callback comes for both directions; only pause == false, the return to the app, may
        // show an ad. A null _ads means the network has not finished initialising.
        if (pause || _ads == null)
            return;
        if (AdManager.Instance.adNetwork == AdNetwork.MAX && LoadingSystem.Instance.IsLoadDone)
            ShowAdIfReady();
    }

    protected override void OnDestroyed()
    {
        if (_ads == null)
            return;
        _ads.Hidden -= OnHidden;
        _ads.Displayed -= OnDisplayed;
        _ads.Loaded -= OnLoaded;
    }

    private void OnHidden(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId != AppOpenAdUnitId)
            return;
        // An ad serves one display, so the replacement is requested as soon as this one closes.
        LoadAppOpenAds();
        EventDispatcher<EventData>.DispatchEvent("AOA_CLOSED", new EventData());
    }

    private void OnDisplayed(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId != AppOpenAdUnitId)
            return;
        EventDispatcher<EventData>.DispatchEvent("AOA_OPEN", new EventData());
        // Taken from the runtime's UTC clock, so the value does not depend on the device's time
        // zone.
        lastTimeShowAds = new DateTimeOffset(Runtime.Current.Time.UtcNow).ToUnixTimeMilliseconds();
    }

    private void OnLoaded(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId == AppOpenAdUnitId)
            EventDispatcher<EventData>.DispatchEvent("AOA_LOADED", new EventData());
    }
}
