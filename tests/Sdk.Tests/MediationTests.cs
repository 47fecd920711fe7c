/*
 * Covers the mediation layer: its initialisation, banners, medium rectangles, rewarded and
 * app-open ads. Units are addressed by id, and their events are raised on the shared object of
 * each format, with no ad object for the caller to hold. Apart from the test of early loads, each
 * test calls Start first, because a load before initialisation fails. Loads and shows then play
 * out on the manual clock and appear in the same overlays that the plain ads use.
 */
using Sdk.Ads;
using Sdk.Mediation;

namespace Sdk.Tests;

public class MediationTests
{
    /// <summary>
    /// Sets the user id before Initialize, as the initialisation answer carries it, then waits
    /// exactly the configured time until the network is ready.
    /// </summary>
    private static void Start(Rig rig)
    {
        rig.Local.Mediation.SetUserId("USER_ID");
        rig.Local.Mediation.Initialize();
        rig.Host.Advance(rig.Settings.Get(SettingKeys.MediationReadySeconds));
    }

    [Fact]
    public void Initialisation_reports_the_user_id_and_loads_wait_for_it()
    {
        using var rig = new Rig();
        var network = rig.Local.Mediation;
        MediationInitInfo? info = null;
        MediationError? early = null;
        network.Initialized += i => info = i;
        network.Interstitials.LoadFailed += (_, error) => early = error;

        // Loaded on purpose before Start, to get the NotInitialized error.
        network.Interstitials.Load("inter");
        Start(rig);

        Assert.Equal(MediationErrorCode.NotInitialized, early?.Code);
        Assert.Equal(new MediationInitInfo(true, "USER_ID"), info);
    }

    /// <summary>
    /// The parameter is text, held within 10 to 120 seconds: "5" becomes 10 and "300" becomes 120.
    /// Text that is not a number gives 30.
    /// </summary>
    [Theory]
    [InlineData("5", 10)]
    [InlineData("45", 45)]
    [InlineData("300", 120)]
    [InlineData("soon", 30)]
    public void A_banner_refreshes_every_ad_refresh_seconds_and_raises_loaded_each_time(string parameter, int period)
    {
        using var rig = new Rig();
        Start(rig);
        var banners = rig.Local.Mediation.Banners;
        var loadedAt = new List<double>();
        banners.Loaded += (_, _) => loadedAt.Add(rig.Host.RealTime);
        banners.Create("bn", AdPosition.Bottom);
        banners.SetPlacement("bn", "BN_Bid");
        banners.SetExtraParameter("bn", "ad_refresh_seconds", parameter);
        banners.StartAutoRefresh("bn");

        banners.Load("bn");
        // The first load takes 1 s, and each further one a full period plus 1 s. For a period of
        // 10 the loads land 1, 12 and 23 s after the call, and 1 + 2 * 11 = 23 reaches exactly the
        // third.
        rig.Host.Advance(1 + 2 * (period + 1));

        Assert.Equal(3, loadedAt.Count);
        Assert.Equal(period + 1, loadedAt[1] - loadedAt[0], 6);
        // A loaded banner stays off screen until Show, though it has been refreshing all along.
        Assert.Empty(rig.Overlays.Banners);
        banners.Show("bn");
        Assert.Equal("bn", Assert.Single(rig.Overlays.Banners).AdUnitId);
    }

    [Fact]
    public void A_medium_rectangle_sits_where_it_was_created_in_dp()
    {
        using var rig = new Rig();
        Start(rig);
        var mrecs = rig.Local.Mediation.MediumRectangles;
        mrecs.Create("mrec", 30.4f, 400.6f);
        mrecs.Load("mrec");
        rig.Host.Advance(1);
        mrecs.Show("mrec");

        var shown = Assert.Single(rig.Overlays.Banners);
        // Fractions are rounded to the nearest whole dp: 30.4 gives 30 and 400.6 gives 401.
        Assert.Equal(new ScreenPlacement(AdPosition.Custom, 30, 401), shown.Placement);
        Assert.Equal(AdSize.MediumRectangle, shown.Size);
    }

    /// <summary>
    /// The reward comes between the two close times. At 3.5 s it is raised before hidden; at 1.0 s
    /// the ad still closes, but without a reward.
    /// </summary>
    [Theory]
    [InlineData(3.5, "displayed,revenue,reward,hidden")]
    [InlineData(1.0, "displayed,revenue,hidden")]
    public void A_rewarded_ad_rewards_before_hidden_only_when_watched(double closeAt, string expected)
    {
        using var rig = new Rig();
        Start(rig);
        var rewarded = rig.Local.Mediation.Rewarded;
        var events = new List<string>();
        rewarded.Displayed += (_, _) => events.Add("displayed");
        rewarded.RevenuePaid += (_, _) => events.Add("revenue");
        rewarded.RewardReceived += (_, _, _) => events.Add("reward");
        rewarded.Hidden += (_, _) => events.Add("hidden");
        rewarded.Load("rw");
        rig.Host.Advance(1);
        Assert.True(rewarded.IsReady("rw"));

        rewarded.Show("rw", "Reward_Popup");
        rig.Host.Advance(closeAt);
        Assert.True(((AdOverlay)rig.Overlays.Current!).Close());
        rig.Host.RunPending();

        Assert.Equal(expected, string.Join(",", events));
        // Showing uses up the loaded ad, so the unit needs a new Load.
        Assert.False(rewarded.IsReady("rw"));
    }

    [Fact]
    public void Showing_a_unit_that_is_not_ready_fails_its_display()
    {
        using var rig = new Rig();
        Start(rig);
        MediationError? failure = null;
        rig.Local.Mediation.AppOpen.DisplayFailed += (_, error, _) => failure = error;

        rig.Local.Mediation.AppOpen.Show("aoa");
        rig.Host.RunPending();

        Assert.Equal(MediationErrorCode.NotReady, failure?.Code);
        Assert.Null(rig.Overlays.Current);
    }
}
