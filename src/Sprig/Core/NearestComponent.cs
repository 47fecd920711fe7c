namespace Sprig;

/// <summary>
/// The first component of type <typeparamref name="T"/> that a walk up the hierarchy meets (each object's
/// components in order, then its parent's), whatever its state, kept until any object's parent or components
/// change (<see cref="SceneObject.HierarchyVersion"/>). Per-frame lookups ("the nearest enabled group above")
/// check the state of what it found and only walk again when that one does not qualify, so they give what a
/// full walk gives without touching every object above each frame. The owner always asks from the same place.
/// </summary>
internal struct NearestComponent<T>
    where T : Component
{
    private int _version;
    private T? _found;

    /// <summary>The first <typeparamref name="T"/> at or above <paramref name="from"/>, or null.</summary>
    public T? Get(Transform? from)
    {
        var version = SceneObject.HierarchyVersion;
        if (_version != version)
        {
            _found = First(from);
            _version = version;
        }
        return _found;
    }

    public static T? First(Transform? from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.Object.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T found)
                    return found;
            }
        }
        return null;
    }
}
