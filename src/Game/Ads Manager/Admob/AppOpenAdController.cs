/*
 * Holds at most one app-open ad and offers two routes to the screen. LoadCachedAd fills the slot
 * in the background and ShowCachedAd shows what it holds, while LoadAndShowAd does both in one go
 * behind a loading cover. Both routes store a loaded ad through Keep, which starts its expiry
 * clock, attaches the event handlers and clears retryTime, the failure count the two routes share.
 * The ad's Closed and ShowFailed events lead back to LoadCachedAd, so the slot refills itself
 * after use.
 */
using System.Globalization;
using Sdk;
using Sdk.Ads;
using Sprig.Timing;

/// <summary>
/// The primary network's app-open slot. It loads the configuration's default app-open id, never shows an ad past
/// its expiry (it loads a fresh one instead), and loads again after every close and every failed show. Failed
/// loads back off as <see cref="AdRetry"/> says.
/// </summary>
public class AppOpenAdController : Behaviour
{
    /// <summary>How long a loaded ad may wait to be shown.</summary>
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>
    /// Overwritten from the configuration before each load, so a value set by hand does not last;
    /// null when there is no configuration.
    /// </summary>
    public string _adUnitId;

    /// <summary>Failed loads in a row since the last success.</summary>
    public int retryTime;

    /// <summary>Runtime real time (seconds) after which the held ad is stale.</summary>
    public double _expireTime;

    /// <summary>Unix milliseconds when the last ad opened.</summary>
    public long adStartTimeMs;

    /// <summary>
    /// True while LoadAndShowAd runs; a second call made meanwhile returns at once.
    /// </summary>
    public bool inSession;
    public SceneObject loadingCover;
    public string testKey;
    public bool _isReloadAfterShowed;

    /// <summary>
    /// The ad in the slot, or null when it is empty. DestroyHeldAd must release it before another
    /// takes its place.
    /// </summary>
    private IAppOpenAd _appOpenAd;
    /// <summary>
    /// Set when LoadCachedAd sends a request and cleared first thing in OnLoaded.
    /// </summary>
    private bool _isLoading;

    /// <summary>
    /// Static, so it can be read without the controller and outlives it; the ad's own events switch
    /// it.
    /// </summary>
    public static bool IsShowingAd { get; set; }

    public static bool isAppResumeHandled { get; set; }

    /// <summary>
    /// Either clock is enough: the ad's own flag, or TIMEOUT counted from the moment Keep stored
    /// it. An empty slot is not expired.
    /// </summary>
    private bool IsExpired => _appOpenAd != null && (_appOpenAd.IsExpired || Runtime.Current.Time.RealTime >= _expireTime);

    public void LoadCachedAd()
    {
        if (_isLoading)
            return;
        // A retry may still be scheduled by OnLoaded; left in place, it would later destroy the ad
        // this load brings and ask again.
        CancelInvoke(nameof(LoadCachedAd));
        DestroyHeldAd();
        _adUnitId = AdManager.Instance.configuration?.defaultAoaId;
        _isLoading = true;
        SdkServices.Current.Ads.LoadAppOpen(_adUnitId, new AdRequest(), OnLoaded);
    }

    public void ShowCachedAd()
    {
        if (_appOpenAd == null)
            return;
        // Tested before CanShow, so a stale ad is replaced and not shown. This call then shows
        // nothing; the fresh ad waits for the next one.
        if (IsExpired)
        {
            Log.Info("App open ad expired before it was shown; loading a fresh one.");
            LoadCachedAd();
            return;
        }
        if (_appOpenAd.CanShow)
            _appOpenAd.Show();
    }

    /// <summary>Puts up the loading cover, loads an app-open ad and shows it as soon as it is there.</summary>
    public async Task LoadAndShowAd()
    {
        if (inSession)
            return;
        inSession = true;
        try
        {
            // Failures here are retried at once, without the AdRetry delay. Starting from 0, two
            // failed loads take retryTime to 2 and end the loop. Background failures count too: if
            // OnLoaded has already brought it to 2, no request is made until a successful load
            // sets it back to 0.
            while (retryTime < 2)
            {
                if (!loadingCover.Alive())
                    loadingCover = PutUpCover();
                _adUnitId = AdManager.Instance.configuration?.defaultAoaId;
                DestroyHeldAd();
                // Turns the load callback into something the loop can await; TrySetResult ignores
                // a second answer where SetResult would throw.
                var answer = new TaskCompletionSource<(IAppOpenAd Ad, AdError Error)>();
                SdkServices.Current.Ads.LoadAppOpen(_adUnitId, new AdRequest(), (ad, error) => answer.TrySetResult((ad, error)));
                var (loaded, failure) = await answer.Task;
                if (loaded != null && this.Alive())
                {
                    // Keep comes before Show so that the Opened, Closed and ShowFailed handlers
                    // are attached when the ad goes up.
                    Keep(loaded);
                    if (loaded.CanShow)
                        loaded.Show();
                    break;
                }
                LogLoadFailure(failure);
                retryTime++;
            }
        }
        finally
        {
            // Runs after a shown ad, after the last failure and after an exception alike, so
            // neither the cover nor the session flag is left behind.
            inSession = false;
            if (loadingCover.Alive())
                EngineObject.Destroy(loadingCover);
            loadingCover = null;
        }
    }

    private static SceneObject PutUpCover()
    {
        var configuration = AdManager.Instance.configuration;
        // A missing prefab only means no cover; the load goes on without one.
        if (configuration?.loadingAoaPrefab == null)
            return null;
        var cover = configuration.loadingAoaPrefab.Instantiate(AdManager.Instance.Transform);
        var loading = cover.GetComponent<OpenAdsLoadingPrefab>();
        if (loading != null)
        {
            // The bar gets its duration before FillBar starts; the fill is not awaited, so it runs
            // beside the load.
            loading.loadTime = configuration.watitingTime;
            loading.FillBar().Forget();
        }
        return cover;
    }

    private void DestroyHeldAd()
    {
        if (_appOpenAd == null)
            return;
        Log.Info("Destroying app open ad.");
        _appOpenAd.Destroy();
        _appOpenAd = null;
    }

    private void OnLoaded(IAppOpenAd ad, AdError error)
    {
        // Cleared before anything else, since the retry scheduled below would otherwise be turned
        // away by LoadCachedAd.
        _isLoading = false;
        if (!this.Alive())
        {
            // The controller is gone and nobody would hold this ad, so it is released here.
            ad?.Destroy();
            return;
        }
        if (ad == null)
        {
            LogLoadFailure(error);
            // Counted before the delay is worked out, because DelayFor is 1-based: the first
            // failure waits 2 s, the second 4 s, the third 8 s.
            retryTime++;
            var delay = AdRetry.DelayFor(retryTime);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Retry load after {0} seconds...", delay));
            Invoke(nameof(LoadCachedAd), delay);
            return;
        }
        Keep(ad);
    }

    private static void LogLoadFailure(AdError error)
    {
        if (error != null)
            Log.Error("App open ad failed to load an ad with error : " + error);
    }

    private void Keep(IAppOpenAd ad)
    {
        Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
        _appOpenAd = ad;
        // Real time in seconds plus 14400, the four hours of TIMEOUT.
        _expireTime = Runtime.Current.Time.RealTime + TIMEOUT.TotalSeconds;
        RegisterEventHandlers(ad);
        retryTime = 0;
    }

    private void RegisterEventHandlers(IAppOpenAd ad)
    {
        ad.Paid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Micros, value.CurrencyCode));
        ad.Impression += () => Log.Info("App open ad recorded an impression.");
        ad.Clicked += () => Log.Info("App open ad was clicked.");
        ad.Opened += () =>
        {
            Log.Info("App open ad full screen content opened.");
            adStartTimeMs = new DateTimeOffset(Runtime.Current.Time.UtcNow).ToUnixTimeMilliseconds();
            IsShowingAd = true;
        };
        ad.Closed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            // Cleared before the Alive check because the flag is static and must drop even when
            // the controller no longer exists.
            IsShowingAd = false;
            if (!this.Alive())
                return;
            LoadCachedAd();
            var admob = AdManager.Instance.admobMediation;
            if (admob.Alive())
                admob.ShowBanner();
        };
        ad.ShowFailed += error =>
        {
            Log.Error("App open ad failed to open full screen content with error : " + error);
            // Same order as on close: the static flag first, then a reload only if the controller
            // is still there.
            IsShowingAd = false;
            if (this.Alive())
                LoadCachedAd();
        };
    }
}
