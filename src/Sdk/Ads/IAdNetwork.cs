namespace Sdk.Ads;

/// <summary>
/// The primary ad network. Order of use: set <see cref="RaiseEventsOnMainThread"/>, update consent, then
/// <see cref="Initialize"/>; loads answer once the network reported ready. <see cref="AppStateChanged"/> exists
/// before initialisation and reports the app going to and coming from the background (never for the network's
/// own full-screen ads). All callbacks and events arrive on the main thread, each callback exactly once.
/// </summary>
public interface IAdNetwork
{
    bool RaiseEventsOnMainThread { get; set; }

    IAdConsent Consent { get; }

    bool IsInitialized { get; }

    event Action<AppState>? AppStateChanged;

    /// <summary><paramref name="initialized"/> receives each adapter's state (or, from a faulty network, null).</summary>
    void Initialize(Action<InitializationStatus?> initialized);

    /// <summary>Completes with the ad, or with the error; a faulty network may give neither.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completed);

    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> completed);

    void LoadAppOpen(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> completed);

    void LoadNativeOverlay(string adUnitId, AdRequest request, NativeAdOptions options, Action<INativeOverlayAd?, AdError?> completed);

    IBannerView CreateBanner(string adUnitId, AdSize size, ScreenPlacement placement);

    /// <summary>The network's main-thread executor: runs <paramref name="action"/> in the next frame's update. Safe from any thread.</summary>
    void ExecuteInUpdate(Action action);
}
