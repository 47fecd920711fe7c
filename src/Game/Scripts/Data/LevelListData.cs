using System.Text.Json;

/// <summary>
/// The level catalogue: its order is the level numbering everywhere (home list, "LevelActive", the player
/// level, analytics). Remote configuration may reorder <see cref="LevelList"/> and retime its entries in
/// memory; nothing writes the asset back.
/// </summary>
public class LevelListData : DataAsset
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public List<LevelData> levelList = [];

    public List<LevelData> LevelList => levelList;

    public int Count => levelList.Count;

    /// <summary>The entry at <paramref name="index"/>, or null (logged) outside the catalogue.</summary>
    public LevelData this[int index] => GetLevelData(index);

    public LevelData GetLevelData(int index)
    {
        if (index < 0 || index >= levelList.Count)
        {
            Log.Error("Index out of range");
            return null;
        }
        return levelList[index];
    }

    /// <summary>The first entry whose asset name is <paramref name="name"/> (exact, case-sensitive), or null.</summary>
    public LevelData GetLevelData(string name) => levelList.Find(l => l != null && l.Name == name);

    public void AddLevel(LevelData level) => levelList.Add(level);

    /// <summary>
    /// Puts every level's scene ("scenes/" + <see cref="LevelData.sceneTarget"/> + ".scene.json") on the build
    /// list, so that a level needs no line of its own there: the catalogue is the list of the game's levels.
    /// </summary>
    public void JoinBuildList()
    {
        var project = ProjectSettings.Current;
        var root = Runtime.HasCurrent ? Runtime.Current.Options.ContentRoot : null;
        foreach (var level in levelList)
        {
            var scene = level?.sceneTarget;
            if (string.IsNullOrEmpty(scene) || project.BuildScenes.Contains(scene))
                continue;
            var path = LevelScenes.Folder + "/" + scene + LevelScenes.Extension;
            // A missing scene stays off the list: opening it then says so, and the content check names it first.
            if (root != null && !File.Exists(System.IO.Path.Combine(root, path)))
                continue;
            project.BuildScenes.Add(scene);
            project.ScenePaths[scene] = path;
        }
    }

    /// <summary>Logs the scene names in catalogue order, in the shape the remote "sort_levels" value takes.</summary>
    public void ToJsonLevel() => Log.Info(JsonSerializer.Serialize(levelList.Select(l => l?.sceneTarget).ToList(), Indented));
}
