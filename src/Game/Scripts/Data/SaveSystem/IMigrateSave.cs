/// <summary>
/// One format version of the save: how to reach it from the previous version, and how to build the live
/// objects of this version.
/// </summary>
public interface IMigrateSave
{
    /// <summary>The version this step produces.</summary>
    int SaveVersion { get; }

    /// <summary>JSON of the previous version to JSON of this one.</summary>
    string Migrate(string saveData);

    /// <summary>The live save built from JSON of this version; a fresh save for an empty text.</summary>
    SaveData CreateSaveData(string saveData);

    LevelSave CreateLevelSave(string levelName);
}
