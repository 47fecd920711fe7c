using Sdk;
using Sprig.Storage;

namespace Game.Tests.Services;

/// <summary>
/// The home scene's ad objects as the scene data places them: the loader, the facade with the primary network
/// on one object and one child per slot. The facade starts on the first frame after it is built.
/// </summary>
internal sealed class AdRig
{
    private readonly ServiceWorld _world;

    private AdRig(ServiceWorld world)
    {
        _world = world;
    }

    public AdManager Manager { get; private set; } = null!;

    public GoogleAdMob Admob { get; private set; } = null!;

    public LoadingSystem Loading { get; private set; } = null!;

    public InterstitialAdController InGame { get; private set; } = null!;

    public InterstitialAdController Home { get; private set; } = null!;

    public InterstitialAdController Completed { get; private set; } = null!;

    public RewardedAdController Rewarded { get; private set; } = null!;

    public AppOpenAdController AppOpen { get; private set; } = null!;

    public BannerViewController Banner { get; private set; } = null!;

    public SdkOverlays Overlays => _world.Local.Context.Overlays;

    public AdOverlay? Overlay => Overlays.Current as AdOverlay;

    /// <summary>
    /// Builds the objects. By default the player has won before ("isFirstOpen"), so the splash's end keeps the
    /// home screen instead of loading a level.
    /// </summary>
    public static AdRig Build(ServiceWorld world, AdNetwork network = AdNetwork.GOOGLE_ADMOB, bool withAdmob = true, Action<AdRig>? scene = null)
    {
        Prefs.SetInt("isFirstOpen", 1);
        var rig = new AdRig(world) { Loading = new SceneObject("LoadingSystem").AddComponent<LoadingSystem>() };
        rig.Loading.Object.KeepAcrossLoads();
        var root = new SceneObject("AdManager");
        root.KeepAcrossLoads();
        if (withAdmob)
        {
            rig.Admob = root.AddComponent<GoogleAdMob>();
            rig.InGame = Slot<InterstitialAdController>(root, "InterstitialInGame");
            rig.Home = Slot<InterstitialAdController>(root, "InterstitialHome");
            rig.Completed = Slot<InterstitialAdController>(root, "InterstitialLevelCompleted");
            rig.Rewarded = Slot<RewardedAdController>(root, "Rewarded");
            rig.AppOpen = Slot<AppOpenAdController>(root, "AppOpen");
            rig.Banner = Slot<BannerViewController>(root, "Banner");
            rig.Completed._adUnitId = "scene-completed-unit";
            rig.Banner.posBanner = "home_bottom";
            rig.Admob.interstitialAdControllerInGame = rig.InGame;
            rig.Admob.InterstitialAdControllerHome = rig.Home;
            rig.Admob.interstitialLevelCompleted = rig.Completed;
            rig.Admob.rewardedAds = rig.Rewarded;
            rig.Admob.appOpenAds = rig.AppOpen;
            rig.Admob.bannerAds = rig.Banner;
        }
        rig.Manager = root.AddComponent<AdManager>();
        rig.Manager.admobMediation = rig.Admob;
        rig.Manager.adNetwork = network;
        scene?.Invoke(rig);
        return rig;
    }

    /// <summary>Runs until the start-up splash has ended (the loader's start-up step ran).</summary>
    public void FinishSplash()
    {
        if (!_world.RunUntil(() => Admob.SplashEnded, 25))
            throw new InvalidOperationException("the splash never ended");
    }

    /// <summary>The splash with its ad (shown at about 3 s), closed again: the state every later request starts from.</summary>
    public void StartPastSplash()
    {
        FinishSplash();
        if (Overlay != null)
            CloseAd();
        _world.Run(1.5);
    }

    /// <summary>Waits for the close button of the ad on screen and presses it; the close reaches the game.</summary>
    public void CloseAd()
    {
        var overlay = Overlay ?? throw new InvalidOperationException("no ad on screen");
        if (!_world.RunUntil(() => overlay.CanClose, 30))
            throw new InvalidOperationException("the ad never became closable");
        // As the window's overlay layer does with a click: between frames, with the frame context current.
        using (_world.Runtime.BetweenFrames())
            overlay.Close();
        _world.Step();
    }

    /// <summary>Waits until the current ad has granted its reward.</summary>
    public void WatchReward()
    {
        var overlay = Overlay ?? throw new InvalidOperationException("no ad on screen");
        if (!_world.RunUntil(() => overlay.RewardEarned, 30))
            throw new InvalidOperationException("the ad never granted its reward");
        _world.Step();
    }

    private static T Slot<T>(SceneObject root, string name) where T : Behaviour, new() =>
        new SceneObject(name, root.Transform).AddComponent<T>();
}
