using System.Numerics;

namespace Sprig;

/// <summary>
/// A <c>*.prefab.json</c> file loaded as a template object tree. The template never wakes and belongs to no
/// loaded scene; <see cref="Instantiate(Transform?)"/> copies it (see <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>).
/// </summary>
public sealed class Prefab : Asset
{
    internal Prefab(SceneObject root)
    {
        Root = root;
    }

    /// <summary>The template. Read it or instantiate it; changing it changes later copies.</summary>
    public SceneObject Root { get; }

    public SceneObject Instantiate(Transform? parent = null) => SceneObject.Instantiate(Root, parent);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(Root, position, rotation, parent);

    /// <summary>A copy, returning its root's component of type T (null when the root has none).</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : Component => SceneObject.Instantiate(Root, parent).GetComponent<T>();
}
