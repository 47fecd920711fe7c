/*
 * Turns game and ad activity into analytics events, reading level, quest and player state at the
 * moment of each call. Public methods pass a name and a builder delegate to one of two routes:
 * SendMap makes an ordered map and hands it to both services, while TrackList makes a parameter
 * array for the analytics service alone. Both routes refresh the user properties first and run the
 * builder inside a try block, so an exception there costs the event and does not reach the caller.
 * Ad revenue follows the map route by hand because its event name differs per service.
 */
using Sdk.Ads;
using Sdk.AppServices;
using Sprig.Storage;

/// <summary>
/// The hub's events. Map events (levels, ads) go to both services with the same name and values; list events
/// go to the app-services analytics only, their names lower-cased.
/// </summary>
public partial class GoogleFirebase
{
    private const string AdPlatform = "AdMob";

    public void TrackingLevelStart() => SendMap("level_start", () =>
    {
        var map = LevelMap(withPlayType: true);
        map.Add("total_duration_start", TotalDurationStart());
        return map;
    });

    /// <summary>Reads and then deletes "play_result" and "lose_by", before sending.</summary>
    public void TrackingLevelEnd() => SendMap("level_end", () =>
    {
        // The stored result is consumed only after the level data has been read. If an earlier
        // step throws, the two keys survive and the next level end would report them.
        var map = LevelMap(withPlayType: true);
        AddDurations(map);
        AddItems(map);
        // An absent key reports a win, and an absent lose_by is sent as the text "null", not as a
        // null reference.
        map.Add("result", Prefs.GetString("play_result", "win"));
        map.Add("lose_by", Prefs.GetString("lose_by", "null"));
        Prefs.DeleteKey("play_result");
        Prefs.DeleteKey("lose_by");
        return map;
    });

    public void TrackingLevelExit() => SendMap("level_exit", () =>
    {
        var map = LevelMap(withPlayType: true);
        map.Add("exit_index", GameSystem.Instance.ExitIndex);
        AddDurations(map);
        AddItems(map);
        return map;
    });

    /// <summary>
    /// Leaves out play_type, unlike the start, end and exit events.
    /// </summary>
    public void TrackingLevelReopnen() => SendMap("level_reopen", () =>
    {
        var map = LevelMap(withPlayType: false);
        map.Add("total_duration_start", TotalDurationStart());
        return map;
    });

    public void LogFirebaseAdClick(string format, string placement, ResponseInfo responseInfo) => SendMap("ad_click", () =>
        AdMap(format, placement, responseInfo));

    /// <summary>
    /// Builds the map once and sends that same instance under both names, each send in its own
    /// guard.
    /// </summary>
    public void LogFirebaseRevenue(string format, string placement, AdValue adValue, ResponseInfo responseInfo)
    {
        // The two services know this event under different names.
        var map = Build("ad_show", () =>
        {
            var values = AdMap(format, placement, responseInfo);
            // Micros are millionths of a currency unit, so 1,250,000 becomes 1.25. The double
            // divisor avoids integer division, which would drop the fraction.
            values.Add("value", adValue.Micros / 1_000_000d);
            values.Add("currency", adValue.CurrencyCode);
            return values;
        });
        // A null map means building failed and was already logged, so neither service gets the
        // event.
        if (map == null)
            return;
        Guard("ad_show", () => TrackingEvent("ad_show", map));
        Guard("ad_impression", () => Vendor.Record("ad_impression", map));
    }

    public void LogFirebaseAdComplete(string format, string placement, string endType, long adDuration, ResponseInfo responseInfo) =>
        SendMap("ad_complete", () =>
        {
            var map = AdMap(format, placement, responseInfo);
            map.Add("end_type", endType);
            map.Add("ad_duration", adDuration);
            return map;
        });

    public void LevelSecondChance(string bonus_type, int bonusAmount) => TrackList("level_second_chance", () =>
    [
        AnalyticsParameter.Text("level", LevelText()),
        AnalyticsParameter.Integer("play_index", PlayIndex()),
        AnalyticsParameter.Text("bonus_type", bonus_type ?? ""),
        AnalyticsParameter.Integer("bonus_amount", bonusAmount),
        AnalyticsParameter.Text("source", "ad"),
    ]);

    public void ResourceSource(string resourceType, string resourceName, string resourceAmount, string reason, string position) =>
        TrackList("resource_source", () =>
        [
            AnalyticsParameter.Text("resource_type", resourceType ?? ""),
            AnalyticsParameter.Text("resource_name", resourceName ?? ""),
            AnalyticsParameter.Text("resource_amount", resourceAmount ?? ""),
            AnalyticsParameter.Text("reason", reason ?? ""),
            AnalyticsParameter.Text("position", position ?? ""),
        ]);

    /// <summary>
    /// Wraps the pair in one text parameter and goes on to the params overload; a null value is
    /// sent as empty text.
    /// </summary>
    public void Tracking(string name, string key, string value) => Tracking(name, AnalyticsParameter.Text(key, value ?? ""));

    public void TrackingNormal(string name) => Tracking(name);

    /// <summary>
    /// Accepts no parameters at all, as TrackingNormal does, and a null array is replaced by an
    /// empty one.
    /// </summary>
    public void Tracking(string name, params AnalyticsParameter[] parameters) => TrackList(name, () => parameters ?? []);

    /// <summary>
    /// With no stored play_type this reports "home", whereas the map events fall back to "home_lv".
    /// </summary>
    public void LevelPlay() => TrackList("level_play", () =>
    [
        AnalyticsParameter.Text("level", LevelText()),
        AnalyticsParameter.Floating("require_time", GameSystem.Instance.GameTimer.MaxTime),
        AnalyticsParameter.Text("play_type", Prefs.GetString("play_type", "home")),
    ]);

    /// <summary>
    /// Shares its event name with TrackingLevelEnd but takes the result from the caller and leaves
    /// the stored "play_result" and "lose_by" untouched.
    /// </summary>
    public void LevelEnd(string result) => TrackList("level_end", () =>
    [
        AnalyticsParameter.Text("level", LevelText()),
        AnalyticsParameter.Floating("require_time", GameSystem.Instance.GameTimer.MaxTime),
        AnalyticsParameter.Floating("play_time", GameSystem.Instance.PlayTime),
        AnalyticsParameter.Integer("play_index", PlayIndex()),
        AnalyticsParameter.Text("play_type", Prefs.GetString("play_type", "home")),
        AnalyticsParameter.Text("result", result ?? ""),
    ]);

    public void LevelSuccess() => TrackList("level_success", () =>
    [
        AnalyticsParameter.Text("level", LevelText()),
        AnalyticsParameter.Floating("play_time", GameSystem.Instance.PlayTime),
        AnalyticsParameter.Integer("play_index", PlayIndex()),
    ]);

    public void LevelFaild() => TrackList("level_faild", () =>
    [
        AnalyticsParameter.Text("level", LevelText()),
        AnalyticsParameter.Floating("play_time", GameSystem.Instance.PlayTime),
        AnalyticsParameter.Text("step", StepText()),
    ]);

    public void LevelRetry() => TrackList("level_retry", () =>
    [
        AnalyticsParameter.Text("level", LevelText()),
        AnalyticsParameter.Floating("play_time", GameSystem.Instance.PlayTime),
        AnalyticsParameter.Integer("play_index", PlayIndex()),
        AnalyticsParameter.Text("step", StepText()),
    ]);

    /// <summary>
    /// Holds the fields common to the level map events. Callers extend it with Add, which throws on
    /// a repeated key, so a key set here or in a helper must not be added again; for example,
    /// total_duration_start already comes from AddDurations.
    /// </summary>
    private static OrderedDictionary<string, object> LevelMap(bool withPlayType)
    {
        // LevelActive counts from zero, so the first level is reported as 1. It is a number here
        // but text in the list events.
        var map = new OrderedDictionary<string, object> { ["level"] = GameSystem.Instance.LevelActive + 1 };
        if (withPlayType)
            map.Add("play_type", Prefs.GetString("play_type", "home_lv"));
        var level = GameSystem.Instance.LevelData;
        map.Add("play_index", PlayerData.Instance.GetLevelPlayIndex(level.Name));
        map.Add("lose_index", PlayerData.Instance.GetLoseIndex(level.Name));
        return map;
    }

    /// <summary>
    /// Converts the level's time limit from seconds to milliseconds: 90 gives 90000.
    /// </summary>
    private static int TotalDurationStart() => GameSystem.Instance.LevelData.timeOut * 1000;

    /// <summary>
    /// All four values are whole milliseconds. With a limit of 90 s, 30 s of TotalBootTime and 50 s
    /// left on CooldownTime, start is 90000, end is 120000, remain is 50000 and play is 120000 -
    /// 50000 = 70000. Added time thus counts as played once it has run down.
    /// </summary>
    private static void AddDurations(OrderedDictionary<string, object> map)
    {
        var game = GameSystem.Instance;
        var start = TotalDurationStart();
        var end = (int)Math.Floor(game.TotalBootTime * 1000d) + start;
        var remain = (int)Math.Floor(game.CooldownTime * 1000d);
        map.Add("total_duration_start", start);
        map.Add("total_duration_end", end);
        map.Add("remain_duration", remain);
        map.Add("play_duration", end - remain);
    }

    private static void AddItems(OrderedDictionary<string, object> map)
    {
        map.Add("total_items", QuestSystem.Instance.QuestLength);
        // Sent as the plain index, without the 1 that StepText adds.
        map.Add("cleared_items", QuestSystem.Instance.CurrentQuestIndex);
    }

    /// <summary>
    /// A null responseInfo is allowed and leaves ad_network null; the key is still present.
    /// </summary>
    private static OrderedDictionary<string, object> AdMap(string format, string placement, ResponseInfo responseInfo) => new()
    {
        ["ad_platform"] = AdPlatform,
        ["ad_network"] = responseInfo?.LoadedAdapterSourceName,
        ["ad_format"] = format,
        ["placement"] = placement,
    };

    /// <summary>
    /// The invariant culture keeps the number's text the same whatever the device's language.
    /// </summary>
    private static string LevelText() => (GameSystem.Instance.LevelActive + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string StepText() => (QuestSystem.Instance.CurrentQuestIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int PlayIndex() => PlayerData.Instance.GetLevelPlayIndex(GameSystem.Instance.LevelData.Name);

    /// <summary>
    /// Each service has its own guarded call, and both receive the same map instance, so a change
    /// made to it during the first send would show up in the second.
    /// </summary>
    private void SendMap(string name, Func<OrderedDictionary<string, object>> build)
    {
        var map = Build(name, build);
        if (map == null)
            return;
        Guard(name, () => TrackingEvent(name, map));
        Guard(name + " (vendor)", () => Vendor.Record(name, map));
    }

    // A level object missing or a service failing is logged here: analytics never breaks a popup.
    private OrderedDictionary<string, object> Build(string name, Func<OrderedDictionary<string, object>> build)
    {
        // Runs before the builder, so user properties are refreshed even when the event itself is
        // then dropped.
        Guard("user properties", SetupProperty);
        try
        {
            return build();
        }
        catch (Exception e)
        {
            Log.Error("[Analytics] " + name + " failed: " + e.Message);
            // Null tells the caller to send nothing.
            return null;
        }
    }

    /// <summary>
    /// Counterpart of SendMap for parameter lists. The builder runs within the try block, so
    /// missing level data and a failing LogEvent are handled alike: the exception is logged and the
    /// event is lost.
    /// </summary>
    private void TrackList(string name, Func<AnalyticsParameter[]> build)
    {
        Guard("user properties", SetupProperty);
        try
        {
            // Invariant lower-casing gives the same name under every device culture; a Turkish one
            // would otherwise turn "I" into a dotless letter.
            Analytics.LogEvent(name.ToLowerInvariant(), build());
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
