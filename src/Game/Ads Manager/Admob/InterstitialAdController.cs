using System.Globalization;
using Sdk;
using Sdk.Ads;
using Sprig.Timing;

/// <summary>
/// One interstitial slot of the primary network, holding at most one loaded ad. Lifecycle: empty → loading →
/// loaded → shown → (closed or failed to show) loading again. A failed load is retried with a bounded back-off
/// (<see cref="AdRetry"/>); a success resets it. The level-completed slot also runs the start-up splash.
/// </summary>
public class InterstitialAdController : Behaviour
{
    /// <summary>Failed loads in a row since the last success.</summary>
    public int interstitialRetryAttempt;

    /// <summary>Scene-set; the facade assigns the configured id once the network is ready.</summary>
    public string _adUnitId;

    /// <summary>The loading cover or break popup on screen, if any.</summary>
    public SceneObject currentCover;

    private IInterstitialAd _interstitialAd;
    private bool _isLoading;

    // Made with the slot: the interstitials load in the background during play, and a load must make nothing there.
    private readonly AdRequest _request = new();
    private readonly Action<IInterstitialAd, AdError> _onLoaded;
    private readonly Action _onAdEnded;
    private readonly Action<AdError> _onShowFailed;

    public InterstitialAdController()
    {
        _onLoaded = OnLoaded;
        _onAdEnded = OnAdEnded;
        _onShowFailed = _ => OnAdEnded();
    }

    /// <summary>True while the slot holds an ad that can be shown.</summary>
    public bool IsReady => _interstitialAd != null && _interstitialAd.CanShow;

    public bool HasAd => _interstitialAd != null;

    public void LoadCachedAd()
    {
        // One load at a time: a second request would only replace the answer of the first.
        if (_isLoading)
            return;
        CancelInvoke(nameof(LoadCachedAd));
        if (_interstitialAd != null)
        {
            Log.Info("Destroying interstitial ad.");
            DestroyAd();
        }
        _isLoading = true;
        SdkServices.Current.Ads.LoadInterstitial(_adUnitId, _request, _onLoaded);
    }

    /// <summary>Shows the held ad, if it can be shown, after restarting the pacing clocks.</summary>
    public void ShowImmediately()
    {
        if (!IsReady)
            return;
        var admob = AdManager.Instance.admobMediation;
        if (admob.Alive())
            admob.ResetAllInterstitialCounter();
        _interstitialAd.Show();
    }

    /// <summary>Puts up the break popup, waits a second, then shows the ad; the pacing clocks are left alone.</summary>
    public async Task ShowAd()
    {
        if (!IsReady)
            return;
        if (!currentCover.Alive())
            currentCover = PutUp(AdManager.Instance.configuration?.interstitialBreakPrefab, "break popup");
        await Wait.Milliseconds(1000);
        if (IsReady)
            _interstitialAd.Show();
    }

    public void DestroyAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    /// <summary>
    /// The start-up splash: a loading cover while the ad loads (at most <see cref="AdsConfiguration.watitingTime"/>
    /// seconds of scaled time), a second more, the ad if it came, then the facade's end of the splash. Cancelled only
    /// by the facade's start-up time-out, which then ends the splash itself.
    /// </summary>
    public async Task LoadAndShowAoaInterstitial(CancellationToken token = default)
    {
        var configuration = AdManager.Instance.configuration;
        var waiting = configuration != null ? configuration.watitingTime : GoogleAdMob.DefaultWaitingTime;
        try
        {
            if (_interstitialAd == null)
                LoadCachedAd();
            if (!currentCover.Alive())
                PutUpLoadingCover(configuration, waiting);
            var elapsed = 0f;
            while (_interstitialAd == null && elapsed < waiting)
            {
                await Wait.NextFrame();
                token.ThrowIfCancellationRequested();
                elapsed += Time.Delta;
            }
            await Wait.Seconds(1f, token);
            ShowImmediately();
        }
        catch (OperationCanceledException)
        {
            // The facade's start-up time-out ended the splash; only the cover is left to take away.
            DestroyCover();
            return;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the player must not stay on the loading cover.
            Log.Exception(e);
        }
        var admob = AdManager.Instance.admobMediation;
        if (admob.Alive())
            admob.EndSplash();
        else
            DestroyCover();
    }

    public void DestroyCover()
    {
        if (currentCover.Alive())
            EngineObject.Destroy(currentCover);
        currentCover = null;
    }

    private void PutUpLoadingCover(AdsConfiguration configuration, float waiting)
    {
        currentCover = PutUp(configuration?.loadingAoaPrefab, "loading cover");
        if (!currentCover.Alive())
            return;
        var loading = currentCover.GetComponent<OpenAdsLoadingPrefab>();
        if (loading == null)
        {
            Log.Warning("The loading cover has no OpenAdsLoadingPrefab; it stays until the splash ends");
            return;
        }
        loading.loadTime = waiting;
        loading.FillBar().Forget();
    }

    private static SceneObject PutUp(Prefab template, string what)
    {
        if (template == null)
        {
            Log.Warning("The ad configuration has no " + what + "; going on without it");
            return null;
        }
        return template.Instantiate(AdManager.Instance.Transform);
    }

    private void OnLoaded(IInterstitialAd ad, AdError error)
    {
        _isLoading = false;
        if (!this.Alive())
        {
            ad?.Destroy();
            return;
        }
        if (error != null)
        {
            Log.Error("Interstitial ad failed to load an ad with error : " + error);
            Retry();
            return;
        }
        if (ad == null)
        {
            Log.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
            Retry();
            return;
        }
        Log.InfoWithValue("Interstitial ad loaded with response : ", ad.ResponseInfo);
        _interstitialAd = ad;
        interstitialRetryAttempt = 0;
        RegisterEventHandlers(ad);
    }

    private void Retry()
    {
        interstitialRetryAttempt++;
        var delay = AdRetry.DelayFor(interstitialRetryAttempt);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Retry load after {0} seconds...", delay));
        Invoke(nameof(LoadCachedAd), delay);
    }

    private void RegisterEventHandlers(IInterstitialAd ad)
    {
        ad.Paid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Micros, value.CurrencyCode));
        ad.Impression += () => Log.Info("Interstitial ad recorded an impression.");
        ad.Closed += _onAdEnded;
        ad.ShowFailed += _onShowFailed;
    }

    private void OnAdEnded()
    {
        if (!this.Alive())
            return;
        LoadCachedAd();
        DestroyCover();
    }
}
