/*
 * Checks when the local ad network answers load requests, with which outcome, and with what ad and
 * response details. Apart from the last test, which formats a response on its own, the tests build
 * a Rig, start its ads unless the case is about not having done so, request loads with callbacks
 * that collect the answers, and then advance the host's clock. The clock delivers the answers, so
 * outcomes must be scripted before the requests and results read after the advance.
 */
using Sdk.Ads;

namespace Sdk.Tests;

public class AdLoadTests
{
    /// <summary>
    /// The Empty outcome is the odd one: the callback gets neither an ad nor an error, so both
    /// checks below expect null.
    /// </summary>
    [Theory]
    [InlineData(AdLoadOutcome.Fill, true, null)]
    [InlineData(AdLoadOutcome.NoFill, false, AdErrorCode.NoFill)]
    [InlineData(AdLoadOutcome.Network, false, AdErrorCode.Network)]
    [InlineData(AdLoadOutcome.Timeout, false, AdErrorCode.Timeout)]
    [InlineData(AdLoadOutcome.Internal, false, AdErrorCode.Internal)]
    [InlineData(AdLoadOutcome.Empty, false, null)]
    public void A_load_answers_once_after_its_latency_with_the_scripted_outcome(AdLoadOutcome outcome, bool filled, AdErrorCode? code)
    {
        using var rig = new Rig();
        rig.StartAds();
        rig.Local.Ads.Outcomes.ScriptLoads(AdFormat.Interstitial, outcome);
        var answers = new List<(IInterstitialAd? Ad, AdError? Error)>();

        rig.Local.Ads.LoadInterstitial("inter-home", new AdRequest(), (ad, error) => answers.Add((ad, error)));
        // This stops just short of the latency, so nothing may have arrived. The long advance
        // after it leaves time for a second answer, which Assert.Single would catch.
        rig.Host.Advance(0.99);
        Assert.Empty(answers);
        rig.Host.Advance(10);

        var (ad, error) = Assert.Single(answers);
        Assert.Equal(filled, ad != null);
        Assert.Equal(code, error?.Code);
        if (ad != null)
        {
            Assert.True(ad.CanShow);
            Assert.Equal(ResponseInfo.LocalSourceName, ad.ResponseInfo.LoadedAdapterSourceName);
        }
    }

    /// <summary>
    /// The blank ids are tried with ads started and the valid id without, so each case has a single
    /// reason to fail.
    /// </summary>
    [Theory]
    [InlineData("", true, AdErrorCode.InvalidRequest)]
    [InlineData("  ", true, AdErrorCode.InvalidRequest)]
    [InlineData("rewarded-1", false, AdErrorCode.NotReady)]
    public void A_load_that_cannot_start_fails_through_its_callback_not_by_throwing(string adUnitId, bool started, AdErrorCode code)
    {
        using var rig = new Rig();
        if (started)
            rig.StartAds();
        AdError? error = null;
        var calls = 0;

        // Calls are counted as well as the error kept, since a failure reported twice would leave
        // the same error behind.
        rig.Local.Ads.LoadRewarded(adUnitId, new AdRequest(), (_, e) => { calls++; error = e; });
        rig.Host.Advance(5);

        Assert.Equal(1, calls);
        Assert.Equal(code, error?.Code);
    }

    [Fact]
    public void Script_then_setting_script_then_fill_rate_decide_in_request_order()
    {
        // The four loads use up the sources in turn. The outcome scripted in code gives the fill,
        // the setting's script gives network and then no-fill, with the unknown word skipped and
        // logged, and the fill rate of 0 then refuses the fourth with the configured timeout
        // error.
        using var rig = new Rig(settings =>
        {
            settings.Set(SettingKeys.AdsLoadScript, "network, bogus, no-fill");
            settings.Set(SettingKeys.AdsFillRate, 0.0);
            settings.Set(SettingKeys.AdsLoadError, "timeout");
        });
        rig.StartAds();
        rig.Local.Ads.Outcomes.ScriptLoads(AdFormat.AppOpen, AdLoadOutcome.Fill);
        var codes = new List<string>();

        for (var i = 0; i < 4; i++)
            rig.Local.Ads.LoadAppOpen("aoa", new AdRequest(), (ad, error) => codes.Add(ad != null ? "fill" : error!.Code.ToString()));
        rig.Host.Advance(5);

        Assert.Equal(["fill", "Network", "NoFill", "Timeout"], codes);
        Assert.True(rig.Host.HasLog(SdkLogLevel.Warning, "bogus"));
    }

    [Fact]
    public void The_seeded_fill_rate_repeats_exactly_from_run_to_run()
    {
        // Each run has a rig of its own, so the sequence starts afresh, and 32 loads at a rate of
        // one half are written as a string of F and -.
        static string Run()
        {
            using var rig = new Rig(settings => settings.Set(SettingKeys.AdsFillRate, 0.5));
            rig.StartAds();
            var seen = "";
            for (var i = 0; i < 32; i++)
                rig.Local.Ads.LoadInterstitial("i", new AdRequest(), (ad, _) => seen += ad != null ? "F" : "-");
            rig.Host.Advance(5);
            return seen;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Equal runs alone would also pass if all loads filled or none did, so both results must
        // occur.
        Assert.Contains("F", first, StringComparison.Ordinal);
        Assert.Contains("-", first, StringComparison.Ordinal);
    }

    [Fact]
    public void Loads_in_flight_at_once_answer_each_its_own_unit_also_when_an_answer_loads_again()
    {
        using var rig = new Rig();
        rig.StartAds();
        // Outcomes are taken per format in request order: a fills, b does not, then c and d fill.
        // The rewarded load draws nothing from this list.
        rig.Local.Ads.Outcomes.ScriptLoads(AdFormat.Interstitial, AdLoadOutcome.Fill, AdLoadOutcome.NoFill, AdLoadOutcome.Fill, AdLoadOutcome.Fill);
        var answers = new List<string>();
        void Answer(string who, IInterstitialAd? ad, AdError? error)
        {
            answers.Add(who + ":" + (ad != null ? ad.AdUnitId : error!.Code.ToString()));
            // The new load is requested from inside the callback of a, while b and r are still
            // waiting for their answers.
            if (who == "a")
                rig.Local.Ads.LoadInterstitial("unit-c", new AdRequest(), (again, e) => Answer("c", again, e));
        }

        rig.Local.Ads.LoadInterstitial("unit-a", new AdRequest(), (ad, e) => Answer("a", ad, e));
        rig.Local.Ads.LoadInterstitial("unit-b", new AdRequest(), (ad, e) => Answer("b", ad, e));
        rig.Local.Ads.LoadRewarded("unit-r", new AdRequest(), (ad, e) => answers.Add("r:" + ad?.AdUnitId));
        // By now a has answered and requested c, so d comes after c both in the script and in the
        // answers.
        rig.Host.Advance(1.5);
        rig.Local.Ads.LoadInterstitial("unit-d", new AdRequest(), (ad, e) => Answer("d", ad, e));
        rig.Host.Advance(5);

        Assert.Equal(["a:unit-a", "b:NoFill", "r:unit-r", "c:unit-c", "d:unit-d"], answers);
        // The load made inside a callback is recorded once as requested and once as loaded, like
        // any other.
        Assert.Equal(["load", "loaded"], rig.Local.Ads.Records.EventsOf("unit-c"));
    }

    // The network makes a few pending loads ahead; more in flight than it made take new ones, twice over.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void However_many_loads_are_in_flight_each_answers_its_own_unit_once(int inFlight)
    {
        using var rig = new Rig();
        rig.StartAds();
        var answers = new List<string>();
        // The second round runs over whatever the first left behind, so a pending load that kept
        // its old unit or callback would show up here.
        for (var round = 0; round < 2; round++)
        {
            answers.Clear();
            for (var i = 0; i < inFlight; i++)
            {
                // Declared inside the loop, so each callback captures its own unit. A correct
                // answer repeats it, as in unit-0-2:unit-0-2.
                var unit = "unit-" + round + "-" + i;
                rig.Local.Ads.LoadInterstitial(unit, new AdRequest(), (ad, e) => answers.Add(unit + ":" + ad?.AdUnitId));
            }
            rig.Host.Advance(5);
            Assert.Equal(Enumerable.Range(0, inFlight).Select(i => "unit-" + round + "-" + i + ":unit-" + round + "-" + i), answers);
        }
    }

    [Fact]
    public void Each_filled_load_has_its_own_response_id_in_answer_order_and_a_kept_response_stays_as_it_was()
    {
        using var rig = new Rig();
        rig.StartAds();
        // The middle load does not fill and uses up no number: inter-0 gets local-1, inter-2 gets
        // local-2, and the rewarded ad continues with local-3, as the count is shared between
        // formats.
        rig.Local.Ads.Outcomes.ScriptLoads(AdFormat.Interstitial, AdLoadOutcome.Fill, AdLoadOutcome.NoFill, AdLoadOutcome.Fill);
        var responses = new List<ResponseInfo>();
        for (var i = 0; i < 3; i++)
        {
            rig.Local.Ads.LoadInterstitial("inter-" + i, new AdRequest(), (ad, _) => { if (ad != null) responses.Add(ad.ResponseInfo); });
            rig.Host.Advance(5);
        }
        rig.Local.Ads.LoadRewarded("rewarded", new AdRequest(), (ad, _) => responses.Add(ad!.ResponseInfo));
        rig.Host.Advance(5);

        // Written into a line before its id was read, and read after, a response reads the same.
        Assert.Equal("at { responseId: local-3, adUnitId: rewarded, format: Rewarded, source: Local Simulation }", $"at {responses[2]}");
        Assert.Equal(["local-1", "local-2", "local-3"], responses.Select(r => r.ResponseId));
        // The text is formatted again now that the id has been read. Joining and interpolation
        // must agree, and the first formatting must have changed nothing.
        Assert.Equal("at " + responses[2], $"at {responses[2]}");
        Assert.Equal(["inter-0", "inter-2", "rewarded"], responses.Select(r => r.AdUnitId));
        Assert.Equal("{ responseId: local-1, adUnitId: inter-0, format: Interstitial, source: Local Simulation }", responses[0].ToString());
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.AppOpen)]
    public void A_fill_made_ahead_at_a_show_is_a_new_ad_for_the_new_unit_and_the_shown_one_stays_as_it_was(AdFormat format)
    {
        using var rig = new Rig();
        rig.StartAds();
        // Returns the interface both formats share, so the rest of the test is the same for each;
        // only loading and showing need the format's own type.
        IFullScreenAd Load(string unit)
        {
            IFullScreenAd? loaded = null;
            if (format == AdFormat.Interstitial)
                rig.Local.Ads.LoadInterstitial(unit, new AdRequest(), (ad, _) => loaded = ad);
            else
                rig.Local.Ads.LoadAppOpen(unit, new AdRequest(), (ad, _) => loaded = ad);
            rig.Host.Advance(rig.Settings.Get(SettingKeys.AdsLoadSeconds));
            return loaded ?? throw new InvalidOperationException("the ad did not fill");
        }
        var shown = Load("first");
        if (shown is IInterstitialAd interstitial)
            interstitial.Show();
        else
            ((IAppOpenAd)shown).Show();
        // The shown ad is given a minute before it is closed, and Close must report success.
        // RunPending then delivers what closing has queued, before the second load begins.
        rig.Host.Advance(60);
        Assert.True(((AdOverlay)rig.Overlays.Current!).Close());
        rig.Host.RunPending();

        // Ten minutes on, the next fill (made as the first was shown) is loaded, numbered and timed from its answer.
        rig.Host.Advance(600);
        var next = Load("second");

        Assert.NotSame(shown, next);
        // Checked apart from the ads, because a new ad carrying the old response object would
        // change what a holder of the first response reads.
        Assert.NotSame(shown.ResponseInfo, next.ResponseInfo);
        Assert.False(shown.CanShow);
        Assert.Equal(("first", "local-1"), (shown.AdUnitId, shown.ResponseInfo.ResponseId));
        Assert.Equal("{ responseId: local-1, adUnitId: first, format: " + format + ", source: Local Simulation }", shown.ResponseInfo.ToString());
        Assert.True(next.CanShow);
        Assert.Equal(("second", "second", "local-2", format), (next.AdUnitId, next.ResponseInfo.AdUnitId, next.ResponseInfo.ResponseId, next.Format));
        Assert.Equal("at { responseId: local-2, adUnitId: second, format: " + format + ", source: Local Simulation }", $"at {next.ResponseInfo}");
        // Load advances by exactly the load time, so the clock still stands at the moment of the
        // answer. An expiry counted from when the ad was made, ten minutes earlier, would fail
        // here.
        if (next is IAppOpenAd appOpen)
            Assert.Equal(rig.Host.RealTime + rig.Settings.Get(SettingKeys.AdsAppOpenExpirySeconds), appOpen.ExpiresAt, 6);
        Assert.Equal(["load", "loaded"], rig.Local.Ads.Records.EventsOf("second"));
    }

    [Fact]
    public void Fills_past_the_ads_made_ahead_are_each_a_new_ad_numbered_in_answer_order()
    {
        using var rig = new Rig();
        rig.StartAds();
        var ads = new List<IInterstitialAd>();
        // Two more loads than the ads kept ready for one format, so the last ones cannot be served
        // from those.
        for (var i = 0; i < FullScreenSpares.PerFormat + 2; i++)
            rig.Local.Ads.LoadInterstitial("unit-" + i, new AdRequest(), (ad, _) => ads.Add(ad!));
        // The requests were made at the same clock time, so one advance by the load time answers
        // them all.
        rig.Host.Advance(rig.Settings.Get(SettingKeys.AdsLoadSeconds));

        // An ad handed out twice would be dropped by Distinct and lower the count.
        Assert.Equal(FullScreenSpares.PerFormat + 2, ads.Distinct().Count());
        Assert.Equal(ads.Select((_, i) => "unit-" + i), ads.Select(a => a.AdUnitId));
        Assert.Equal(ads.Select((_, i) => "unit-" + i), ads.Select(a => a.ResponseInfo.AdUnitId));
        // Numbers start at 1, so the ad at index 0 is local-1, whether or not it was made ahead.
        Assert.Equal(ads.Select((_, i) => "local-" + (i + 1)), ads.Select(a => a.ResponseInfo.ResponseId));
        Assert.All(ads, a => Assert.True(a.CanShow));
    }

    [Fact]
    public void A_response_formats_into_a_line_as_its_text()
    {
        var info = new ResponseInfo("local-7", "inter-home", AdFormat.Interstitial, ResponseInfo.LocalSourceName);

        Assert.Equal("{ responseId: local-7, adUnitId: inter-home, format: Interstitial, source: Local Simulation }", info.ToString());
        Assert.Equal("loaded with response : " + info, $"loaded with response : {info}");
        // Ten characters cannot hold the text, and formatting must report that by returning false
        // instead of throwing.
        Assert.False(info.TryFormat(new char[10], out _, default, null));
    }
}
