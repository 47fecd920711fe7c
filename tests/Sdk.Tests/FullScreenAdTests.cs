/*
 * Plays full-screen ads from load to close: interstitial, rewarded and app-open. A test starts the
 * ads, loads one through AdEventLog.Load, and attaches an AdEventLog that gathers its events as
 * texts in the order they arrive. Show puts an AdOverlay on screen, and the test acts as the
 * player by advancing the clock and calling Close or Click on it. The host is pumped before the
 * log is read, so that events still waiting in the queue are included.
 */
using Sdk.Ads;

namespace Sdk.Tests;

public class FullScreenAdTests
{
    /// <summary>
    /// The close time is 2 s after the show. At 1.9 s Close returns false and the overlay stays; at
    /// 2.0 s it returns true and "closed" follows.
    /// </summary>
    [Theory]
    [InlineData(1.9, false)]
    [InlineData(2.0, true)]
    public void An_interstitial_closes_only_from_its_close_time(double closeAt, bool closes)
    {
        using var rig = new Rig();
        rig.StartAds();
        var ad = AdEventLog.Load<IInterstitialAd>(rig, (ads, done) => ads.LoadInterstitial("home", new AdRequest(), done));
        var log = new AdEventLog(rig.Host, ad);

        ad.Show();
        rig.Host.Advance(closeAt);
        var overlay = Assert.IsType<AdOverlay>(rig.Overlays.Current);

        Assert.Equal(closes, overlay.Close());
        rig.Host.RunPending();
        Assert.Equal(closes, rig.Overlays.Current == null);
        var expected = new List<string> { "opened", "impression", "paid 1500 USD" };
        if (closes)
            expected.Add("closed");
        Assert.Equal(expected, log.Events);
        // One show uses the ad up, so it cannot be shown again even while its overlay is still
        // open.
        Assert.False(ad.CanShow);
    }

    /// <summary>
    /// The ways a rewarded show can end. Each is set up by a mix of settings, a scripted show
    /// result and the moment of closing.
    /// </summary>
    public enum Ending
    {
        Watched,
        EarlyClose,
        FailedShow,
        WatchedRewardAtClose,
        AutoClosed,
    }

    [Theory]
    [InlineData(Ending.Watched, "reward")]
    [InlineData(Ending.EarlyClose, "no reward")]
    [InlineData(Ending.FailedShow, "failed")]
    [InlineData(Ending.WatchedRewardAtClose, "reward")]
    [InlineData(Ending.AutoClosed, "reward")]
    public void A_rewarded_show_ends_in_exactly_one_outcome(Ending ending, string outcome)
    {
        using var rig = new Rig(settings =>
        {
            settings.Set(SettingKeys.AdsRewardAtClose, ending == Ending.WatchedRewardAtClose);
            settings.Set(SettingKeys.AdsAutoCloseSeconds, ending == Ending.AutoClosed ? 1.0 : 0.0);
        });
        rig.StartAds();
        var ad = AdEventLog.Load<IRewardedAd>(rig, (ads, done) => ads.LoadRewarded("reward", new AdRequest(), done));
        // Scripted after the load, so the ad itself is ready and only its show fails.
        if (ending == Ending.FailedShow)
            rig.Local.Ads.Outcomes.ScriptShows(AdFormat.Rewarded, false);
        var log = new AdEventLog(rig.Host, ad);
        var shownAt = rig.Host.RealTime;

        ad.Show(reward => log.Add("reward " + reward.Amount));
        // The reward falls due 3 s after the show. Closing at 1.0 s therefore comes too early,
        // while 3.5 s is past it. With the reward held until the close, 4.0 s keeps it clearly
        // apart from the 3 s mark.
        var closeAt = ending switch
        {
            Ending.EarlyClose => 1.0,
            Ending.WatchedRewardAtClose => 4.0,
            _ => 3.5,
        };
        rig.Host.Advance(closeAt);
        (rig.Overlays.Current as AdOverlay)?.Close();
        rig.Host.Advance(30);

        // Each entry is non-null only when its own outcome matches the log, so comparing the
        // non-null ones with a single expected value also proves that no two outcomes hold at
        // once.
        var outcomes = new[]
        {
            log.Events.Contains("reward 1") && log.Events[^1] == "closed" ? "reward" : null,
            !log.Events.Contains("reward 1") && log.Events.Contains("closed") ? "no reward" : null,
            log.Events.SequenceEqual(["show-failed Internal"]) ? "failed" : null,
        };
        Assert.Equal([outcome], outcomes.Where(o => o != null));
        // No event may come twice, such as a second reward or a second close during the 30 s wait.
        Assert.Equal(log.Events.Count, log.Events.Distinct().Count());
        Assert.Null(rig.Overlays.Current);
        if (ending == Ending.Watched)
            Assert.Equal(shownAt + 3, log.TimeOf("reward 1"));
        if (ending == Ending.WatchedRewardAtClose)
            Assert.Equal(log.TimeOf("closed"), log.TimeOf("reward 1"));
    }

    [Fact]
    public void One_overlay_at_a_time_and_a_destroyed_ad_on_screen_still_finishes()
    {
        using var rig = new Rig();
        rig.StartAds();
        var first = AdEventLog.Load<IInterstitialAd>(rig, (ads, done) => ads.LoadInterstitial("a", new AdRequest(), done));
        var second = AdEventLog.Load<IInterstitialAd>(rig, (ads, done) => ads.LoadInterstitial("b", new AdRequest(), done));
        var firstLog = new AdEventLog(rig.Host, first);
        var secondLog = new AdEventLog(rig.Host, second);
        var opened = new List<SdkOverlay>();
        var closed = new List<SdkOverlay>();
        var appStates = 0;
        rig.Overlays.Opened += opened.Add;
        rig.Overlays.Closed += closed.Add;
        rig.Local.Ads.AppStateChanged += _ => appStates++;

        first.Show();
        second.Show();
        // Destroyed while it is on screen. The overlay must still close and report it, or the
        // player would be stuck behind it.
        first.Destroy();
        rig.Host.Advance(2);
        Assert.True(((AdOverlay)rig.Overlays.Current!).Close());
        rig.Host.RunPending();

        Assert.Equal(["show-failed AlreadyShowing"], secondLog.Events);
        Assert.Equal("closed", firstLog.Events[^1]);
        Assert.Single(opened);
        Assert.Equal(opened, closed);
        // An ad overlay is not the player leaving the app, so no app state change is raised.
        Assert.Equal(0, appStates);
    }

    [Theory]
    [InlineData(3.99, true)]
    [InlineData(4.0, false)]
    public void An_app_open_ad_expires_hours_after_loading(double hours, bool shows)
    {
        using var rig = new Rig();
        rig.StartAds();
        var ad = AdEventLog.Load<IAppOpenAd>(rig, (ads, done) => ads.LoadAppOpen("aoa", new AdRequest(), done));
        var log = new AdEventLog(rig.Host, ad);

        // The load has finished before this point, so the age counts from here: 4.0 hours is
        // 14,400 s and already expired, while 3.99 hours is 14,364 s and still valid.
        rig.Host.Advance(hours * 3600);
        Assert.Equal(shows, ad.CanShow);
        Assert.Equal(!shows, ad.IsExpired);
        ad.Show();
        rig.Host.RunPending();

        Assert.Equal(shows ? "opened" : "show-failed Expired", log.Events[0]);
    }

    [Fact]
    public void Learn_more_counts_a_click_and_the_ad_stays_up()
    {
        using var rig = new Rig();
        rig.StartAds();
        var ad = AdEventLog.Load<IInterstitialAd>(rig, (ads, done) => ads.LoadInterstitial("a", new AdRequest(), done));
        var log = new AdEventLog(rig.Host, ad);

        ad.Show();
        ((AdOverlay)rig.Overlays.Current!).Click();
        rig.Host.RunPending();

        Assert.Contains("clicked", log.Events);
        Assert.NotNull(rig.Overlays.Current);
    }
}
