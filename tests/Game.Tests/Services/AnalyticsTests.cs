/*
 * Exercises the analytics hub against simulated analytics, attribution and vendor services,
 * reading back recorded events, user properties, log lines and the JSON-lines files. InLevel
 * prepares a level scene with known numbers, starts the vendor collector and returns the hub,
 * while tests of home-scene or start-up behaviour call HomeObjects.Analytics directly. The
 * expected durations and indexes all derive from the values InLevel sets, so changing one there
 * changes the expectations below. The later tests cover failures: a throwing service, missing
 * level objects and null arguments.
 */
using System.Text.Json.Nodes;
using Sdk;
using Sdk.Ads;
using Sdk.AppServices;
using Sprig.Storage;

namespace Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServiceWorld _world;

    public AnalyticsTests()
    {
        // The campaign is the only attribution field given a value, which lets the attribution
        // test tell a supplied field from those that fall back to "organic".
        _world = new ServiceWorld(s => s.Set(SettingKeys.AttributionCampaign, "spring"), TestSecrets.Valid);
    }

    private LocalAnalytics Analytics => _world.Local.AppServices.Analytics;

    public void Dispose() => _world.Dispose();

    /// <summary>Level 2 of a 300 s catalogue, played twice before and lost once, 120 s granted, 100.4567 s left, step 3 of 4.</summary>
    private GoogleFirebase InLevel()
    {
        // The scene comes first because the game and quest objects below are created in it.
        _world.LoadLevelScene();
        var catalogue = HomeObjects.Catalogue("Level01", "Level02");
        // The catalogue is set in the callback, through reflection, because the field isn't
        // reachable from here.
        var game = HomeObjects.Woken<GameSystem>("GameSystem", g => Fields.Set(g, "_levelListData", catalogue));
        game.LevelActive = 1;
        game.GameTimer.MaxTime = 300;
        // The fraction beyond whole milliseconds is deliberate: the expected 100456 shows that the
        // value is truncated, as rounding would give 100457.
        game.GameTimer.CurrentTime = 100.4567f;
        game.TotalBootTime = 120;
        game.ExitIndex = 3;
        game.PlayTime = 42.5f;
        HomeObjects.Woken<QuestSystem>("QuestSystem", q =>
        {
            // Four quests with index 2 current give total_items 4 and cleared_items 2: the quests
            // before the current one count as cleared.
            Fields.Set(q, "_quest", new[] { new Quest(), new Quest(), new Quest(), new Quest() });
            Fields.Set(q, "_currentQuestIndex", 2);
        });
        var save = PlayerData.Instance;
        save.UnlockLevel("Level02");
        // After this single call the events report play_index 2, and the one loss below gives
        // lose_index 1.
        save.AddLevelPlayIndex("Level02");
        save.LevelLose("Level02");
        save.WinStreak = 3;
        Prefs.SetString("play_type", "next_lv");
        // As after a successful remote fetch, so records reach the vendor file.
        _world.Local.EventCollector.Initialize(TestSecrets.Endpoint, TestSecrets.ApiKey);
        return HomeObjects.Analytics();
    }

    /// <summary>
    /// Lists names and kinds in order but no values, so a comparison catches a renamed, reordered
    /// or retyped parameter.
    /// </summary>
    private static string Signature(AnalyticsEvent logged) =>
        logged.Name + "(" + string.Join(", ", logged.Parameters.Select(p => p.Name + ":" + p.Kind)) + ")";

    /// <summary>The last record named <paramref name="name"/> in a JSON-lines file, without its time stamp.</summary>
    private string LastRecord(string file, string name)
    {
        // Takes the last match because a file may hold several records with the same name.
        var line = File.ReadAllLines(Path.Combine(_world.DataFolder, file))
            .Select(l => JsonNode.Parse(l)!.AsObject())
            .Last(o => (string?)o["name"] == name);
        // Time stamps differ on every run. Removing a key that isn't there does nothing, so one
        // helper serves both files.
        line.Remove("t");
        line.Remove("recordedAt");
        return line.ToJsonString();
    }

    [Fact]
    public void Level_start_goes_to_both_services_with_typed_values()
    {
        var hub = InLevel();

        hub.TrackingLevelStart();

        // The 300 s limit is sent as 300000 ms. Analytics keeps a type beside every value, while
        // the vendor record is a plain map.
        Assert.Equal(
            """{"type":"event","name":"level_start","parameters":[{"name":"level","type":"integer","value":2},{"name":"play_type","type":"text","value":"next_lv"},{"name":"play_index","type":"integer","value":2},{"name":"lose_index","type":"integer","value":1},{"name":"total_duration_start","type":"integer","value":300000}]}""",
            LastRecord("analytics.jsonl", "level_start"));
        // Only the start is compared, as the common properties that follow aren't this test's
        // concern.
        Assert.StartsWith(
            """{"name":"level_start","parameters":{"level":2,"play_type":"next_lv","play_index":2,"lose_index":1,"total_duration_start":300000},"common":{""",
            LastRecord("vendor-events.jsonl", "level_start"));
    }

    /// <summary>
    /// With no stored result the event reports a win, and a missing lose_by is sent as the text
    /// "null".
    /// </summary>
    [Theory]
    [InlineData(null, null, "win", "null")]
    [InlineData("lose", "out_of_time", "lose", "out_of_time")]
    public void Level_end_counts_the_durations_and_clears_the_result_preferences(string? result, string? loseBy, string sentResult, string sentLoseBy)
    {
        var hub = InLevel();
        if (result != null)
            Prefs.SetString("play_result", result);
        if (loseBy != null)
            Prefs.SetString("lose_by", loseBy);

        hub.TrackingLevelEnd();

        // In milliseconds: the end total is (300 + 120) * 1000 = 420000, the remainder is 100456,
        // and the play duration is their difference, 319544. PlayTime, set to 42.5, plays no part
        // in it.
        Assert.Equal(
            """{"type":"event","name":"level_end","parameters":[{"name":"level","type":"integer","value":2},{"name":"play_type","type":"text","value":"next_lv"},{"name":"play_index","type":"integer","value":2},{"name":"lose_index","type":"integer","value":1},{"name":"total_duration_start","type":"integer","value":300000},{"name":"total_duration_end","type":"integer","value":420000},{"name":"remain_duration","type":"integer","value":100456},{"name":"play_duration","type":"integer","value":319544},{"name":"total_items","type":"integer","value":4},{"name":"cleared_items","type":"integer","value":2},"""
            + $$"""{"name":"result","type":"text","value":"{{sentResult}}"},{"name":"lose_by","type":"text","value":"{{sentLoseBy}}"}]}""",
            LastRecord("analytics.jsonl", "level_end"));
        Assert.Equal(sentResult, _world.Local.EventCollector.Sent.Single(r => r.Name == "level_end")["result"]);
        // Both preferences must be gone after sending, or the next level's end would report this
        // one's outcome.
        Assert.False(Prefs.HasKey("play_result"));
        Assert.False(Prefs.HasKey("lose_by"));
    }

    /// <summary>
    /// The first value selects a call in the switch and isn't always the event name: "LevelEnd"
    /// sends level_end with a different parameter list from TrackingLevelEnd, and "Btn_Replay" is
    /// sent in lower case. The level is an integer in some events and text in others, and both
    /// forms are pinned here.
    /// </summary>
    [Theory]
    [InlineData("level_exit", "level_exit(level:Integer, play_type:Text, play_index:Integer, lose_index:Integer, exit_index:Integer, total_duration_start:Integer, total_duration_end:Integer, remain_duration:Integer, play_duration:Integer, total_items:Integer, cleared_items:Integer)")]
    [InlineData("level_reopen", "level_reopen(level:Integer, play_index:Integer, lose_index:Integer, total_duration_start:Integer)")]
    [InlineData("ad_click", "ad_click(ad_platform:Text, ad_network:Text, ad_format:Text, placement:Text)")]
    [InlineData("ad_complete", "ad_complete(ad_platform:Text, ad_network:Text, ad_format:Text, placement:Text, end_type:Text, ad_duration:Integer)")]
    [InlineData("ad_show", "ad_show(ad_platform:Text, ad_network:Text, ad_format:Text, placement:Text, value:Floating, currency:Text)")]
    [InlineData("level_second_chance", "level_second_chance(level:Text, play_index:Integer, bonus_type:Text, bonus_amount:Integer, source:Text)")]
    [InlineData("resource_source", "resource_source(resource_type:Text, resource_name:Text, resource_amount:Text, reason:Text, position:Text)")]
    [InlineData("hint_used", "hint_used(level:Text)")]
    [InlineData("Btn_Replay", "btn_replay()")]
    [InlineData("rate_star", "rate_star(level:Text, duration:Integer, result:Integer)")]
    [InlineData("buttonClicked", "buttonClicked(buttonName:Text)")]
    [InlineData("level_play", "level_play(level:Text, require_time:Floating, play_type:Text)")]
    [InlineData("LevelEnd", "level_end(level:Text, require_time:Floating, play_time:Floating, play_index:Integer, play_type:Text, result:Text)")]
    [InlineData("level_success", "level_success(level:Text, play_time:Floating, play_index:Integer)")]
    [InlineData("level_faild", "level_faild(level:Text, play_time:Floating, step:Text)")]
    [InlineData("level_retry", "level_retry(level:Text, play_time:Floating, play_index:Integer, step:Text)")]
    public void Each_event_has_its_name_parameters_and_types(string operation, string signature)
    {
        var hub = InLevel();
        var response = new ResponseInfo("r1", "banner-unit", AdFormat.Banner, "Local Simulation");
        // The level_retry row is reached through the default arm, so a mistyped operation would
        // also run LevelRetry and fail on its signature.
        Action send = operation switch
        {
            "level_exit" => hub.TrackingLevelExit,
            "level_reopen" => hub.TrackingLevelReopnen,
            "ad_click" => () => hub.LogFirebaseAdClick("banner", "home", response),
            "ad_complete" => () => hub.LogFirebaseAdComplete("interstitial", "home", "closed", 15000L, response),
            "ad_show" => () => hub.LogFirebaseRevenue("interstitial", "home", new AdValue(1500, "USD"), response),
            "level_second_chance" => () => hub.LevelSecondChance("time", 120),
            "resource_source" => () => hub.ResourceSource("booter", "Time", "120", "reward", "watch_reward_ad"),
            "hint_used" => () => hub.Tracking("hint_used", "level", "2"),
            "Btn_Replay" => () => hub.TrackingNormal("Btn_Replay"),
            "rate_star" => () => hub.Tracking("rate_star", AnalyticsParameter.Text("level", "2"), AnalyticsParameter.Integer("duration", 0), AnalyticsParameter.Integer("result", 0)),
            "buttonClicked" => () => hub.ButtonClicked("Play"),
            "level_play" => hub.LevelPlay,
            "LevelEnd" => () => hub.LevelEnd("win"),
            "level_success" => hub.LevelSuccess,
            "level_faild" => hub.LevelFaild,
            _ => hub.LevelRetry,
        };

        send();

        // Single also demands that the call sends exactly one event and that the setup sent none.
        Assert.Equal(signature, Signature(Analytics.Events.Single()));
    }

    [Fact]
    public void The_second_chance_and_resource_events_carry_what_the_caller_passes()
    {
        var hub = InLevel();

        hub.LevelSecondChance("time", 120);
        hub.ResourceSource("booter", "Time", "120", "reward", "watch_reward_ad");

        Assert.Equal(
            ["level=\"2\"", "play_index=2", "bonus_type=\"time\"", "bonus_amount=120", "source=\"ad\""],
            Analytics.EventsNamed("level_second_chance").Single().Parameters.Select(p => p.ToString()));
        Assert.Equal(
            ["resource_type=\"booter\"", "resource_name=\"Time\"", "resource_amount=\"120\"", "reason=\"reward\"", "position=\"watch_reward_ad\""],
            Analytics.EventsNamed("resource_source").Single().Parameters.Select(p => p.ToString()));
        // The collector is already started by InLevel, so an empty list means these two events
        // went to analytics without being sent to the vendor.
        Assert.Empty(_world.Local.EventCollector.Sent);
    }

    [Theory]
    [InlineData("Btn_Replay", "btn_replay")]
    [InlineData("Btn_TIME", "btn_time")]
    [InlineData("Btn_Info", "btn_info")]
    [InlineData("Btn_Next", "btn_next")]
    public void List_events_go_out_lower_cased_without_culture_rules(string name, string sent)
    {
        var hub = InLevel();

        hub.TrackingNormal(name);

        Assert.Equal(sent, Analytics.Events.Single().Name);
    }

    [Fact]
    public void A_null_map_value_is_left_out_of_analytics_but_handed_to_the_vendor()
    {
        var hub = InLevel();

        // A null response leaves the ad network unknown. Analytics omits the parameter, while the
        // vendor record keeps the key with a null value; the platform name doesn't depend on the
        // response.
        hub.LogFirebaseAdClick("banner", "home", null!);

        Assert.False(Analytics.EventsNamed("ad_click").Single().Has("ad_network"));
        // The record may be waiting or already sent, so both lists are searched.
        var record = _world.Local.EventCollector.Queued.Concat(_world.Local.EventCollector.Sent).Single(r => r.Name == "ad_click");
        Assert.Contains(record.Parameters, p => p.Key == "ad_network" && p.Value == null);
        Assert.Equal("AdMob", record["ad_platform"]);
    }

    [Fact]
    public void User_properties_are_refreshed_before_each_event_and_mirrored_to_the_vendor()
    {
        var hub = InLevel();

        hub.TrackingLevelStart();

        // No time has passed since start-up, so the attribution result hasn't arrived and the
        // campaign is still "organic", not the configured "spring". The streak of 3 comes from
        // InLevel, and missing experiment data is sent as the text "null".
        var expected = new Dictionary<string, string>
        {
            ["current_level"] = "2",
            ["win_streak"] = "3",
            ["lose_streak"] = "0",
            ["ua_network"] = "organic",
            ["ua_campaign"] = "organic",
            ["ua_adgroup"] = "organic",
            ["ua_creative"] = "organic",
            ["ua_tracker_name"] = "organic",
            ["is_iap_user_n"] = "0",
            ["iap_count_n"] = "0",
            ["firebase_exp"] = "null",
            ["connection_type"] = "offline",
        };
        // The whole dictionary is compared, so adding a user property means extending this list.
        Assert.Equal(expected, Analytics.UserProperties);
        var common = _world.Local.EventCollector.CommonProperties.ToDictionary(p => p.Key, p => p.Value);
        // The vendor's copies keep integers for the level and streak, where analytics receives
        // text.
        Assert.Equal((2, 3, "organic"), (common["current_level"], common["win_streak"], common["ua_network"]));
    }

    [Fact]
    public void On_the_home_scene_the_level_properties_are_not_refreshed_and_button_clicks_refresh_none()
    {
        var hub = HomeObjects.Analytics();

        // A button click sends its event without touching user properties, so the set must be
        // empty until the list event below refreshes it.
        hub.ButtonClicked("Play");
        Assert.Empty(Analytics.UserProperties);
        hub.TrackingNormal("Btn_Back");

        // Without a level on screen the level and streak are left out, but general properties such
        // as the connection type are still set.
        Assert.DoesNotContain("current_level", Analytics.UserProperties.Keys);
        Assert.DoesNotContain("win_streak", Analytics.UserProperties.Keys);
        Assert.Equal("offline", Analytics.UserProperties["connection_type"]);
        Assert.Equal("buttonClicked", Analytics.Events[0].Name);
    }

    [Fact]
    public void Attribution_starts_with_the_secret_token_masked_and_stores_organic_for_empty_fields()
    {
        HomeObjects.Analytics();

        // The masked form keeps the first two characters. The next check searches every log entry
        // for the full token, not only this line.
        Assert.Contains(_world.Log.Of(LogType.Log), line => line == "[Adjust] starting with app token ab***");
        Assert.DoesNotContain(_world.Log.Entries, line => line.Message.Contains(TestSecrets.AppToken, StringComparison.Ordinal));
        Assert.True(_world.Local.Attribution.Config!.SendInBackground);
        // The attribution answer arrives after a delay, so the preferences can be read only once
        // this time has run.
        _world.Run(2.1);

        // Four fields arrive without a value and are stored as "organic"; the campaign keeps
        // "spring".
        Assert.Equal(
            ["organic", "spring", "organic", "organic", "organic"],
            new[] { "ad_network", "ad_campaign", "ad_adgroup", "ad_creative", "ad_tracker_name" }.Select(k => Prefs.GetString(k)));
        Assert.Equal("spring", Analytics.UserProperties["ua_campaign"]);
        Assert.Contains(_world.Log.Of(LogType.Log), line => line == "[PropertySet] ua_campaign = spring");
    }

    [Fact]
    public void A_null_attribution_is_only_warned_about()
    {
        var hub = HomeObjects.Analytics();

        hub.AttributionChangedDelegate(null!);

        Assert.Contains("[Adjust] Attribution is null", _world.Log.Of(LogType.Warning));
        // The delegate must return before writing, leaving no stored attribution behind.
        Assert.False(Prefs.HasKey("ad_network"));
    }

    /// <summary>
    /// Each case makes one of the three events throw and then runs all three calls, so a failure
    /// that escaped the hub would fail the test at the call itself.
    /// </summary>
    [Theory]
    [InlineData("level_end")]
    [InlineData("buttonClicked")]
    [InlineData("btn_replay")]
    public void An_analytics_failure_never_reaches_the_game(string failingEvent)
    {
        var hub = InLevel();
        // Set after InLevel, so the simulated failure applies only to the calls below.
        Analytics.ThrowOnEvent = failingEvent;

        hub.TrackingLevelEnd();
        hub.ButtonClicked("Play");
        hub.TrackingNormal("Btn_Replay");

        Assert.Contains(_world.Log.Entries, l => l.Type is LogType.Error or LogType.Exception && l.Message.Contains("simulated analytics failure", StringComparison.Ordinal));
        // The vendor must get its level_end record even in the case where analytics throws on that
        // same event.
        Assert.Contains(_world.Local.EventCollector.Queued.Concat(_world.Local.EventCollector.Sent), r => r.Name == "level_end");
    }

    [Fact]
    public void A_level_event_without_its_level_objects_is_logged_not_thrown()
    {
        var hub = InLevel();
        // The catalogue holds two levels, so level 7 has no entry and building the event fails
        // before anything is sent.
        GameSystem.Instance.LevelActive = 7;

        hub.TrackingLevelStart();

        Assert.Empty(Analytics.EventsNamed("level_start"));
        Assert.Contains(_world.Log.Of(LogType.Error), line => line.StartsWith("[Analytics] level_start failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses the home setup because InLevel has already started the collector. The service must
    /// still be off right after the request and on 0.15 s later, past the 0.1 s delay.
    /// </summary>
    [Fact]
    public void The_vendor_service_starts_a_tenth_of_a_second_after_it_is_asked_with_its_secrets_masked()
    {
        var hub = HomeObjects.Analytics();
        hub.TrackingNormal("Btn_Back");

        _world.InFrame(hub.InitSDkDelay);
        Assert.False(_world.Local.EventCollector.IsInitialized);
        _world.Run(0.15);

        Assert.True(_world.Local.EventCollector.IsInitialized);
        Assert.Contains(_world.Log.Of(LogType.Log), line => line == "[Vendor] starting with endpoint ht*** and API key Ab***");
        // Searches every entry, so the key may not leak through any other message either.
        Assert.DoesNotContain(_world.Log.Entries, line => line.Message.Contains(TestSecrets.ApiKey, StringComparison.Ordinal));
    }
}
