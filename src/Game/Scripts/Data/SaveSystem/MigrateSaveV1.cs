/*
 * Turns a version 0 save into version 1 JSON, which PlayerData.LoadStored then hands to the
 * version 2 step. Star entry i goes to catalogue level i, so a catalogue in another order would
 * give the stars to other levels.
 */
using System.Globalization;

/// <summary>Version 0 to 1: the positional star list becomes one named record per entry.</summary>
public class MigrateSaveV1 : IMigrateSave
{
    public int SaveVersion => 1;

    public string Migrate(string saveData)
    {
        var root = SaveJson.Parse(saveData);
        var save = new SaveDataV1
        {
            playerLevel = SaveJson.Int(root, "playerLevel"),
            ratesStar = SaveJson.IntList(root, "ratesStar"),
        };
        var catalogue = SaveJson.Catalogue();
        // With no catalogue the count is 0, so the first star entry ends the loop and no record is
        // made.
        var count = catalogue?.Count ?? 0;
        for (var i = 0; i < save.ratesStar.Count; i++)
        {
            if (i >= count)
            {
                // The list itself stays in the save; only the records it cannot name are left out.
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Save: star entries from {0} on have no level in the catalogue ({1} levels) and get no record.", i, count));
                break;
            }
            var level = catalogue[i];
            // Skipping keeps later indexes aligned: stars [3, 2, 1] with slot 1 null give records
            // only to levels 0 and 2.
            if (level == null)
                continue;
            var record = CreateLevelSave(level.Name);
            record.star = save.ratesStar[i];
            save.levelsUnlocked.Add(record);
        }
        return save.ToJson();
    }

    public SaveData CreateSaveData(string saveData)
    {
        if (!string.IsNullOrEmpty(saveData))
        {
            var save = SaveSteps.Read<SaveDataV1>(saveData, SaveVersion);
            // A save without records is dropped for a fresh one.
            if (save.levelsUnlocked.Count > 0)
                return save;
        }
        return SaveSteps.Fresh<SaveDataV1>(this);
    }

    public LevelSave CreateLevelSave(string levelName) => new() { levelUnlocked = levelName, star = 0 };
}
