/*
 * Drives the interstitial, rewarded and app-open slots through scripted load outcomes and checks
 * when each one asks again. Slot builds a world with a ready ad network and a single controller,
 * and hands back that controller's LoadCachedAd with the unit id its requests are recorded under.
 * A test scripts the outcomes first, calls the load inside a frame, then runs simulated time and
 * reads two traces: the retry lines in the log and the events recorded for the unit.
 */
using Sdk.Ads;

namespace Game.Tests.Services;

public sealed class LoadRetryTests
{
    /// <summary>
    /// The wait doubles from 2 s and stops growing at 64 s, so eight failures in a row wait
    /// 2+4+8+16+32+64+64+64 = 254 s in all.
    /// </summary>
    private static readonly string[] BackOff =
    [
        "Retry load after 2 seconds...", "Retry load after 4 seconds...", "Retry load after 8 seconds...", "Retry load after 16 seconds...",
        "Retry load after 32 seconds...", "Retry load after 64 seconds...", "Retry load after 64 seconds...", "Retry load after 64 seconds...",
    ];

    /// <summary>One slot on its own beside a ready network, so only its own loads happen.</summary>
    private static (ServiceWorld World, Action Load, string Unit) Slot(AdFormat format)
    {
        var world = new ServiceWorld();
        // Leaving the Admob side out matters because its own slots would add loads and retry lines
        // to the traces compared here.
        AdRig.Build(world, withAdmob: false);
        world.Local.Ads.Initialize(_ => { });
        // Initialization needs simulated time to finish, so the world runs on before a controller
        // exists to ask for anything.
        world.Run(1.1);
        var holder = new SceneObject("slot");
        switch (format)
        {
            case AdFormat.Interstitial:
                var interstitial = holder.AddComponent<InterstitialAdController>();
                interstitial._adUnitId = "interstitial-unit";
                return (world, interstitial.LoadCachedAd, "interstitial-unit");
            case AdFormat.Rewarded:
                var rewarded = holder.AddComponent<RewardedAdController>();
                rewarded._adUnitId = "rewarded-unit";
                return (world, rewarded.LoadCachedAd, "rewarded-unit");
            default:
                // No unit id is assigned here, unlike the other two cases. The returned name has
                // to match the one the app-open controller loads under, or EventsOf would find
                // nothing.
                return (world, holder.AddComponent<AppOpenAdController>().LoadCachedAd, "app-open-unit");
        }
    }

    private static List<string> Retries(ServiceWorld world) =>
        world.Log.Of(LogType.Log).Where(l => l.StartsWith("Retry load after", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void Failed_loads_back_off_from_2_to_64_seconds_and_never_give_up(AdFormat format)
    {
        var (world, load, unit) = Slot(format);
        using var _ = world;
        world.Local.Ads.Outcomes.ScriptLoads(format, [.. Enumerable.Repeat(AdLoadOutcome.NoFill, 8), AdLoadOutcome.Fill]);

        world.InFrame(load);
        // The limit of 400 s covers the 254 s of waiting plus the time the nine loads themselves
        // take.
        Assert.True(world.RunUntil(() => world.Local.Ads.Records.EventsOf(unit).Contains("loaded"), 400));

        Assert.Equal(BackOff, Retries(world));
        Assert.Equal(9, world.Local.Ads.Records.EventsOf(unit).Count(e => e == "load"));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void A_success_starts_the_back_off_again_from_2_seconds(AdFormat format)
    {
        var (world, load, unit) = Slot(format);
        using var _ = world;
        // Two failures give waits of 2 s and 4 s, and the third load fills within the 10 s run.
        // The next load comes back empty, which counts as a failure, and its wait is 2 s rather
        // than 8 s because the fill reset the count.
        world.Local.Ads.Outcomes.ScriptLoads(format, AdLoadOutcome.NoFill, AdLoadOutcome.Network, AdLoadOutcome.Fill, AdLoadOutcome.Empty);

        world.InFrame(load);
        world.Run(10);
        world.InFrame(load);
        world.Run(1.2);

        Assert.Equal(["Retry load after 2 seconds...", "Retry load after 4 seconds...", "Retry load after 2 seconds..."], Retries(world));
        world.Run(3);
        // The first three loads leave six entries, a request and a result each. Skipping them
        // makes sure that the "loaded" found here belongs to the retry after the empty answer.
        Assert.Contains("loaded", world.Local.Ads.Records.EventsOf(unit).Skip(6));
    }

    [Fact]
    public void A_load_asked_while_one_is_under_way_is_not_sent_twice()
    {
        var (world, load, unit) = Slot(AdFormat.Interstitial);
        using var _ = world;

        // Both calls fall in one frame, so the second arrives before the first can have been
        // answered.
        world.InFrame(() =>
        {
            load();
            load();
        });
        world.Run(1.2);

        Assert.Equal(["load", "loaded"], world.Local.Ads.Records.EventsOf(unit));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "Interstitial ad loaded with response : { responseId: local-{0}, adUnitId: interstitial-unit, format: Interstitial, source: Local Simulation }")]
    [InlineData(AdFormat.Rewarded, "Rewarded ad loaded with response : { responseId: local-{0}, adUnitId: rewarded-unit, format: Rewarded, source: Local Simulation }")]
    [InlineData(AdFormat.AppOpen, "App open ad loaded with response : { responseId: local-{0}, adUnitId: app-open-unit, format: AppOpen, source: Local Simulation }")]
    public void Each_filled_load_logs_the_line_of_its_own_response(AdFormat format, string line)
    {
        var (world, load, _) = Slot(format);
        using var __ = world;

        world.InFrame(load);
        world.Run(1.2);
        // The slot already holds a filled ad here, yet asking again sends a new load, which gets
        // response number 2.
        world.InFrame(load);
        world.Run(1.2);

        var loaded = world.Log.Of(LogType.Log).Where(l => l.Contains("loaded with response", StringComparison.Ordinal));
        // The number is put in with Replace because string.Format would trip over the literal
        // braces around the response text.
        Assert.Equal([line.Replace("{0}", "1", StringComparison.Ordinal), line.Replace("{0}", "2", StringComparison.Ordinal)], loaded);
    }
}
