using System.Globalization;
using System.Text.Json;

/// <summary>The two remote values that concern levels: the level order and the level timing.</summary>
public partial class LevelManager
{
    private static readonly JsonSerializerOptions ConfigJson = new() { IncludeFields = true };

    /// <summary>
    /// Puts the levels named in <paramref name="sortData"/> (a JSON array of scene names) first, in that order,
    /// and the rest after them in their current order. A name listed again is dropped, so no level appears
    /// twice. Text that is not such an array is logged, naming the key, and leaves the catalogue as it is.
    /// </summary>
    public void RemoteSortLevel(string sortData)
    {
        if (string.IsNullOrEmpty(sortData) || _isIngnoreSortRemote || _levelListData == null)
            return;
        Log.Info(sortData);
        try
        {
            var names = JsonSerializer.Deserialize<List<string>>(sortData);
            if (names == null || names.Count == 0)
                return;
            var list = _levelListData.LevelList;
            var sorted = new List<LevelData>();
            foreach (var name in names)
            {
                var level = list.Find(l => l != null && l.sceneTarget == name);
                if (level == null)
                    continue;
                if (sorted.Contains(level))
                {
                    Log.Warning("sort_levels names \"" + name + "\" more than once; only its first place is kept");
                    continue;
                }
                sorted.Add(level);
            }
            if (sorted.Count == 0)
                return;
            foreach (var level in list)
            {
                if (!sorted.Contains(level))
                    sorted.Add(level);
            }
            list.Clear();
            list.AddRange(sorted);
        }
        catch (JsonException e)
        {
            Log.Warning("Remote config key \"sort_levels\" is not a JSON array of scene names (" + e.Message + "); the level order stays as it is");
        }
    }

    /// <summary>
    /// Overrides countdowns and star times from <paramref name="config"/> (scene name → "timeLimit", "timeStar").
    /// An entry is taken only when it can run a level: a countdown above 0 and exactly three star times, each
    /// lower than the one before and none above the countdown; any other entry is logged and the level keeps
    /// its own timing. Unreadable text changes nothing and is logged, naming the key; "[]" is the normal value
    /// before any fetch, so it is not reported.
    /// </summary>
    public void LoadConfig(string config)
    {
        Log.Info("LoadConfig: " + config);
        if (_levelListData == null || string.IsNullOrEmpty(config))
            return;
        Dictionary<string, LevelConfig> map;
        try
        {
            map = JsonSerializer.Deserialize<Dictionary<string, LevelConfig>>(config, ConfigJson);
        }
        catch (JsonException e)
        {
            // "[]" is what the cache holds before the first fetch: nothing to apply, nothing wrong.
            if (config.Trim() != "[]")
                Log.Warning("Remote config key \"level_config\" is not a JSON object of level timings (" + e.Message + "); every level keeps its own timing");
            return;
        }
        if (map == null)
            return;
        foreach (var level in _levelListData.LevelList)
        {
            if (level?.sceneTarget == null || !map.TryGetValue(level.sceneTarget, out var timing))
                continue;
            if (!IsPlayable(timing))
            {
                Log.Warning("level_config for \"" + level.sceneTarget + "\" is rejected (" + Describe(timing)
                    + "): a level needs \"timeLimit\" above 0 and three descending \"timeStar\" values not above it; "
                    + "the level keeps its own timing");
                continue;
            }
            level.timeOut = timing.timeLimit;
            level.timeStar = [.. timing.timeStar];
        }
    }

    private static bool IsPlayable(LevelConfig timing)
    {
        if (timing == null || timing.timeLimit <= 0 || timing.timeStar == null || timing.timeStar.Length != 3)
            return false;
        var stars = timing.timeStar;
        return stars[0] <= timing.timeLimit && stars[0] > stars[1] && stars[1] > stars[2];
    }

    private static string Describe(LevelConfig timing) =>
        timing == null
            ? "no value"
            : string.Format(CultureInfo.InvariantCulture, "timeLimit {0}, timeStar [{1}]", timing.timeLimit,
                timing.timeStar == null ? "missing" : string.Join(", ", timing.timeStar));
}
