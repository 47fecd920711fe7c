using Sprig.Rendering;

namespace Level40;

/// <summary>
/// For the boxes that stay put while the finger moves something taken out of them (a pat of butter, a cutter): the
/// sorting layer goes to that child (the grip and the follow are the tool base's).
/// </summary>
internal static class ChildPointer
{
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
