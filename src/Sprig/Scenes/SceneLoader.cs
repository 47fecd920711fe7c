namespace Sprig;

/// <summary>Builds scene objects from scene files under the content folder.</summary>
internal sealed class SceneLoader
{
    private readonly Runtime _runtime;

    public SceneLoader(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Builds the file's objects staged (no hooks yet) into <paramref name="scene"/>; returns the roots in file order.</summary>
    public IReadOnlyList<SceneObject> BuildScene(string path, Scene scene)
    {
        _ = _runtime;
        throw new NotImplementedException($"Scene files are not supported yet ({path}, {scene.Name}).");
    }
}
