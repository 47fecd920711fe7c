/// <summary>The steps every save version since 1 shares: reading its fields, and the save of a first run.</summary>
public static class SaveSteps
{
    /// <summary>The player level, the star list and the level records of <paramref name="version"/>, read from JSON of that version.</summary>
    public static T Read<T>(string saveData, int version) where T : SaveDataV1, new()
    {
        var root = SaveJson.Parse(saveData);
        return new T
        {
            playerLevel = SaveJson.Int(root, "playerLevel"),
            ratesStar = SaveJson.IntList(root, "ratesStar"),
            levelsUnlocked = SaveJson.Records(root, version),
        };
    }

    /// <summary>A first run's save: one record, for the catalogue's first level (none without a catalogue).</summary>
    public static T Fresh<T>(IMigrateSave version) where T : SaveDataV1, new()
    {
        var save = new T();
        var first = SaveJson.FirstLevelName();
        if (first != null)
            save.levelsUnlocked.Add(version.CreateLevelSave(first));
        return save;
    }
}
