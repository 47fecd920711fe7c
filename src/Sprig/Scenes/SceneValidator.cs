namespace Sprig;

/// <summary>Checks scene, prefab and data asset files the way loading does, listing every fault instead of throwing.</summary>
public static class SceneValidator
{
    /// <summary>
    /// Every fault of the file (empty when it loads). <paramref name="path"/> is content-relative, or a file
    /// path. Without a current runtime, one is made over the nearest folder above the file holding project.json.
    /// </summary>
    public static IReadOnlyList<SceneFault> Validate(string path) => Validate(path, null);

    /// <summary>
    /// As <see cref="Validate(string)"/>; when the file loads, <paramref name="inspect"/> first sees its root objects
    /// as loaded (fields set, after-load hooks run, no lifecycle hook), for checks of what the objects mean.
    /// </summary>
    public static IReadOnlyList<SceneFault> Validate(string path, Action<IReadOnlyList<SceneObject>>? inspect)
    {
        if (Runtime.HasCurrent)
            return Runtime.Current.SceneLoader.Check(path, inspect);
        var full = System.IO.Path.GetFullPath(path);
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = FindContentRoot(full) });
        return runtime.SceneLoader.Check(full, inspect);
    }

    /// <summary>The nearest folder at or above the file's folder holding project.json, or null.</summary>
    public static string? FindContentRoot(string file)
    {
        for (var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file)); dir != null; dir = System.IO.Path.GetDirectoryName(dir))
        {
            if (File.Exists(System.IO.Path.Combine(dir, "project.json")))
                return dir;
        }
        return null;
    }
}
