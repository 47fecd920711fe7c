using Sprig;

namespace ContentChecks;

/// <summary>
/// Checks the whole content folder at once, before any level is played: every scene, prefab and data asset
/// loads without a fault; the texts that name sounds, states and keys name ones that exist; the catalogue,
/// the build list and the scenes agree; and each level's steps make sense. Runs in the current runtime, which
/// must be over the folder it checks.
/// </summary>
public static class ContentCheck
{
    private static readonly string[] Patterns = ["*.scene.json", "*.prefab.json", "*.asset.json"];

    public static IReadOnlyList<SceneFault> Run(string contentRoot) => Report(contentRoot).Faults;

    /// <summary>The faults, and the kinds of the steps of each level scene, by scene name.</summary>
    public static ContentReport Report(string contentRoot)
    {
        var faults = new ContentFaults(contentRoot);
        var levelScenes = CatalogueCheck.Run(faults);
        var steps = new Dictionary<string, IReadOnlyList<QuestType>>(StringComparer.Ordinal);
        foreach (var full in Files(contentRoot))
        {
            var file = Path.GetRelativePath(contentRoot, full).Replace('\\', '/');
            var scene = file.EndsWith(".scene.json", StringComparison.Ordinal) ? Path.GetFileName(file)[..^".scene.json".Length] : null;
            var found = SceneValidator.Validate(full, roots =>
            {
                if (scene != null && levelScenes.Contains(scene))
                    steps[scene] = LevelSenseCheck.Run(file, roots, faults);
            });
            foreach (var fault in found)
                faults.Add(fault);
        }
        return new ContentReport(faults.All, steps);
    }

    /// <summary>Every scene, prefab and data asset file under the folder, in a stable order.</summary>
    public static IEnumerable<string> Files(string contentRoot) =>
        Patterns.SelectMany(p => Directory.EnumerateFiles(contentRoot, p, SearchOption.AllDirectories)).Order(StringComparer.Ordinal);
}
