/// <summary>Version 1 to 2: every record starts counting the level's starts at 1.</summary>
public class MigrateSaveV2 : IMigrateSave
{
    public int SaveVersion => 2;

    public string Migrate(string saveData)
    {
        var save = SaveSteps.Read<SaveDataV2>(saveData, SaveVersion);
        // The cast needs Read to build LevelSaveV2 records; a plain LevelSave would throw. Any
        // playIndex already in the text is overwritten.
        foreach (var record in save.levelsUnlocked)
            ((LevelSaveV2)record).playIndex = 1;
        return save.ToJson();
    }

    public SaveData CreateSaveData(string saveData)
    {
        if (string.IsNullOrEmpty(saveData))
            return SaveSteps.Fresh<SaveDataV2>(this);
        var save = SaveSteps.Read<SaveDataV2>(saveData, SaveVersion);
        foreach (var record in save.levelsUnlocked)
        {
            var v2 = (LevelSaveV2)record;
            // Raises a missing or negative count to the starting value: 0 becomes 1, while 7
            // stays.
            if (v2.playIndex < 1)
                v2.playIndex = 1;
        }
        return save;
    }

    /// <summary>
    /// Starts at 1, matching what Migrate gives older records.
    /// </summary>
    public LevelSave CreateLevelSave(string levelName) => new LevelSaveV2 { levelUnlocked = levelName, star = 0, playIndex = 1 };
}
