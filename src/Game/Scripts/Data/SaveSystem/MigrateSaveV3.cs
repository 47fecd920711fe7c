using System.Globalization;

/// <summary>
/// Version 2 to 3: every record starts counting losses at 0. Its builder makes the live save of every load,
/// and it is the one place that guarantees the first level a record.
/// </summary>
public class MigrateSaveV3 : IMigrateSave
{
    public int SaveVersion => 3;

    public string Migrate(string saveData)
    {
        var save = SaveSteps.Read<SaveDataV3>(saveData, SaveVersion);
        foreach (var record in save.levelsUnlocked)
            ((LevelSaveV3)record).lose_index = 0;
        return save.ToJson();
    }

    public SaveData CreateSaveData(string saveData)
    {
        if (string.IsNullOrEmpty(saveData))
            return SaveSteps.Fresh<SaveDataV3>(this);
        var first = SaveJson.FirstLevelName();
        var save = SaveSteps.Read<SaveDataV3>(saveData, SaveVersion);
        foreach (var record in save.levelsUnlocked)
        {
            var v3 = (LevelSaveV3)record;
            if (v3.playIndex < 1)
                v3.playIndex = 1;
            if (v3.lose_index < 0)
                v3.lose_index = 0;
            SaveRange.ClampStars(v3);
        }
        SaveRange.ClampPlayerLevel(save, SaveJson.CatalogueCount());
        if (first != null && !save.levelsUnlocked.Exists(r => r.levelUnlocked == first))
        {
            // Every screen after loading expects the first level to be open.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Save: no record for the first level \"{0}\"; added one.", first));
            save.levelsUnlocked.Insert(0, CreateLevelSave(first));
        }
        return save;
    }

    public LevelSave CreateLevelSave(string levelName) =>
        new LevelSaveV3 { levelUnlocked = levelName, star = 0, playIndex = 1, lose_index = 0 };
}
