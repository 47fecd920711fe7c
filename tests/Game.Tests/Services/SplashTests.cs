/*
 * Runs the start-up splash against simulated ad networks and checks when it ends, what it leaves
 * on screen and which ad units it uses. Each test sets the network's behaviour while creating the
 * ServiceWorld, builds the AdRig on it, lets time pass with FinishSplash, Run or Step, then reads
 * the rig, the ad records and the log. Times are in seconds on the world's own clock, so results
 * don't depend on the speed of the machine.
 */
using Sdk;
using Sdk.Ads;

namespace Game.Tests.Services;

public sealed class SplashTests
{
    /// <summary>
    /// Returns the world time at which FinishSplash came back, after checking that the loader
    /// really reached its end and the wait did not just run out.
    /// </summary>
    private static double EndOfSplash(ServiceWorld world, AdRig rig)
    {
        rig.FinishSplash();
        Assert.True(rig.Loading.IsLoadDone);
        return world.Now;
    }

    /// <summary>
    /// The ad arrives at readySeconds + loadSeconds: in the first row 1 + 2 = 3 s, and the splash
    /// ends a second later, at 4 s. With no ad to show it ends at 17 s, and without a usable ready
    /// report in time at 20 s.
    /// </summary>
    [Theory]
    [InlineData("an ad at 3 s", 2.0, 1.0, "ready", 4.0, true)]
    [InlineData("an ad at 14.9 s", 13.9, 1.0, "ready", 15.9, true)]
    [InlineData("no ad", -1.0, 1.0, "ready", 17.0, false)]
    [InlineData("a network that never reports ready", 1.0, 1.0, "never", 20.0, false)]
    [InlineData("a ready report without a status", 1.0, 1.0, "ready-without-status", 20.0, false)]
    [InlineData("a network ready after the time-out", 1.0, 25.0, "ready", 20.0, false)]
    public void The_splash_always_ends_through_its_last_step(string situation, double loadSeconds, double readySeconds, string init, double endsAt, bool adShown)
    {
        using var world = new ServiceWorld(s =>
        {
            s.Set(SettingKeys.AdsInit, init);
            s.Set(SettingKeys.AdsReadySeconds, readySeconds);
            // A negative load time marks the row without an ad: the fill rate drops to zero and
            // the load time keeps its default.
            if (loadSeconds < 0)
                s.Set(SettingKeys.AdsFillRate, 0);
            else
                s.Set(SettingKeys.AdsLoadSeconds, loadSeconds);
        });
        var rig = AdRig.Build(world);

        var end = EndOfSplash(world, rig);

        // The tolerance of 0.1 s is six frames of 1/60 s.
        Assert.True(Math.Abs(end - endsAt) < 0.1, $"{situation}: the splash ended at {end:0.00} s, not {endsAt} s");
        Assert.Equal(adShown, rig.Overlay is { Format: AdFormat.Interstitial });
        Assert.False(rig.Completed.currentCover.Alive());
        Assert.Null(Find.First<OpenAdsLoadingPrefab>());
        // Runs on to about 50 s in the last row, well past the ready report at 25 s, to show that
        // a late network does not bring the cover back.
        world.Run(30);
        Assert.Null(Find.First<OpenAdsLoadingPrefab>());
    }

    [Fact]
    public void The_cover_is_up_while_the_first_ad_loads_and_the_splash_uses_the_scene_id_first()
    {
        using var world = new ServiceWorld(s => s.Set(SettingKeys.AdsLoadSeconds, 2));
        var rig = AdRig.Build(world);

        world.Run(2);

        var cover = Find.First<OpenAdsLoadingPrefab>();
        Assert.NotNull(cover);
        Assert.Equal(15f, cover.loadTime);
        Assert.Same(cover.Object, rig.Completed.currentCover);
        Assert.False(rig.Loading.IsLoadDone);
        // The load was recorded under the scene's id, while the component already holds the
        // configured one: the configuration replaces the id after that first load.
        Assert.Contains("load", world.Local.Ads.Records.EventsOf("scene-completed-unit"));
        Assert.Equal("completed-unit", rig.Completed._adUnitId);
        Assert.Equal(("ingame-unit", "home-unit"), (rig.InGame._adUnitId, rig.Home._adUnitId));
    }

    [Fact]
    public void The_end_of_the_splash_starts_the_app_open_banner_and_rewarded_loads_while_the_ad_is_up()
    {
        using var world = new ServiceWorld();
        var rig = AdRig.Build(world);

        rig.FinishSplash();
        Assert.NotNull(rig.Overlay);
        rig.CloseAd();
        world.Run(1.5);

        var records = world.Local.Ads.Records;
        Assert.Contains("loaded", records.EventsOf("app-open-unit"));
        Assert.Contains("loaded", records.EventsOf("rewarded-unit"));
        Assert.Contains(rig.Overlays.Banners, b => b.AdUnitId == "banner-unit");
        Assert.Contains("ResetAllInterstitialCounter!", world.Log.Of(LogType.Error));
    }

    [Fact]
    public void Without_the_configuration_asset_start_up_logs_and_still_ends()
    {
        using var world = new ServiceWorld(withConfiguration: false);
        var rig = AdRig.Build(world);

        rig.FinishSplash();

        Assert.Contains(world.Log.Of(LogType.Error), line => line.StartsWith("AdManager: no ad configuration at \"AdsConfiguration\"", StringComparison.Ordinal));
        Assert.Null(rig.Manager.configuration);
        // With no configuration to replace it, the id from the scene stays.
        Assert.Equal("scene-completed-unit", rig.Completed._adUnitId);
    }

    [Fact]
    public void Without_the_primary_network_component_the_loader_goes_on_at_once()
    {
        using var world = new ServiceWorld();
        var rig = AdRig.Build(world, withAdmob: false);

        world.Step();

        Assert.True(rig.Loading.IsLoadDone);
        Assert.Contains(world.Log.Of(LogType.Error), line => line.StartsWith("AdManager: the primary network component is not set", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_launch_opens_the_first_level_when_the_splash_ends()
    {
        using var world = new ServiceWorld(s => s.Set(SettingKeys.AdsFillRate, 0));
        var rig = AdRig.Build(world);
        // The missing key is what makes this a first launch, so it must be gone before the splash
        // runs.
        Sprig.Storage.Prefs.DeleteKey("isFirstOpen");
        Fields.Set(rig.Loading, "_levelListData", HomeObjects.Catalogue("Level01"));

        rig.FinishSplash();

        // FinishSplash is called directly above because EndOfSplash would assert the opposite:
        // here the loader leaves for the level without setting its done flag.
        Assert.False(rig.Loading.IsLoadDone);
        Assert.Contains("LoadScene: Level01", world.Log.Of(LogType.Log));
        // The default of -1 tells a stored index 0 from a key that was never written.
        Assert.Equal(0, Sprig.Storage.Prefs.GetInt("LevelActive", -1));
    }

    [Theory]
    [InlineData("error", "simulated consent information error")]
    [InlineData("required", null)]
    public void Consent_runs_beside_the_splash(string consent, string? error)
    {
        using var world = new ServiceWorld(s => s.Set(SettingKeys.AdsConsent, consent));
        var rig = AdRig.Build(world);

        world.Run(0.5);

        if (error != null)
            Assert.Contains(world.Log.Of(LogType.Error), line => line.Contains(error, StringComparison.OrdinalIgnoreCase));
        else
            Assert.IsType<ConsentFormOverlay>(rig.Overlays.Current);
        // Checked for both rows: neither a consent error nor a form still open holds back the
        // network's initialization.
        Assert.Contains("initialize", world.Local.Ads.Records.Records.Select(r => r.Event));
    }
}
