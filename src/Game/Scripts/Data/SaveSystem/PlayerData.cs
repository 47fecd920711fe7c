using System.Text.Json;
using Sprig.Storage;

/// <summary>
/// The player's progress for the whole run: one record per unlocked level, the player level and the streaks.
/// Order: wake (first copy only) registers the migration steps and loads the save; from then on every
/// operation works on the live <see cref="saveData"/>, which <see cref="SaveGame"/> writes. The save is
/// written when the app is paused or loses focus, and the level flow calls <see cref="SaveGame"/> after it
/// records a result, so a crash after a win keeps the win.
/// </summary>
public class PlayerData : Singleton<PlayerData>
{
    public const int CurrentSaveVersion = 3;

    /// <summary>Where a stored save that could not be read fully is kept, untouched.</summary>
    public const string SAVE_BACKUP = "SaveGameData_backup";

    public SaveData saveData;

    public Dictionary<int, IMigrateSave> migrateDict = [];

    public int WinStreak { get; set; }

    public int LoseStreak { get; set; }

    public int PlayerLevel
    {
        get => saveData.playerLevel;
        set
        {
            saveData.playerLevel = value;
            EventDispatcher.Instance.Dispatch("reloadLevel");
        }
    }

    public List<int> RatesStar => saveData.ratesStar;

    public int TotalStar => LevelUnlocked.Sum(r => r.star);

    public List<LevelSave> LevelUnlocked => ((SaveDataV1)saveData).levelsUnlocked;

    protected override void Initialize()
    {
        base.Initialize();
        RegisterMigrate<MigrateSaveV1>();
        RegisterMigrate<MigrateSaveV2>();
        RegisterMigrate<MigrateSaveV3>();
        LoadData();
    }

    public LevelSave GetLevelSave(string levelName) => LevelUnlocked.Find(r => r.levelUnlocked == levelName);

    public bool TryGetLevelSave(string levelName, out LevelSave levelSave)
    {
        levelSave = GetLevelSave(levelName);
        return levelSave != null;
    }

    public bool IsLevelUnlocked(string levelName) => GetLevelSave(levelName) != null;

    public void UnlockLevel(string levelName)
    {
        if (IsLevelUnlocked(levelName))
            return;
        LevelUnlocked.Add(migrateDict[CurrentSaveVersion].CreateLevelSave(levelName));
        EventDispatcher.Instance.Dispatch("reloadLevel");
    }

    public void AddLevelPlayIndex(string levelName)
    {
        if (GetLevelSave(levelName) is LevelSaveV2 record)
            record.playIndex++;
        else
            Log.Exception(NoRecord(levelName));
    }

    public int GetLevelPlayIndex(string levelName)
    {
        if (GetLevelSave(levelName) is LevelSaveV2 record)
            return record.playIndex;
        Log.Exception(NoRecord(levelName));
        return 1;
    }

    public int GetLoseIndex(string levelName) => GetLevelSave(levelName) is LevelSaveV3 record ? record.lose_index : 0;

    public void LevelLose(string levelName)
    {
        if (GetLevelSave(levelName) is LevelSaveV3 record)
            record.lose_index++;
    }

    public void AddWinStreak()
    {
        WinStreak++;
        LoseStreak = 0;
    }

    public void AddLoseStreak()
    {
        LoseStreak++;
        WinStreak = 0;
    }

    public void RegisterMigrate<T>() where T : IMigrateSave, new()
    {
        var step = new T();
        migrateDict.TryAdd(step.SaveVersion, step);
    }

    public void LoadData()
    {
        var text = Prefs.GetString(Constants.SAVE_GAME, "");
        var builder = migrateDict[CurrentSaveVersion];
        saveData = string.IsNullOrEmpty(text) ? builder.CreateSaveData("") : LoadStored(text, builder);
        WinStreak = Prefs.GetInt("WinStreak", 0);
        LoseStreak = Prefs.GetInt("LoseStreak", 0);
    }

    public void SaveGame()
    {
        var text = saveData.ToJson();
        Prefs.SetString(Constants.SAVE_GAME, text);
        Prefs.SetInt("WinStreak", WinStreak);
        Prefs.SetInt("LoseStreak", LoseStreak);
        if (Prefs.Save())
            Log.Info("Game Saved: " + text);
        else
            Log.Warning("Game not saved now: it stays in memory and is written at the next save.");
    }

    protected override void OnAppPause(bool pause)
    {
        if (pause)
            SaveGame();
    }

    protected override void OnAppFocus(bool focus)
    {
        if (!focus)
            SaveGame();
    }

    private SaveData LoadStored(string text, IMigrateSave builder)
    {
        System.Text.Json.Nodes.JsonObject root;
        try
        {
            root = SaveJson.Parse(text);
        }
        catch (JsonException e)
        {
            KeepUnreadable(text, SaveCheck.Describe(e));
            return builder.CreateSaveData("");
        }
        var version = SaveJson.TryInt(root["SaveVersion"], out var v) ? v : 0;
        var problem = SaveCheck.Find(root, version, SaveJson.CatalogueCount());
        if (problem != null)
            KeepUnreadable(text, problem);
        while (version < CurrentSaveVersion)
        {
            version++;
            if (!migrateDict.TryGetValue(version, out var step))
            {
                Log.Error("No migrate found for version " + version);
                break;
            }
            text = step.Migrate(text);
            Log.Info("Migrate save to: " + step.SaveVersion);
        }
        return builder.CreateSaveData(text);
    }

    /// <summary>Sets the stored text aside before the lenient read drops anything of it; an older copy is never replaced.</summary>
    private static void KeepUnreadable(string text, string problem)
    {
        var key = SAVE_BACKUP;
        for (var n = 2; Prefs.HasKey(key) && Prefs.GetString(key, null) != text; n++)
            key = SAVE_BACKUP + "_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Prefs.SetString(key, text);
        Prefs.Save();
        Log.Error("Save data could not be read fully: " + problem + ". The stored text is kept under \"" + key + "\".");
    }

    private static InvalidOperationException NoRecord(string levelName) => new("No save record for level \"" + levelName + "\".");
}
