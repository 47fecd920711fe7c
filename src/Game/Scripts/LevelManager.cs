using System.Text.Json;

/// <summary>
/// The home screen's level list and the keeper of the level catalogue for the whole run; every other part of
/// the game reaches the catalogue through <see cref="LevelListData"/>.
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    private static readonly JsonSerializerOptions ConfigJson = new() { IncludeFields = true };

    [Serialized]
    private LevelListData _levelListData;

    [Serialized]
    private bool _isIngnoreSortRemote;

    public LevelListData LevelListData
    {
        get => _levelListData;
        set => _levelListData = value;
    }

    /// <summary>
    /// Puts the levels named in <paramref name="sortData"/> (a JSON array of scene names) first, in that order,
    /// and the rest after them in their current order. Text that is not such an array leaves the catalogue as it is.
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
                if (level != null)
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
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Overrides countdowns and star times from <paramref name="config"/> (scene name → "timeLimit", "timeStar").
    /// Unreadable text changes nothing further; "[]" is the normal value before any fetch, so it is not reported.
    /// </summary>
    public void LoadConfig(string config)
    {
        Log.Info("LoadConfig: " + config);
        if (_levelListData == null || string.IsNullOrEmpty(config))
            return;
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, LevelConfig>>(config, ConfigJson);
            if (map == null)
                return;
            foreach (var level in _levelListData.LevelList)
            {
                if (level?.sceneTarget != null && map.TryGetValue(level.sceneTarget, out var timing) && timing != null)
                {
                    level.timeOut = timing.timeLimit;
                    level.timeStar = timing.timeStar;
                }
            }
        }
        catch (JsonException)
        {
            // Dropped on purpose: the catalogue keeps its own timing.
        }
    }
}
