namespace Sprig.Rendering;

/// <summary>
/// The project's sorting layers (content/project.json "sortingLayers", first drawn first). A layer's id is its
/// position in that list; names are what content and code should prefer.
/// </summary>
public static class SortingLayer
{
    public static IReadOnlyList<string> Names => ProjectSettings.Current.SortingLayers;

    /// <summary>The layer's id, or 0 (Default) for an unknown name.</summary>
    public static int NameToId(string name) => ProjectSettings.Current.SortingLayerOrder(name);

    /// <summary>The layer's name, or "Default" for an unknown id.</summary>
    public static string IdToName(int id)
    {
        var names = ProjectSettings.Current.SortingLayers;
        return (uint)id < (uint)names.Count ? names[id] : "Default";
    }

    public static bool IsValid(string name) => ProjectSettings.Current.SortingLayers.Contains(name);
}
