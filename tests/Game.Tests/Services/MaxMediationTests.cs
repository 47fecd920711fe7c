/*
 * Runs the second ad network, MaxMediation, beside the primary one and checks its banner,
 * interstitial, rewarded and app-open behaviour. Build attaches a MaxMediation with its five part
 * controllers to the rig's manager, and most tests use a world whose primary network is late, so
 * that the second network's ads can be seen alone. Results are read from the overlays on screen,
 * the mediation records and the events collected by Events. Remote config values and event
 * listeners are set up before Build, because loading starts as soon as the world runs.
 */
using Sdk;
using Sdk.Ads;

namespace Game.Tests.Services;

public sealed class MaxMediationTests
{
    /// <summary>The primary network reports ready only after the start-up time-out, so only the second network loads early.</summary>
    private static ServiceWorld World() => new(s => s.Set(SettingKeys.AdsReadySeconds, 30));

    private static (AdRig Rig, MaxMediation Max) Build(ServiceWorld world)
    {
        // Filled in by the scene callback, so this relies on AdRig.Build having called it before
        // returning.
        MaxMediation max = null!;
        var rig = AdRig.Build(world, AdNetwork.MAX, scene: r =>
        {
            var root = r.Manager.Object;
            max = root.AddComponent<MaxMediation>();
            max.bannerController = Part<MaxBanner>(root, b => b.BannerAdUnitAndroid = "max-banner");
            max.openController = Part<MaxOpen>(root, o => o.AppOpenAdUnitIddAndroid = "max-app-open");
            max.interstitialController = Part<MaxInterstitial>(root, i =>
            {
                i.InterstitialAdUniAndroid = "max-inter";
                i.adsID = "max-inter-id";
            });
            max.rewardController = Part<MaxReward>(root, w => w.RewardedAdUnitIdAndroid = "max-rewarded");
            max.mrecController = Part<MaxMRec>(root, m => m.MrectAdUnitAndroid = "max-mrec");
            // Makes this component the manager's ad controller. Without it the manager's banner
            // calls would not reach the second network.
            r.Manager.AdController = max;
        });
        return (rig, max);
    }

    /// <summary>
    /// Puts a controller on its own child object of the manager, named after its type, and sets its
    /// unit ids before any simulated time runs.
    /// </summary>
    private static T Part<T>(SceneObject root, Action<T> set) where T : Behaviour, new()
    {
        var part = new SceneObject(typeof(T).Name, root.Transform).AddComponent<T>();
        set(part);
        return part;
    }

    /// <summary>
    /// Records the listed dispatcher events in the order they are raised. The dispatcher is static,
    /// so a test must dispose this or its listeners would go on hearing events from later tests.
    /// </summary>
    private sealed class Events : IDisposable
    {
        private static readonly string[] Names = ["AOA_LOADED", "AOA_OPEN", "AOA_CLOSED", "INTER_LOADED", "INTER_OPEN", "INTER_OPEN_FAILD", "INTER_CLOSED", "REWARD_LOADED", "REWARD_OPEN", "REWARD_CLOSED", "BANNER_DISPLAYED"];
        private readonly List<(string Name, Action<EventData> Listener)> _listeners = [];

        public Events()
        {
            foreach (var name in Names)
            {
                // The loop variable is new on each pass, so every listener keeps its own event
                // name.
                void Listener(EventData data) => Heard.Add((name, data.E_String));
                // The delegate is kept so that Dispose can hand RemoveListener the same one that
                // was added.
                _listeners.Add((name, Listener));
                EventDispatcher<EventData>.AddListener(name, Listener);
            }
        }

        public List<(string Name, string Text)> Heard { get; } = [];

        public int Count(string name) => Heard.Count(e => e.Name == name);

        public void Dispose()
        {
            foreach (var (name, listener) in _listeners)
                EventDispatcher<EventData>.RemoveListener(name, listener);
        }
    }

    [Theory]
    [InlineData(5, "20")]
    [InlineData(300, "120")]
    [InlineData(45, "45")]
    public void The_banner_refresh_interval_is_clamped_to_20_120_seconds(int remote, string sent)
    {
        // With the fetch failing, the interval set on the component in the next step stays in
        // force instead of being replaced by a server value.
        using var world = new ServiceWorld(s => s.Set(SettingKeys.RemoteConfigFetch, "failure"));
        HomeObjects.RemoteConfig(r => r.banner_auto_refresh_interval = remote);
        Build(world);

        world.Run(1.5);

        var parameters = world.Local.Mediation.Records.Records.Where(r => r.Event == "extra-parameter").ToList();
        // The banner and the MREC unit each get the parameter, banner first. A remote value of 5
        // is sent as 20, 300 as 120, and 45 lies inside the range and is sent unchanged.
        Assert.Equal(["ad_refresh_seconds=" + sent, "ad_refresh_seconds=" + sent], parameters.Select(r => r.Detail));
        Assert.Equal(["max-banner", "max-mrec"], parameters.Select(r => r.AdUnitId));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_banner_shows_itself_when_it_loads_unless_a_level_is_on_screen_without_banner_in_game(bool inLevel, bool bannerInGame, bool shown)
    {
        using var world = World();
        // The level scene has to be loaded before the banner does, since the choice to show is
        // made when the load is answered.
        if (inLevel)
            world.LoadLevelScene();
        HomeObjects.RemoteConfig(r => r.banner_in_game = bannerInGame);
        using var events = new Events();
        var (rig, max) = Build(world);

        world.Run(2.5);

        Assert.Equal(shown, rig.Overlays.Banners.Any(b => b.AdUnitId == "max-banner"));
        Assert.Equal(shown, max.bannerController.isBannerDisplaying);
        Assert.Equal(shown ? 1 : 0, events.Count("BANNER_DISPLAYED"));
        // The MREC unit never puts itself on screen, whichever way the banner's own choice goes.
        Assert.DoesNotContain(rig.Overlays.Banners, b => b.AdUnitId == "max-mrec");
    }

    [Fact]
    public void The_facade_only_hides_the_second_networks_banner_and_full_screen_ads_stay_with_the_primary()
    {
        using var world = World();
        var (rig, _) = Build(world);
        world.Run(2.5);

        world.InFrame(rig.Manager.HideBanner);
        Assert.DoesNotContain(rig.Overlays.Banners, b => b.AdUnitId == "max-banner");
        // Hiding reaches the second network's banner but showing does not, so once hidden through
        // the manager it stays hidden.
        world.InFrame(rig.Manager.ShowBanner);
        Assert.DoesNotContain(rig.Overlays.Banners, b => b.AdUnitId == "max-banner");

        Assert.Contains(world.Local.Ads.Records.Records, r => r.Network == "primary" && r.Event == "initialize");
        // The manager still holds the rig's primary mediation, which also received its own
        // initialize call although the second network is the ad controller.
        Assert.Same(rig.Admob, rig.Manager.admobMediation);
    }

    [Fact]
    public void Interstitial_load_failures_are_retried_after_2_4_and_8_seconds()
    {
        using var world = World();
        world.Local.Ads.Outcomes.ScriptLoads(AdFormat.Interstitial, AdLoadOutcome.NoFill, AdLoadOutcome.NoFill, AdLoadOutcome.NoFill);
        using var events = new Events();
        Build(world);

        // The three waits add up to 14 s, so 20 s leaves time for the fourth load, the first
        // without a scripted failure, to fill.
        world.Run(20);

        var records = world.Local.Mediation.Records.Records.Where(r => r.AdUnitId == "max-inter").ToList();
        var gaps = new List<double>();
        for (var i = 0; i < records.Count; i++)
        {
            // A gap runs from a failure to the next record of the same unit, which is the retry.
            // Rounding to whole seconds hides the frame or so between the wait ending and the
            // request. A failure in last place has no retry to measure and is passed over.
            if (records[i].Event == "load-failed" && i + 1 < records.Count)
                gaps.Add(Math.Round(records[i + 1].Time - records[i].Time));
        }
        Assert.Equal([2, 4, 8], gaps);
        Assert.Equal(1, events.Count("INTER_LOADED"));
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_answers_yes_and_raises_reward_closed_twice()
    {
        using var world = World();
        using var events = new Events();
        var (rig, max) = Build(world);
        world.Run(2.5);
        var answers = new List<bool>();

        // Asks the controller directly rather than the manager, whose full-screen ads stay with
        // the primary network.
        world.InFrame(() => max.rewardController.ShowReward(answers.Add));
        rig.WatchReward();
        rig.CloseAd();

        // The callback answers once even though REWARD_CLOSED is raised twice, so listeners of
        // that event must cope with hearing it again for the same ad.
        Assert.Equal([true], answers);
        Assert.Equal(2, events.Count("REWARD_CLOSED"));
        Assert.Equal(1, events.Count("REWARD_OPEN"));
    }

    [Fact]
    public void The_app_open_ad_shows_on_resume_only_once_the_loader_is_idle()
    {
        using var world = World();
        using var events = new Events();
        var (rig, _) = Build(world);
        world.Run(5);

        // False means the app is coming back from pause. By now the ad has had 5 s to load, so it
        // is the unfinished loading screen that keeps it from showing.
        world.InFrame(() => world.Runtime.SendAppPause(false));
        Assert.Null(rig.Overlay);
        Assert.True(world.RunUntil(() => rig.Loading.IsLoadDone, 20));
        world.InFrame(() => world.Runtime.SendAppPause(false));

        Assert.Equal("max-app-open", rig.Overlay?.AdUnitId);
        rig.CloseAd();
        // Only the first three app-open events are compared, so any that follow the close do not
        // affect the result.
        Assert.Equal(["AOA_LOADED", "AOA_OPEN", "AOA_CLOSED"], events.Heard.Where(e => e.Name.StartsWith("AOA", StringComparison.Ordinal)).Select(e => e.Name).Take(3));
    }
}
