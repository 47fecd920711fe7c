using Sdk.Ads;

namespace Sdk.Offline;

/// <summary>
/// The ad network when none is set up: it never becomes ready, answers no request and raises no event, so the
/// game's own time-outs and fallbacks run as they would on a device that cannot reach the network. Its
/// main-thread executor still works, on the current runtime's frame loop.
/// </summary>
public sealed class OfflineAdNetwork : IAdNetwork
{
    public bool RaiseEventsOnMainThread { get; set; }

    public IAdConsent Consent { get; } = new OfflineAdConsent();

    public bool IsInitialized => false;

    public event Action<AppState>? AppStateChanged
    {
        add { }
        remove { }
    }

    public void Initialize(Action<InitializationStatus?> initialized)
    {
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completed)
    {
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> completed)
    {
    }

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> completed)
    {
    }

    public void LoadNativeOverlay(string adUnitId, AdRequest request, NativeAdOptions options, Action<INativeOverlayAd?, AdError?> completed)
    {
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, ScreenPlacement placement) => new OfflineBannerView(adUnitId, size);

    /// <summary>The executor is the SDK's own code, not the network's: it still hands the action to the game's frame loop.</summary>
    public void ExecuteInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Sprig.Runtime.Current.Post(action);
    }
}
