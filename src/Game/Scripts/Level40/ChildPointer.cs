using Sprig.Rendering;

namespace Level40;

/// <summary>
/// For the boxes that stay put while the finger moves something taken out of them (a pat of butter, a cutter): the
/// grip offset from the finger, the follow, and the sorting layer, all on that child.
/// </summary>
internal static class ChildPointer
{
    /// <summary>Child minus finger in x and y; the child's own depth.</summary>
    public static Vector3 Offset(Transform child, Vector3 pointer)
    {
        var p = child.Position;
        return new Vector3(p.X - pointer.X, p.Y - pointer.Y, p.Z);
    }

    /// <summary>The child at the finger plus the grip offset, at the offset's depth (no lift).</summary>
    public static void Follow(Transform child, Vector3 pointer, Vector3 offset) =>
        child.Position = new Vector3(pointer.X + offset.X, pointer.Y + offset.Y, offset.Z);

    /// <summary>The child's sorting group when it has one, else its picture.</summary>
    public static void SetLayer(Transform child, string layerName)
    {
        if (child == null)
            return;
        var group = child.GetComponent<SortingGroup>();
        if (group != null)
            group.SortingLayerName = layerName;
        else if (child.GetComponent<SpriteRenderer>() is { } picture)
            picture.SortingLayerName = layerName;
    }
}
