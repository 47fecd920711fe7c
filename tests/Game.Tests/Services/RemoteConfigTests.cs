/*
 * Follows the remote config component from waking to the point where RemoteConfigCompleted turns
 * true, for good, bad, late and missing server answers. Each test prepares its inputs first: the
 * server file through Serve, the stored copy through CacheOrder or Prefs, and the level list and
 * analytics objects. Waking the component through HomeObjects.RemoteConfig then starts the fetch.
 * A good answer fills the fields, the cache, the levels and the rating settings, while a failure
 * or time-out falls back to the cached levels and leaves the scene's values in place.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sdk;
using Sprig.Storage;

namespace Game.Tests.Services;

public sealed class RemoteConfigTests
{
    /// <summary>A server answer that sets every key the game reads.</summary>
    private static Dictionary<string, string> FullServer() => new()
    {
        ["show_interstitial_ads_interval"] = "30",
        ["in_game_ads_enabled"] = "true",
        ["show_default_native"] = "true",
        ["secondary_interstitial_duration"] = "15",
        ["m_firstInterstitialOffset"] = "5",
        ["use_native_full"] = "false",
        ["use_native_notice"] = "true",
        ["use_native_inter"] = "false",
        ["use_native_menu"] = "true",
        ["use_onboarding"] = "false",
        ["sort_levels"] = """["Spa","Beach"]""",
        ["level_config"] = """{"Beach":{"timeLimit":120,"timeStar":[90,60,30]}}""",
        ["banner_auto_refresh_interval"] = "45",
        ["banner_in_game"] = "true",
        ["rate_us_config"] = """{"enableRatting":false,"levels":[2,5],"secondsInterval":900,"starCanBeRate":4}""",
    };

    /// <summary>
    /// Writes the answer to the file that the simulated remote config service serves from. Tests do
    /// this before the component wakes, since waking starts the fetch.
    /// </summary>
    private static void Serve(ServiceWorld world, Dictionary<string, string> values) =>
        File.WriteAllText(world.Local.AppServices.RemoteConfig.FilePath, JsonSerializer.Serialize(values));

    /// <summary>
    /// Stores a cached record with the given level order and a time limit of 200 s for Kitchen, so
    /// a test can tell cached levels from the server's, which configure Beach.
    /// </summary>
    private static void CacheOrder(params string[] scenes)
    {
        RemoteConfigStorage.Save(new GameRemoteConfig
        {
            sort_levels = JsonSerializer.Serialize(scenes),
            level_config = """{"Kitchen":{"timeLimit":200,"timeStar":[150,100,50]}}""",
        });
    }

    /// <summary>
    /// Lists scenes rather than level names, because a level keeps its name when the list is
    /// reordered.
    /// </summary>
    private static string[] Order(LevelListData catalogue) => [.. catalogue.LevelList.Select(l => l.sceneTarget)];

    /// <summary>
    /// Counts how often the event that ends a successful fetch is raised. The event name must match
    /// the game's spelling letter for letter, and the counter has to exist before time runs or it
    /// would miss the event.
    /// </summary>
    private sealed class FetchedCounter : IDisposable
    {
        private readonly Action<EventData> _listener;

        public FetchedCounter()
        {
            // Held in a field so that Dispose removes the same delegate, as the dispatcher is
            // static and outlives the test.
            _listener = _ => Count++;
            EventDispatcher<EventData>.AddListener("REMOTE_FEATCHED", _listener);
        }

        public int Count { get; private set; }

        public void Dispose() => EventDispatcher<EventData>.RemoveListener("REMOTE_FEATCHED", _listener);
    }

    [Fact]
    public void A_successful_fetch_reads_every_key_applies_the_levels_and_finishes_with_the_vendor_rating_and_event()
    {
        using var world = new ServiceWorld(secrets: TestSecrets.Valid);
        Serve(world, FullServer());
        var catalogue = HomeObjects.Catalogue("Beach", "Spa", "Kitchen");
        HomeObjects.LevelList(catalogue);
        HomeObjects.Analytics();
        using var fetched = new FetchedCounter();
        // Starts with the opposite of the server's value, so reading false later proves that the
        // answer replaced it.
        var remote = HomeObjects.RemoteConfig(r => r.use_onboarding = true);

        Assert.True(world.RunUntil(() => remote.RemoteConfigCompleted, 2));

        Assert.Equal(TimeSpan.FromMinutes(30), world.Local.AppServices.Analytics.SessionTimeout);
        // Some keys and fields have different names: show_interstitial_ads_interval fills
        // first_interstitial_duration, and in_game_ads_enabled fills ingame_ads_enable.
        Assert.Equal(
            (30f, true, true, 15f, 5f, false, true, false, true, false, 45, true),
            (remote.first_interstitial_duration, remote.ingame_ads_enable, remote.show_default_native, remote.secondary_interstitial_duration,
             remote.m_firstInterstitialOffset, remote.use_native_full, remote.use_native_notice, remote.use_native_inter,
             remote.use_native_menu, remote.use_onboarding, remote.banner_auto_refresh_interval, remote.banner_in_game));
        // The server names only Spa and Beach, which move to the front in that order. Kitchen is
        // not named and follows them instead of being dropped.
        Assert.Equal(["Spa", "Beach", "Kitchen"], Order(catalogue));
        // Level01 is still the Beach level although it now stands second, so the settings sent for
        // "Beach" are found under that name.
        var beach = catalogue.GetLevelData("Level01");
        Assert.Equal((120, "90,60,30"), (beach.timeOut, string.Join(",", beach.timeStar)));
        var rating = RateUsConfig.Instance;
        Assert.Equal((false, "2,5", 900, (byte)4), (rating.enableRatting, string.Join(",", rating.levels), rating.secondsInterval, rating.starCanBeRate));
        Assert.Equal(1, fetched.Count);

        var cached = RemoteConfigStorage.Load();
        // The splash time-out in the cache takes the value of m_firstInterstitialOffset, here 5.
        Assert.Equal(("""["Spa","Beach"]""", 5f), (cached.sort_levels, cached.timeOutInterSplash));
        Assert.Contains("Load reamote config", world.Log.Of(LogType.Log));

        // The collector is not yet started in the frame where the flag turns true and is up 0.2 s
        // later, so code waiting on the flag cannot count on it.
        Assert.False(world.Local.EventCollector.IsInitialized);
        world.Run(0.2);
        Assert.True(world.Local.EventCollector.IsInitialized);
    }

    [Theory]
    [InlineData("dependencies", "missing", "Could not resolve all Firebase dependencies: Missing")]
    [InlineData("fetch", "failure", "FetchComplete was unsuccessful\nLastFetchStatus: Failure")]
    [InlineData("fetch", "pending", "FetchComplete was unsuccessful\nLastFetchStatus: Pending")]
    [InlineData("fetch", "faulted", "FetchAsync error: ")]
    [InlineData("fetch", "cancelled", "Failed to fetch ")]
    public void A_failed_check_or_fetch_logs_applies_the_cached_levels_raises_the_flag_and_stops_there(string step, string mode, string error)
    {
        using var world = new ServiceWorld(s =>
        {
            // A failed dependency check and a failed fetch are simulated through different
            // settings, but both must end in the same fallback.
            if (step == "dependencies")
                s.Set(SettingKeys.AppServicesDependencies, mode);
            else
                s.Set(SettingKeys.RemoteConfigFetch, mode);
        }, TestSecrets.Valid);
        // A full answer is there to be read, so the checks below would notice if any of it were
        // applied after a failure.
        Serve(world, FullServer());
        CacheOrder("Kitchen", "Beach");
        var catalogue = HomeObjects.Catalogue("Beach", "Spa", "Kitchen");
        HomeObjects.LevelList(catalogue);
        HomeObjects.Analytics();
        using var fetched = new FetchedCounter();
        var remote = HomeObjects.RemoteConfig(r => r.banner_in_game = false);

        Assert.True(world.RunUntil(() => remote.RemoteConfigCompleted, 2));
        // Runs on for a second after completion, so that work wrongly started after the fallback
        // has time to show.
        world.Run(1);

        Assert.Single(world.Log.Of(LogType.Error), line => line.StartsWith(error, StringComparison.Ordinal));
        // The cached order puts Kitchen and Beach first, and Spa, which it does not name, goes
        // last.
        Assert.Equal(["Kitchen", "Beach", "Spa"], Order(catalogue));
        // Level03 is Kitchen, whose limit of 200 s exists only in the cached record.
        Assert.Equal(200, catalogue.GetLevelData("Level03").timeOut);
        // The server would have set this to true, so the scene's value has survived.
        Assert.False(remote.banner_in_game);
        Assert.Null(RateUsConfig.Instance);
        Assert.Equal(0, fetched.Count);
        Assert.False(world.Local.EventCollector.IsInitialized);
    }

    [Fact]
    public void A_fetch_that_never_answers_times_out_into_the_cached_levels()
    {
        using var world = new ServiceWorld(s => s.Set(SettingKeys.RemoteConfigFetch, "hang"));
        CacheOrder("Spa");
        var catalogue = HomeObjects.Catalogue("Beach", "Spa");
        HomeObjects.LevelList(catalogue);
        var remote = HomeObjects.RemoteConfig();

        // The two runs stop at 9.9 s and 10.1 s, on either side of the 10 s time-out.
        world.Run(9.9);
        Assert.False(remote.RemoteConfigCompleted);
        world.Run(0.2);

        Assert.True(remote.RemoteConfigCompleted);
        Assert.Equal(["Spa", "Beach"], Order(catalogue));
        Assert.Single(world.Log.Of(LogType.Error), line => line.Contains("did not answer within 10 s", StringComparison.Ordinal));
    }

    [Fact]
    public void A_late_answer_refreshes_the_cache_but_raises_the_flag_only_once()
    {
        // The answer comes at 12 s, two seconds after the start-up has given up waiting.
        using var world = new ServiceWorld(s => s.Set(SettingKeys.RemoteConfigFetchSeconds, 12), TestSecrets.Valid);
        Serve(world, FullServer());
        CacheOrder("Kitchen");
        var catalogue = HomeObjects.Catalogue("Beach", "Spa", "Kitchen");
        HomeObjects.LevelList(catalogue);
        HomeObjects.Analytics();
        using var fetched = new FetchedCounter();
        var remote = HomeObjects.RemoteConfig();

        world.Run(10.1);
        Assert.True(remote.RemoteConfigCompleted);
        world.Run(3);

        // Levels already applied from the cache are not reordered while the game may be using
        // them. The late order goes into the cache instead, where the next start can pick it up.
        Assert.Equal(["Kitchen", "Beach", "Spa"], Order(catalogue));
        Assert.Equal("""["Spa","Beach"]""", RemoteConfigStorage.Load().sort_levels);
        // This line is logged when levels are applied, so a single one shows that the late answer
        // did not complete the start-up a second time.
        Assert.Single(world.Log.Of(LogType.Log), line => line.StartsWith("LoadConfig: ", StringComparison.Ordinal));
        Assert.Equal(1, fetched.Count);
        // Unlike the level order, plain values from the late answer do reach the component, and
        // the fetched event is still raised for them.
        Assert.True(remote.banner_in_game);
    }

    /// <summary>
    /// A null text stands for a key that the server does not send at all. The value 12.5 is refused
    /// although its field is a float, so this key has to hold a whole number.
    /// </summary>
    [Theory]
    [InlineData("banner_auto_refresh_interval", null)]
    [InlineData("banner_auto_refresh_interval", "abc")]
    [InlineData("show_interstitial_ads_interval", "12.5")]
    [InlineData("use_onboarding", "maybe")]
    [InlineData("in_game_ads_enabled", "")]
    public void One_bad_value_keeps_that_keys_default_with_a_warning_and_costs_nothing_else(string key, string? text)
    {
        using var world = new ServiceWorld(secrets: TestSecrets.Valid);
        var server = FullServer();
        if (text == null)
            server.Remove(key);
        else
            server[key] = text;
        Serve(world, server);
        var catalogue = HomeObjects.Catalogue("Beach", "Spa");
        HomeObjects.LevelList(catalogue);
        HomeObjects.Analytics();
        using var fetched = new FetchedCounter();
        var remote = HomeObjects.RemoteConfig(r =>
        {
            // Values that the server's 30 and false cannot be confused with, so a field that kept
            // its default can be told from one that was overwritten.
            r.first_interstitial_duration = 99;
            r.use_onboarding = true;
        });

        Assert.True(world.RunUntil(() => remote.RemoteConfigCompleted, 2));
        world.Run(0.2);

        Assert.Single(world.Log.Of(LogType.Warning), line => line.Contains($"\"{key}\"", StringComparison.Ordinal));
        // The default is whatever the component held before the fetch: 20 for the refresh
        // interval, which the scene leaves alone, and 99 for the duration set above.
        Assert.Equal(key == "banner_auto_refresh_interval" ? 20 : 45, remote.banner_auto_refresh_interval);
        Assert.Equal(key == "show_interstitial_ads_interval" ? 99f : 30f, remote.first_interstitial_duration);
        Assert.Equal(key == "use_onboarding", remote.use_onboarding);
        // The scene leaves this off and the server turns it on, so a blank text must leave it
        // false.
        Assert.Equal(key != "in_game_ads_enabled", remote.ingame_ads_enable);
        Assert.True(remote.banner_in_game);
        Assert.Equal(["Spa", "Beach"], Order(catalogue));
        // The cache gets the value really in use, so a bad server text is not stored for the next
        // start.
        Assert.Equal(remote.banner_auto_refresh_interval, RemoteConfigStorage.Load().banner_auto_refresh_interval);
        Assert.Equal(1, fetched.Count);
        Assert.True(world.Local.EventCollector.IsInitialized);
    }

    [Fact]
    public void The_first_run_caches_the_scene_values_with_empty_level_texts_and_no_splash_time_out()
    {
        using var world = new ServiceWorld(s => s.Set(SettingKeys.RemoteConfigFetch, "failure"));
        HomeObjects.RemoteConfig(r =>
        {
            r.first_interstitial_duration = 30;
            r.ingame_ads_enable = true;
            r.secondary_interstitial_duration = 15;
            r.use_onboarding = true;
        });

        // No time is run before this check, so the record is written while the component wakes,
        // before the fetch has an outcome. The whole text is compared, which also fixes the names
        // and order of the stored fields.
        Assert.Equal(
            """{"first_interstitial_duration":30,"ingame_ads_enable":true,"show_default_native":false,"secondary_interstitial_duration":15,"m_firstInterstitialOffset":0,"use_native_full":false,"use_native_notice":false,"use_native_inter":false,"use_native_menu":false,"use_onboarding":true,"sort_levels":"[]","level_config":"[]","banner_auto_refresh_interval":20,"banner_in_game":false,"timeOutInterSplash":0}""",
            Prefs.GetString("remote_config_cache"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cache_is_written_only_when_the_fetched_record_differs(bool same)
    {
        using var world = new ServiceWorld();
        Serve(world, FullServer());
        // Equals what the component builds from FullServer when the splash time-out is 5. Fields
        // not listed are false on both sides. With 4, that one field differs and must cause a
        // write.
        var expected = new GameRemoteConfig
        {
            first_interstitial_duration = 30,
            ingame_ads_enable = true,
            show_default_native = true,
            secondary_interstitial_duration = 15,
            m_firstInterstitialOffset = 5,
            use_native_notice = true,
            use_native_menu = true,
            sort_levels = """["Spa","Beach"]""",
            level_config = """{"Beach":{"timeLimit":120,"timeStar":[90,60,30]}}""",
            banner_auto_refresh_interval = 45,
            banner_in_game = true,
            timeOutInterSplash = same ? 5 : 4,
        };
        // Stored in another layout, so a rewrite would show.
        var stored = JsonNode.Parse(RemoteConfigStorage.ToJson(expected))!.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        Prefs.SetString("remote_config_cache", stored);
        var remote = HomeObjects.RemoteConfig();

        Assert.True(world.RunUntil(() => remote.RemoteConfigCompleted, 2));

        // An equal record leaves the indented text untouched, while a differing one is replaced by
        // the compact form, which can no longer match it.
        Assert.Equal(same, Prefs.GetString("remote_config_cache") == stored);
        Assert.Equal(5f, RemoteConfigStorage.Load().timeOutInterSplash);
    }

    [Fact]
    public void An_unreadable_cache_counts_as_none_and_start_up_still_completes()
    {
        // The fetch fails too, so neither source can supply levels and completion has to come
        // without them.
        using var world = new ServiceWorld(s => s.Set(SettingKeys.RemoteConfigFetch, "failure"));
        Prefs.SetString("remote_config_cache", "{ not json");
        var remote = HomeObjects.RemoteConfig();

        Assert.True(world.RunUntil(() => remote.RemoteConfigCompleted, 2));

        Assert.Contains(world.Log.Of(LogType.Warning), line => line.StartsWith("Remote config cache could not be read", StringComparison.Ordinal));
        // Reading the cache now gives the same empty level text as a first run, and no longer the
        // broken one.
        Assert.Equal("[]", RemoteConfigStorage.Load().sort_levels);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ broken")]
    public void A_blank_or_unreadable_rating_config_leaves_the_rating_settings_alone(string text)
    {
        using var world = new ServiceWorld();
        var server = FullServer();
        server["rate_us_config"] = text;
        Serve(world, server);
        var before = new RateUsConfig();
        RateUsConfig.Instance = before;
        var remote = HomeObjects.RemoteConfig();

        Assert.True(world.RunUntil(() => remote.RemoteConfigCompleted, 2));

        // Compares the reference, so even a new object with equal settings would fail. Completion
        // is still reached, so the bad text stops nothing else.
        Assert.Same(before, RateUsConfig.Instance);
    }

    /// <summary>
    /// The clock stands at 23:30 UTC. A first launch dated two days earlier gives 2 and one dated
    /// the day before gives 1, since the part day is dropped. The same day gives 0, which is raised
    /// to 1, and a text in another date layout also counts as 1.
    /// </summary>
    [Theory]
    [InlineData("2026-03-08", 2)]
    [InlineData("2026-03-09", 1)]
    [InlineData("2026-03-10", 1)]
    [InlineData("2025-03-10", 365)]
    [InlineData("10/03/2026", 1)]
    public void Days_since_the_first_launch_count_whole_utc_days_and_at_least_one(string firstLaunch, int days)
    {
        using var world = new ServiceWorld(s => s.Set(SettingKeys.RemoteConfigFetch, "failure"));
        world.Runtime.Time.UtcNow = new DateTime(2026, 3, 10, 23, 30, 0, DateTimeKind.Utc);
        Prefs.SetString("FirstLaunchDate", firstLaunch);

        var remote = HomeObjects.RemoteConfig();

        Assert.Equal(days, remote.DaySinceLaunched);
        // The stored text is left as it was, even when it cannot be read as a date.
        Assert.Equal(firstLaunch, Prefs.GetString("FirstLaunchDate"));
    }

    [Fact]
    public void The_first_launch_stores_todays_utc_date_and_day_one()
    {
        using var world = new ServiceWorld(s => s.Set(SettingKeys.RemoteConfigFetch, "failure"));
        // Set before the component wakes, because the date is read and stored during waking.
        world.Runtime.Time.UtcNow = new DateTime(2026, 3, 10, 23, 30, 0, DateTimeKind.Utc);

        var remote = HomeObjects.RemoteConfig();

        // With nothing stored beforehand, today's date is written in year-month-day form, and both
        // the property and the stored DayCount start at 1.
        Assert.Equal((1, "2026-03-10", 1), (remote.DaySinceLaunched, Prefs.GetString("FirstLaunchDate"), Prefs.GetInt("DayCount")));
    }
}
