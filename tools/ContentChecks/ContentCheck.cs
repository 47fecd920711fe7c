using Sprig;

namespace ContentChecks;

/// <summary>
/// Checks the whole content folder at once, before any level is played: every scene, prefab and data asset
/// loads without a fault, and the faults that span files are found (the catalogue, the build list and the
/// scenes disagreeing). Runs in the current runtime, which must be over the folder it checks.
/// </summary>
public static class ContentCheck
{
    private static readonly string[] Patterns = ["*.scene.json", "*.prefab.json", "*.asset.json"];

    public static IReadOnlyList<SceneFault> Run(string contentRoot)
    {
        var faults = new ContentFaults(contentRoot);
        foreach (var file in Files(contentRoot))
        {
            foreach (var fault in SceneValidator.Validate(file))
                faults.Add(fault);
        }
        CatalogueCheck.Run(faults);
        return faults.All;
    }

    /// <summary>Every scene, prefab and data asset file under the folder, in a stable order.</summary>
    public static IEnumerable<string> Files(string contentRoot) =>
        Patterns.SelectMany(p => Directory.EnumerateFiles(contentRoot, p, SearchOption.AllDirectories)).Order(StringComparer.Ordinal);
}
