/*
 * Checks how much time must pass between interstitials for each placement, and when the slots are
 * asked to load. The constructor builds a rig already past the splash. Reset then restarts the
 * pacing clocks, the world is run for a chosen time and Request asks for a placement, after which
 * the overlay shows whether an ad came up. The test framework creates the class anew for each
 * case, so clocks and loads never carry over.
 */
using Sdk.Ads;

namespace Game.Tests.Services;

public sealed class PacingTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    private readonly AdRig _rig;

    public PacingTests()
    {
        _rig = AdRig.Build(_world);
        _rig.StartPastSplash();
    }

    public void Dispose() => _world.Dispose();

    private void Request(string placement)
    {
        // Asks from inside a frame, as game code would. Any placement other than the two named
        // ones, such as "ingame", goes to ShowInterSubtask.
        _world.InFrame(() =>
        {
            switch (placement)
            {
                case "home":
                    _rig.Manager.ShowInterHome();
                    break;
                case "level_completed":
                    _rig.Manager.ShowInterLevelCompleted();
                    break;
                default:
                    _rig.Manager.ShowInterSubtask();
                    break;
            }
        });
    }

    /// <summary>
    /// Counts requests, not fills. Slots may have loaded during start-up, so tests compare the
    /// count before and after.
    /// </summary>
    private int Loads(string adUnitId) => _world.Local.Ads.Records.EventsOf(adUnitId).Count(e => e == "load");

    /// <summary>Both clocks from 0, as when an interstitial has just been shown.</summary>
    private void Reset(bool inLevel)
    {
        _rig.Admob.Ingame = inLevel;
        _rig.Admob.ResetAllInterstitialCounter();
    }

    /// <summary>
    /// The cases bracket the waits: the home ad is held back at 44 s and shown at 47 s, in or out
    /// of a level, while the in-level placements are held back at 25 s and shown at 31 s. Outside a
    /// level those two show nothing even after 60 s.
    /// </summary>
    [Theory]
    [InlineData("home", false, 44, null)]
    [InlineData("home", false, 47, "home-unit")]
    [InlineData("home", true, 47, "home-unit")]
    [InlineData("level_completed", true, 25, null)]
    [InlineData("level_completed", true, 31, "completed-unit")]
    [InlineData("level_completed", false, 60, null)]
    [InlineData("ingame", true, 25, null)]
    [InlineData("ingame", true, 31, "ingame-unit")]
    [InlineData("ingame", false, 60, null)]
    public void Interstitials_are_paced_by_placement(string placement, bool inLevel, double secondsAfterReset, string? shownUnit)
    {
        Reset(inLevel);
        _world.Run(secondsAfterReset);

        Request(placement);

        Assert.Equal(shownUnit, _rig.Overlay?.AdUnitId);
        // Showing an ad sets the home clock back to about zero and leaves it running, so the next
        // wait starts from this ad.
        if (shownUnit != null)
            Assert.True(_rig.Admob.counting && _rig.Admob.interHomeDeltaCount < 0.1f);
    }

    [Fact]
    public void The_in_level_slots_are_asked_to_load_at_20_s_of_level_time()
    {
        var ingameLoads = Loads("ingame-unit");
        Reset(inLevel: true);

        _world.Run(19.5);
        Assert.Equal(ingameLoads, Loads("ingame-unit"));
        _world.Run(1);

        // Exactly one request goes out between 19.5 s and 20.5 s, and the flag set with it keeps
        // later frames from asking again.
        Assert.Equal(ingameLoads + 1, Loads("ingame-unit"));
        Assert.True(_rig.Admob.hasLoadIngame);
    }

    [Fact]
    public void After_an_in_level_ad_the_home_ad_is_ready_again_at_35_s_when_its_slot_was_already_asked()
    {
        Reset(inLevel: true);
        // A first round of 46 s gets past every load point, so the home slot has already been
        // asked when the clocks restart.
        _world.Run(46);
        Request("ingame");
        Assert.Equal("ingame-unit", _rig.Overlay?.AdUnitId);
        _rig.CloseAd();
        Reset(inLevel: true);

        _world.Run(34);
        Request("home");
        Assert.Null(_rig.Overlay);
        // Takes the clock from 34 s to 35.5 s, which is enough here, where a home ad otherwise
        // waits until about 45 s.
        _world.Run(1.5);
        Request("home");

        Assert.Equal("home-unit", _rig.Overlay?.AdUnitId);
    }

    [Fact]
    public void A_request_that_finds_no_ad_stops_both_clocks_until_an_ad_really_shows()
    {
        Reset(inLevel: false);
        _world.Run(44);
        // The failures are scripted just before the home ad falls due, so the request at 45.2 s
        // finds an empty slot.
        _world.Local.Ads.Outcomes.ScriptLoads(AdFormat.Interstitial, AdLoadOutcome.NoFill, AdLoadOutcome.NoFill, AdLoadOutcome.NoFill);
        _world.Run(1.2);

        Request("home");
        Assert.Null(_rig.Overlay);
        Assert.False(_rig.Admob.counting);
        var frozen = _rig.Admob.interHomeDeltaCount;
        // Turning the level on would normally bring an in-level load after 20 s. None comes in the
        // next 40 s, which shows that this clock has stopped too.
        _rig.Admob.Ingame = true;
        var ingameLoads = Loads("ingame-unit");
        _world.Run(40);

        Assert.Equal(frozen, _rig.Admob.interHomeDeltaCount);
        Assert.Equal(ingameLoads, Loads("ingame-unit"));
        // The frozen home clock was already past its wait and the retries have filled the slot by
        // now, so the ad shows at once and counting starts again.
        Request("home");
        Assert.Equal("home-unit", _rig.Overlay?.AdUnitId);
        Assert.True(_rig.Admob.counting);
    }
}
