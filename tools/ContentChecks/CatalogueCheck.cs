using Sprig;

namespace ContentChecks;

/// <summary>
/// The level catalogue, the level data it lists, the build list and the scene files agree: every level's
/// scene exists (the game puts it on the build list), no two levels play one scene, every build-list scene
/// after the first (the home scene) is a level's, and every level data file is in the catalogue.
/// </summary>
internal static class CatalogueCheck
{
    public const string CataloguePath = "Data/LevelList";
    private const string Project = "project.json";

    /// <summary>Checks, and returns the scenes of the catalogue's levels.</summary>
    public static HashSet<string> Run(ContentFaults faults)
    {
        var catalogueFile = CataloguePath + ".asset.json";
        var catalogue = Resources.Load<LevelListData>(CataloguePath);
        if (catalogue == null)
        {
            faults.Add(catalogueFile, null, null, null, "the level catalogue does not load");
            return [];
        }
        var settings = ProjectSettings.Current;
        var scenesOfLevels = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < catalogue.Count; i++)
        {
            var level = catalogue.LevelList[i];
            if (level == null)
            {
                faults.Add(catalogueFile, null, "LevelListData", $"levelList[{i}]", "names no level data that loads");
                continue;
            }
            var file = FileOf(level);
            var scene = level.sceneTarget;
            if (string.IsNullOrEmpty(scene))
            {
                faults.Add(file, null, "LevelData", "sceneTarget", "names no scene");
                continue;
            }
            if (scenesOfLevels.TryGetValue(scene, out var other))
                faults.Add(file, null, "LevelData", "sceneTarget", $"scene \"{scene}\" is already the scene of {other}");
            scenesOfLevels.TryAdd(scene, level.Name);
            // The game puts every level's scene on the build list itself; the scene file must be there.
            var path = LevelScenes.Folder + "/" + scene + LevelScenes.Extension;
            if (!File.Exists(Path.Combine(faults.ContentRoot, path)))
                faults.Add(file, null, "LevelData", "sceneTarget", $"no scene \"{scene}\": there is no {path}");
        }
        for (var i = 1; i < settings.BuildScenes.Count; i++)
        {
            var scene = settings.BuildScenes[i];
            if (!scenesOfLevels.ContainsKey(scene))
                faults.Add(Project, null, null, $"scenes[{i}]", $"scene \"{scene}\" is in the build list but no level of {catalogueFile} plays it (levels join the build list from the catalogue)");
            else if (!File.Exists(Path.Combine(faults.ContentRoot, settings.ScenePaths[scene])))
                faults.Add(Project, null, null, $"scenes[{i}]", $"the build list names {settings.ScenePaths[scene]}, which does not exist");
        }
        var listed = catalogue.LevelList.Where(l => l != null).Select(FileOf).ToHashSet(StringComparer.Ordinal);
        var levels = Path.Combine(faults.ContentRoot, "Data", "Levels");
        if (!Directory.Exists(levels))
            return [.. scenesOfLevels.Keys];
        foreach (var full in Directory.EnumerateFiles(levels, "*.asset.json").Order(StringComparer.Ordinal))
        {
            var file = Path.GetRelativePath(faults.ContentRoot, full).Replace('\\', '/');
            if (!listed.Contains(file))
                faults.Add(file, null, null, null, $"this level is not in the catalogue {catalogueFile}: add \"{file[..^".asset.json".Length]}\" to its levelList");
        }
        return [.. scenesOfLevels.Keys];
    }

    public static string FileOf(Asset asset) => (asset.Path ?? asset.Name) + ".asset.json";
}
