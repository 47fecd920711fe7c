/// <summary>Version 1 to 2: every record starts counting the level's starts at 1.</summary>
public class MigrateSaveV2 : IMigrateSave
{
    public int SaveVersion => 2;

    public string Migrate(string saveData)
    {
        var root = SaveJson.Parse(saveData);
        var save = new SaveDataV2
        {
            playerLevel = SaveJson.Int(root, "playerLevel"),
            ratesStar = SaveJson.IntList(root, "ratesStar"),
            levelsUnlocked = SaveJson.Records(root, 2),
        };
        foreach (var record in save.levelsUnlocked)
            ((LevelSaveV2)record).playIndex = 1;
        return save.ToJson();
    }

    public SaveData CreateSaveData(string saveData)
    {
        var save = new SaveDataV2();
        if (string.IsNullOrEmpty(saveData))
        {
            var first = SaveJson.FirstLevelName();
            if (first != null)
                save.levelsUnlocked.Add(CreateLevelSave(first));
            return save;
        }
        var root = SaveJson.Parse(saveData);
        save.playerLevel = SaveJson.Int(root, "playerLevel");
        save.ratesStar = SaveJson.IntList(root, "ratesStar");
        save.levelsUnlocked = SaveJson.Records(root, 2);
        foreach (var record in save.levelsUnlocked)
        {
            var v2 = (LevelSaveV2)record;
            if (v2.playIndex < 1)
                v2.playIndex = 1;
        }
        return save;
    }

    public LevelSave CreateLevelSave(string levelName) => new LevelSaveV2 { levelUnlocked = levelName, star = 0, playIndex = 1 };
}
