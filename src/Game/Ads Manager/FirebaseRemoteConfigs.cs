/*
 * Fetches remote settings, keeps them in public fields and caches a copy so that a start without
 * an answer still has values. The fields are the live settings; BuildRecord copies them into a
 * GameRemoteConfig, which becomes the static record and is saved when it changed. Raising
 * RemoteConfigCompleted hands that record to LevelManager through Apply, so the record must be in
 * place first. A real-time wait runs beside the dependency check and the fetch, and whichever side
 * finishes first raises the flag through RaiseCompleted.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Sdk;
using Sdk.AppServices;
using Sprig.Storage;
using Sprig.Timing;

/// <summary>
/// Remote configuration with a local cache. Order: <see cref="OnInitialize"/> loads the cache (or saves a first
/// record), adds the push handlers, starts the dependency check and counts the days; then, on the main thread,
/// dependency result → session timeout → fetch → activation → values and record → <see cref="RemoteConfigCompleted"/>
/// → vendor analytics start → rate-us settings → "REMOTE_FEATCHED". Every path raises the flag exactly once, a
/// fetch that never answers included (after "remoteConfig.fetchTimeoutSeconds" of real time).
/// </summary>
public class FirebaseRemoteConfigs : TolvenGame.Singleton<FirebaseRemoteConfigs>
{
    /// <summary>The current record: the cache, or the latest fetch that differed from it.</summary>
    public static GameRemoteConfig gameRemoteConfigStorage;

    /// <summary>
    /// These settings keep their preset values until OnActivated overwrites the ones it reads;
    /// BuildRecord copies them into the cached record.
    /// </summary>
    public bool ingame_ads_enable;
    public bool show_default_native;
    public bool use_native_menu;
    public bool use_native_full;
    public bool use_native_notice;
    public bool use_native_inter;
    public bool use_onboarding;

    /// <summary>Seconds; the second network's banners clamp it to 20..120.</summary>
    public int banner_auto_refresh_interval = 20;

    public bool banner_in_game;
    public int mrec_auto_refresh_interval = 30;
    public float secondary_interstitial_duration;
    public float first_interstitial_duration;
    public float m_firstInterstitialOffset;
    /// <summary>
    /// When true, OnActivated switches show_default_native off after the fetched value has been
    /// read.
    /// </summary>
    public bool forceRemoveAds;
    public bool native_auto_refresh;
    public float native_auto_refresh_interval = 20;
    /// <summary>
    /// Not among the values OnActivated reads; it goes into the record built there as it stands.
    /// </summary>
    public float timeOutInterSplash = 5;

    /// <summary>The app-services SDK, kept once its dependencies are known to be available.</summary>
    public IAppServices firebaseApp;

    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise; IncludeFields lets the rating
    /// settings be filled through them.
    /// </summary>
    private static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    private bool _remoteConfigCompleted;
    /// <summary>
    /// Set once the wait has run out, so that a late activation refreshes the cache without raising
    /// the flag again.
    /// </summary>
    private bool _timedOut;
    /// <summary>
    /// Cancelled in OnDestroyed, so the wait does not outlive this object.
    /// </summary>
    private CancellationTokenSource _life;

    public bool RemoteConfigCompleted
    {
        get => _remoteConfigCompleted;
        set
        {
            // Comes before the flag changes, so code that sees true finds the level list already
            // updated. Each assignment runs it, whatever the value, which is why RaiseCompleted
            // checks the flag first.
            Apply();
            _remoteConfigCompleted = value;
        }
    }

    /// <summary>No writer: the onboarding choice reads it as "organic" never being known here.</summary>
    public bool IsOrganic { get; }

    /// <summary>Whole days since the first launch, at least 1.</summary>
    public int DaySinceLaunched { get; private set; }

    /// <summary>Hands the current record's level order, then its level timing, to the level list.</summary>
    public void Apply()
    {
        var record = gameRemoteConfigStorage;
        // Without a record the level list stays as it is.
        if (record == null)
            return;
        var levels = LevelManager.Instance;
        levels.RemoteSortLevel(record.sort_levels);
        levels.LoadConfig(record.level_config);
    }

    /// <summary>Unused by the game; kept for the analytics dashboards that expect it.</summary>
    public static void SetCustomProperties()
    {
        var analytics = SdkServices.Current.AppServices.Analytics;
        var local = Runtime.Current.Time.UtcNow.ToLocalTime();
        // This call does more than read: the first one on a UTC day also raises the stored count.
        analytics.SetUserProperty("active_day", LoadActiveDayCount().ToString(CultureInfo.InvariantCulture));
        analytics.SetUserProperty("local_hour", local.Hour.ToString(CultureInfo.InvariantCulture));
        // The number of the weekday, from 0 for Sunday to 6 for Saturday, in local time like the
        // hour.
        analytics.SetUserProperty("local_weekday", ((int)local.DayOfWeek).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Counts the distinct UTC days on which it was called, not the days elapsed. The first call
    /// stores 1, another on the same day returns 1 again, and one three days later gives 2.
    /// </summary>
    public static int LoadActiveDayCount()
    {
        var count = Prefs.GetInt("active_day", 0);
        var last = Prefs.GetString("last_active_date", "");
        var today = Runtime.Current.Time.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        if (last != today)
        {
            count++;
            Prefs.SetInt("active_day", count);
            Prefs.SetString("last_active_date", today);
            Prefs.Save();
        }
        return count;
    }

    /// <summary>Asks the server, ignoring any cached fetch; the answer continues in <see cref="FetchComplete"/>.</summary>
    public Task FetchDataAsync()
    {
        // Needs firebaseApp, which is set only after the dependency check succeeds. The returned
        // task is the fetch alone: its end does not mean that FetchComplete has run.
        var fetch = firebaseApp.RemoteConfig.FetchAsync(TimeSpan.Zero);
        firebaseApp.ContinueOnMainThread(fetch, FetchComplete);
        return fetch;
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        // The cache is loaded before anything asynchronous starts, so Apply has a record whichever
        // path raises the flag.
        gameRemoteConfigStorage = RemoteConfigStorage.Load();
        if (gameRemoteConfigStorage == null)
        {
            // Nothing cached: the preset fields are stored with empty JSON lists for the levels
            // and 0 as the splash time-out.
            gameRemoteConfigStorage = BuildRecord("[]", "[]", 0f);
            RemoteConfigStorage.Save(gameRemoteConfigStorage);
        }
        InitFirebase();
        SetupDay();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _life?.Cancel();
        // firebaseApp is still null when the dependency check failed or has not answered; the
        // handlers were added through SdkServices, so that is the fallback for removing them.
        var messaging = (firebaseApp ?? SdkServices.Current.AppServices).Messaging;
        messaging.TokenReceived -= OnTokenReceived;
        messaging.MessageReceived -= OnMessageReceived;
    }

    private void InitFirebase()
    {
        var services = SdkServices.Current.AppServices;
        services.Messaging.TokenReceived += OnTokenReceived;
        services.Messaging.MessageReceived += OnMessageReceived;
        _life = new CancellationTokenSource();
        // Started before the dependency check, so the limit covers the check, the fetch and the
        // activation together, not the fetch alone.
        WaitForAnswer(SdkServices.Current.Settings.Get(SettingKeys.RemoteConfigFetchTimeoutSeconds), _life.Token).Forget();
        services.ContinueOnMainThread(services.CheckDependenciesAsync(), OnDependencyChecked);
    }

    // A server that never answers must not leave the home list waiting for ever. A frame flow: its end (in play,
    // seconds into the first level) then makes nothing.
    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask WaitForAnswer(double seconds, CancellationToken token)
    {
        await Wait.Seconds((float)seconds, TimeKind.Real, token);
        // The usual case: the answer came in time and there is nothing left to do.
        if (_remoteConfigCompleted)
            return;
        _timedOut = true;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "Remote config did not answer within {0} s; going on with the cached values", seconds));
        RaiseCompleted();
    }

    private void OnDependencyChecked(Task<DependencyStatus> task)
    {
        // Result is read only after success, since reading it on a faulted or cancelled task
        // throws.
        if (task.IsCompletedSuccessfully && task.Result == DependencyStatus.Available)
        {
            firebaseApp = SdkServices.Current.AppServices;
            SetupFirebase();
            return;
        }
        // Names the status when the check ran, the innermost error message when it failed, and
        // "cancelled" when the task carries no exception.
        var status = task.IsCompletedSuccessfully ? task.Result.ToString() : task.Exception?.GetBaseException().Message ?? "cancelled";
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
        // The game goes on with the record loaded at start-up; no fetch is made.
        RaiseCompleted();
    }

    private void SetupFirebase()
    {
        firebaseApp.Analytics.SetSessionTimeout(TimeSpan.FromMinutes(30));
        // Not awaited: success and failure both arrive in FetchComplete.
        FetchDataAsync();
    }

    private void FetchComplete(Task fetchTask)
    {
        // Faulted and cancelled are tested first because IsCompleted is true for those as well.
        if (fetchTask.IsFaulted)
        {
            Log.Error("FetchAsync error: " + fetchTask.Exception);
        }
        else if (fetchTask.IsCanceled)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to fetch {0}", fetchTask.Exception));
        }
        else if (fetchTask.IsCompleted)
        {
            // A completed task does not yet mean new values; the status decides.
            var status = firebaseApp.RemoteConfig.LastFetchStatus;
            if (status == FetchStatus.Success)
            {
                firebaseApp.ContinueOnMainThread(firebaseApp.RemoteConfig.ActivateAsync(), _ => OnActivated());
                // Leaves without raising the flag, because OnActivated does so once the values are
                // stored. The other outcomes fall through to the RaiseCompleted at the end.
                return;
            }
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", status));
        }
        else
        {
            Log.Error("RemoteConfigs Retrieval hasn't finished.");
        }
        RaiseCompleted();
    }

    private void OnActivated()
    {
        Log.Info("Load reamote config");
        var values = new RemoteConfigReader(firebaseApp.RemoteConfig);
        // Each read passes the field's present value along with the key and writes the result back
        // into the same field.
        first_interstitial_duration = values.Integer("show_interstitial_ads_interval", first_interstitial_duration);
        ingame_ads_enable = values.Boolean("in_game_ads_enabled", ingame_ads_enable);
        show_default_native = values.Boolean("show_default_native", show_default_native);
        secondary_interstitial_duration = values.Integer("secondary_interstitial_duration", secondary_interstitial_duration);
        m_firstInterstitialOffset = values.Integer("m_firstInterstitialOffset", m_firstInterstitialOffset);
        use_native_full = values.Boolean("use_native_full", use_native_full);
        use_native_notice = values.Boolean("use_native_notice", use_native_notice);
        use_native_inter = values.Boolean("use_native_inter", use_native_inter);
        use_native_menu = values.Boolean("use_native_menu", use_native_menu);
        use_onboarding = values.Boolean("use_onboarding", use_onboarding);
        banner_auto_refresh_interval = (int)values.Integer("banner_auto_refresh_interval", banner_auto_refresh_interval);
        banner_in_game = values.Boolean("banner_in_game", banner_in_game);

        // Built only after the reads above, because BuildRecord copies the fields. The level texts
        // are passed in since no field holds them.
        var record = BuildRecord(values.Text("sort_levels"), values.Text("level_config"), timeOutInterSplash);
        if (gameRemoteConfigStorage == null || !record.Equals(gameRemoteConfigStorage))
        {
            // Replaced before RaiseCompleted below, whose Apply reads this static record. An equal
            // record is neither swapped nor written to storage again.
            gameRemoteConfigStorage = record;
            RemoteConfigStorage.Save(record);
        }

        // After a time-out the level list already runs on the cache; a late answer only refreshes it for next time.
        if (!_timedOut)
            RaiseCompleted();
        // Done after the record was built, so the cache keeps the fetched value and only the live
        // field is switched off.
        if (forceRemoveAds)
            show_default_native = false;
        var hub = GoogleFirebase.Instance;
        if (hub != null)
            hub.InitSDkDelay();
        ReadRateUsConfig(values);
        // Sent last, when fields, record and rating settings are settled. It also goes out for an
        // answer that came after the time-out, whereas the failure paths in this class raise only
        // the flag.
        EventDispatcher<EventData>.DispatchEvent("REMOTE_FEATCHED", new EventData());
    }

    private static void ReadRateUsConfig(RemoteConfigReader values)
    {
        var text = values.Text("rate_us_config");
        // No text leaves the rating settings as they are.
        if (string.IsNullOrEmpty(text))
            return;
        Log.Info("Rate Us Config: " + text);
        try
        {
            var config = JsonSerializer.Deserialize<RateUsConfig>(text, RecordJson);
            // The JSON literal null deserializes to null without an exception, so it has to be
            // turned away here.
            if (config != null)
                RateUsConfig.Instance = config;
        }
        catch (JsonException e)
        {
            // Malformed JSON ends here, so the event that OnActivated sends afterwards still goes
            // out.
            Log.Warning("\"rate_us_config\" could not be read (" + e.Message + "); the rating settings stay as they were");
        }
    }

    private void RaiseCompleted()
    {
        // The time-out and the fetch can both get here; the check lets only the first one run
        // Apply and set the flag.
        if (!_remoteConfigCompleted)
            RemoteConfigCompleted = true;
    }

    /// <summary>
    /// A snapshot: later changes to the fields do not reach a record already built. The three
    /// arguments are what differs between the first record and a fetched one.
    /// </summary>
    private GameRemoteConfig BuildRecord(string sortLevels, string levelConfig, float splashTimeOut) => new()
    {
        first_interstitial_duration = first_interstitial_duration,
        ingame_ads_enable = ingame_ads_enable,
        show_default_native = show_default_native,
        secondary_interstitial_duration = secondary_interstitial_duration,
        m_firstInterstitialOffset = m_firstInterstitialOffset,
        use_native_full = use_native_full,
        use_native_notice = use_native_notice,
        use_native_inter = use_native_inter,
        use_native_menu = use_native_menu,
        use_onboarding = use_onboarding,
        sort_levels = sortLevels,
        level_config = levelConfig,
        banner_auto_refresh_interval = banner_auto_refresh_interval,
        banner_in_game = banner_in_game,
        timeOutInterSplash = splashTimeOut,
    };

    private void SetupDay()
    {
        // Days turn over at midnight UTC, not at the player's local midnight.
        var today = Runtime.Current.Time.UtcNow.Date;
        if (!Prefs.HasKey("FirstLaunchDate"))
        {
            Prefs.SetString("FirstLaunchDate", today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            Prefs.SetInt("DayCount", 1);
            Prefs.Save();
            DaySinceLaunched = 1;
            return;
        }
        var stored = Prefs.GetString("FirstLaunchDate", "");
        if (DateTime.TryParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var first))
        {
            // The launch day gives 0 and is lifted to 1, the next day gives 1, and three days
            // after launch gives 3. A clock set back before the first launch gives a negative
            // number, which also becomes 1.
            DaySinceLaunched = Math.Max(1, (int)(today - first.Date).TotalDays);
            return;
        }
        Log.Warning("\"FirstLaunchDate\" holds \"" + stored + "\", not a yyyy-MM-dd date; counting this as day 1");
        // The stored text is left untouched, so the next start reads it again.
        DaySinceLaunched = 1;
    }

    /// <summary>
    /// Logs only that a token arrived; its value is not written out.
    /// </summary>
    private void OnTokenReceived(string token) => Log.Info("Received Registration Token: ");

    private void OnMessageReceived(PushMessage message) => Log.Info("Received a new message from: " + message.From);
}
