using System.Globalization;
using Sdk;
using Sdk.Ads;
using Sprig.Timing;

/// <summary>
/// The primary ad network: consent, initialisation, the start-up splash, interstitial pacing and the app-open ad
/// on resume. Order: <see cref="Initialize"/> (from the facade's first frame) asks for consent and starts the
/// network; when it reports ready the splash runs on the level-completed slot; the splash's end
/// (<see cref="EndSplash"/>, also reached by the start-up time-out of <see cref="AdsConfiguration.watitingTime"/> + 5 s)
/// runs the loader's start-up step and then <see cref="AOADone"/>. The pacing clocks run every frame from the start.
/// </summary>
public class GoogleAdMob : AdMediation
{
    /// <summary>The splash's wait when the configuration asset is missing.</summary>
    public const float DefaultWaitingTime = 15f;

    /// <summary>Extra seconds past the splash's own wait after which start-up stops waiting for the network.</summary>
    public const float StartupGrace = 5f;

    public static bool _isInitialized;
    public static bool enableGdpr = true;

    public BannerViewController bannerAds;
    public AppOpenAdController appOpenAds;
    public RewardedAdController rewardedAds;
    public InterstitialAdController interstitialAdControllerInGame;
    public InterstitialAdController InterstitialAdControllerHome;
    public InterstitialAdController interstitialLevelCompleted;

    public float interHomeDeltaCount;
    public float interIngameDeltaCount;
    public bool Ingame;
    public bool hasLoadIngame;
    public bool hasLoadHome;
    public bool counting = true;
    public bool interstitialHomeReady;
    public bool interstitialDefaultReady;
    public bool lastShowSubtask = true;
    public bool lastShowLevelCompleted = true;

    /// <summary>Runtime real time (seconds) when the app last went to the background.</summary>
    public double hideTime;

    private CancellationTokenSource _splash;
    private bool _splashEnded;
    private bool _aoaDone;

    /// <summary>True once the start-up splash has ended, by its own last step or by the time-out.</summary>
    public bool SplashEnded => _splashEnded;

    public override void Initialize()
    {
        base.Initialize();
        _splash = new CancellationTokenSource();
        CheckSceneData();
        var ads = SdkServices.Current.Ads;
        ads.RaiseEventsOnMainThread = true;
        WatchStartup(_splash.Token).Forget();
        ads.Consent.RequestInfoUpdate(OnConsentInfoUpdated);
        InitSdk();
    }

    public override void ShowAoa() => base.ShowAoa();

    public override void ShowBanner()
    {
        base.ShowBanner();
        if (bannerAds.Alive())
            bannerAds.ShowAd();
    }

    public override void ShowMRECBanner() => base.ShowMRECBanner();

    public override void HideBanner()
    {
        base.HideBanner();
        if (bannerAds.Alive())
            bannerAds.HideAd();
    }

    public override void HideMRECBanner() => base.HideMRECBanner();

    public override void ShowCollapsibleBanner() => base.ShowCollapsibleBanner();

    public override void HideCollapsibleBanner() => base.HideCollapsibleBanner();

    public void ShowInterDefault()
    {
        if (!interstitialDefaultReady)
            return;
        counting = false;
        hasLoadIngame = false;
        if (interstitialAdControllerInGame.Alive())
            interstitialAdControllerInGame.ShowImmediately();
        lastShowSubtask = true;
    }

    public void ShowInterLevelCompleted()
    {
        if (!interstitialDefaultReady)
            return;
        counting = false;
        hasLoadIngame = false;
        if (interstitialLevelCompleted.Alive())
            interstitialLevelCompleted.ShowImmediately();
        lastShowLevelCompleted = true;
    }

    public void ShowInterstitialHome()
    {
        if (!interstitialHomeReady)
            return;
        hasLoadHome = false;
        counting = false;
        if (InterstitialAdControllerHome.Alive())
            InterstitialAdControllerHome.ShowImmediately();
    }

    /// <summary>An interstitial really shows: both clocks restart from 0 and both kinds wait again.</summary>
    public void ResetAllInterstitialCounter()
    {
        Log.Error("ResetAllInterstitialCounter!");
        interHomeDeltaCount = 0f;
        interIngameDeltaCount = 0f;
        counting = true;
        interstitialHomeReady = false;
        interstitialDefaultReady = false;
    }

    /// <summary>The splash's last step, run once: cover away, the loader's start-up step, then <see cref="AOADone"/>.</summary>
    public void EndSplash()
    {
        if (_splashEnded)
            return;
        _splashEnded = true;
        _splash?.Cancel();
        if (interstitialLevelCompleted.Alive())
            interstitialLevelCompleted.DestroyCover();
        try
        {
            LoadingSystem.Instance.AoaDone();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        AOADone();
    }

    /// <summary>Once, at the end of the splash: resume ads on, then the app-open, banner and rewarded loads.</summary>
    public void AOADone()
    {
        if (_aoaDone)
            return;
        _aoaDone = true;
        SdkServices.Current.Ads.AppStateChanged += OnAppStateChanged;
        var configuration = AdManager.Instance.configuration;
        if (appOpenAds.Alive())
            appOpenAds.LoadCachedAd();
        if (bannerAds.Alive())
        {
            bannerAds._adUnitId = configuration?.defaultbannerId;
            bannerAds.LoadCachedBanner();
        }
        if (rewardedAds.Alive())
        {
            rewardedAds._adUnitId = configuration?.defaultrewarId;
            rewardedAds.LoadCachedAd();
        }
    }

    public void LoadNativeOBD()
    {
    }

    protected override void OnUpdate()
    {
        if (!counting)
            return;
        var delta = Time.UnscaledDelta;
        if (Ingame)
        {
            interIngameDeltaCount += delta;
            if (!hasLoadIngame && (int)interIngameDeltaCount >= 20)
            {
                hasLoadIngame = true;
                if (lastShowSubtask)
                {
                    Load(interstitialAdControllerInGame);
                    lastShowSubtask = false;
                }
                if (lastShowLevelCompleted)
                {
                    Load(interstitialLevelCompleted);
                    lastShowLevelCompleted = false;
                }
            }
            if (hasLoadIngame && (int)interIngameDeltaCount >= 30)
                interstitialDefaultReady = true;
        }
        interHomeDeltaCount += delta;
        if (!hasLoadHome && (int)interHomeDeltaCount >= 45)
        {
            hasLoadHome = true;
            Load(InterstitialAdControllerHome);
        }
        if (hasLoadHome && (int)interHomeDeltaCount >= 35)
            interstitialHomeReady = true;
    }

    protected override void OnDestroyed()
    {
        _splash?.Cancel();
        if (_aoaDone)
            SdkServices.Current.Ads.AppStateChanged -= OnAppStateChanged;
    }

    private static void Load(InterstitialAdController slot)
    {
        if (slot.Alive())
            slot.LoadCachedAd();
    }

    private void InitSdk()
    {
        if (_isInitialized)
            return;
        SdkServices.Current.Ads.Initialize(OnInitialized);
    }

    private void OnConsentInfoUpdated(ConsentError error)
    {
        if (error != null)
        {
            Log.Error(error.Message);
            return;
        }
        if (enableGdpr)
        {
            SdkServices.Current.Ads.Consent.LoadAndShowFormIfRequired(formError =>
            {
                if (formError != null)
                    Log.Error(formError.Message);
            });
        }
    }

    private void OnInitialized(InitializationStatus status)
    {
        if (status == null)
        {
            Log.Warning("The ad network reported ready without a status; start-up goes on at its time-out");
            return;
        }
        foreach (var adapter in status.Adapters)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Adapter {0} is {1}", adapter.Key, adapter.Value.State));
        foreach (var adapter in status.Adapters)
        {
            Log.Info(adapter.Value.State == AdapterState.Ready
                ? "Adapter: " + adapter.Key + " is initialized."
                : "Adapter: " + adapter.Key + " not ready.");
        }
        _isInitialized = true;
        if (!this.Alive())
            return;
        // A network that answers after the start-up time-out gets no splash: the player is already playing.
        if (!_splashEnded)
        {
            if (interstitialLevelCompleted.Alive())
                interstitialLevelCompleted.LoadAndShowAoaInterstitial(_splash.Token).Forget();
            else
                EndSplash();
        }
        AssignInterstitialIds();
    }

    private void AssignInterstitialIds()
    {
        var ids = AdManager.Instance.configuration?.interstitialds;
        if (ids == null)
            return;
        if (ids.TryGetValue("default", out var id) && interstitialAdControllerInGame.Alive())
            interstitialAdControllerInGame._adUnitId = id;
        if (ids.TryGetValue("home", out id) && InterstitialAdControllerHome.Alive())
            InterstitialAdControllerHome._adUnitId = id;
        if (ids.TryGetValue("level_completed", out id) && interstitialLevelCompleted.Alive())
            interstitialLevelCompleted._adUnitId = id;
    }

    // A network that never reports ready, or a splash that cannot finish, must not keep the player on the cover.
    private async Task WatchStartup(CancellationToken token)
    {
        var configuration = AdManager.Instance.configuration;
        var limit = (configuration != null ? configuration.watitingTime : DefaultWaitingTime) + StartupGrace;
        await Wait.Seconds(limit, TimeKind.Unscaled, token);
        if (_splashEnded)
            return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "The start-up splash did not end within {0} s; ending it now", limit));
        EndSplash();
    }

    private void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground)
        {
            if (Runtime.Current.Time.RealTime - hideTime > 30.0 && appOpenAds.Alive())
                appOpenAds.ShowCachedAd();
        }
        else
        {
            hideTime = Runtime.Current.Time.RealTime;
        }
    }

    private void CheckSceneData()
    {
        if (!interstitialLevelCompleted.Alive())
            Log.Error("GoogleAdMob: the level-completed interstitial slot is not set; the start-up splash is skipped");
        if (!interstitialAdControllerInGame.Alive() || !InterstitialAdControllerHome.Alive())
            Log.Warning("GoogleAdMob: an interstitial slot is not set; its requests do nothing");
        if (!rewardedAds.Alive())
            Log.Warning("GoogleAdMob: the rewarded slot is not set; every rewarded request answers no");
        if (!bannerAds.Alive() || !appOpenAds.Alive())
            Log.Warning("GoogleAdMob: the banner or app-open slot is not set");
    }
}
