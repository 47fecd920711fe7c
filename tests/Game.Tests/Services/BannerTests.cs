/*
 * Follows the bottom banner through the ad rig: shown after the splash, hidden and shown on
 * request, hidden in a level, clicked, and failing to load. Each test builds the rig and runs past
 * the splash first, since the banner appears on the home scene only after that. Visibility is read
 * from the simulated overlays, and the rest from logs, ad records and analytics events.
 */
using Sdk.Ads;

namespace Game.Tests.Services;

public sealed class BannerTests : IDisposable
{
    private readonly ServiceWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Matches by unit id, so other banners on the overlay don't affect the answer.
    /// </summary>
    private static bool Showing(AdRig rig, string unit) => rig.Overlays.Banners.Any(b => b.AdUnitId == unit);

    [Fact]
    public void The_bottom_banner_shows_on_the_home_scene_after_the_splash_and_hides_on_request()
    {
        var rig = AdRig.Build(_world);
        rig.StartPastSplash();

        Assert.True(Showing(rig, "banner-unit"));
        _world.InFrame(rig.Manager.HideBanner);
        Assert.False(Showing(rig, "banner-unit"));
        _world.InFrame(rig.Manager.ShowBanner);
        Assert.True(Showing(rig, "banner-unit"));
    }

    [Fact]
    public void A_banner_that_loads_while_a_level_is_on_screen_hides_itself()
    {
        var rig = AdRig.Build(_world);
        rig.StartPastSplash();
        _world.LoadLevelScene();

        // The load is requested with the level already open, and the run gives it time to finish.
        // The log check below proves that the ad did load, so the hidden banner isn't just a
        // failed request.
        _world.InFrame(rig.Banner.LoadCachedBanner);
        _world.Run(1.5);

        Assert.False(Showing(rig, "banner-unit"));
        Assert.Contains(_world.Log.Of(LogType.Log), l => l.StartsWith("Banner view loaded an ad with response : ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_sends_ad_click_with_the_banner_placement_and_the_ad_source()
    {
        // The hub must exist before the click for the event to be recorded.
        HomeObjects.Analytics();
        var rig = AdRig.Build(_world);
        rig.StartPastSplash();

        rig.Overlays.Banners.Single(b => b.AdUnitId == "banner-unit").Click();
        _world.Run(0.1);

        var click = _world.Local.AppServices.Analytics.EventsNamed("ad_click").Single();
        // The placement is the posBanner value set by AdRig, and the network comes from the loaded
        // ad's response.
        Assert.Equal(
            ["ad_platform=\"AdMob\"", "ad_network=\"Local Simulation\"", "ad_format=\"banner\"", "placement=\"home_bottom\""],
            click.Parameters.Select(p => p.ToString()));
        Assert.Contains("Banner view was clicked.", _world.Log.Of(LogType.Log));
    }

    [Fact]
    public void A_failed_banner_load_is_logged_and_not_retried()
    {
        // Scripted before the rig is built because the banner's only load happens during start-up.
        _world.Local.Ads.Outcomes.ScriptLoads(AdFormat.Banner, AdLoadOutcome.NoFill);
        var rig = AdRig.Build(_world);
        rig.StartPastSplash();
        _world.Run(30);

        // Thirty further seconds pass with still one load on record, which shows that no retry was
        // scheduled in that time.
        Assert.Equal(1, _world.Local.Ads.Records.EventsOf("banner-unit").Count(e => e == "load"));
        Assert.Contains(_world.Log.Of(LogType.Error), l => l.StartsWith("Banner view failed to load an ad with error : ", StringComparison.Ordinal));
    }
}
