namespace Sprig;

/// <summary>A loaded scene: its name, build index and root objects in file order.</summary>
public sealed class Scene
{
    // Room kept beyond the loaded roots for what a level puts at its root in play (spawns, copies taken out).
    private const int SpareRoots = 32;

    internal readonly List<Transform> RootTransforms = [];

    internal Scene(string name, int buildIndex, string? path)
    {
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Index in the project's build list, or -1 for scenes made in code and the kept scene.</summary>
    public int BuildIndex { get; }

    /// <summary>Content-relative file path, when loaded from a file.</summary>
    public string? Path { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Why its file did not load (the scene is then empty), or null.</summary>
    public SceneLoadFault? LoadFault { get; internal set; }

    public int RootCount => RootTransforms.Count;

    /// <summary>Makes the root list's room for play as the scene loads, so a copy put at the root in play does not grow it.</summary>
    internal void ReserveRoots() => RootTransforms.EnsureCapacity(RootTransforms.Count + SpareRoots);

    public SceneObject[] GetRootObjects()
    {
        var roots = new SceneObject[RootTransforms.Count];
        for (var i = 0; i < roots.Length; i++)
            roots[i] = RootTransforms[i].Object;
        return roots;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
