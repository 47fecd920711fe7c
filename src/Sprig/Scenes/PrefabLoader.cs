/*
 * Plugs prefab files into the asset loaders and leaves the building to the current runtime's scene
 * loader.
 */
namespace Sprig;

/// <summary>Loads <c>*.prefab.json</c> as <see cref="Prefab"/> templates for <c>Resources.Load&lt;Prefab&gt;</c>.</summary>
internal sealed class PrefabLoader : IAssetLoader
{
    public const string Extension = ".prefab.json";

    private static readonly string[] Exts = [Extension];

    public IReadOnlyList<string> Extensions => Exts;

    /// <summary>
    /// A base type such as Asset is accepted too, since a Prefab can be assigned to it.
    /// </summary>
    public bool CanLoad(Type requested) => requested == typeof(Prefab) || requested.IsAssignableFrom(typeof(Prefab));

    public object Load(string fullPath, string contentPath, Type requested) =>
        Runtime.Current.SceneLoader.LoadTemplate(fullPath);
}
