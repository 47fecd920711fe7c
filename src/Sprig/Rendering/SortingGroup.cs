namespace Sprig.Rendering;

/// <summary>
/// Makes the renderers at and below its object sort as one unit: the group sits in the draw order by its
/// own sorting layer, order in layer and z (as a renderer would), and inside it its renderers (and nested
/// groups) are ordered among themselves by theirs.
/// <para>Lifecycle: takes effect while enabled and active; nothing to set up.</para>
/// </summary>
public sealed class SortingGroup : Behaviour
{
    public string SortingLayerName = "Default";
    public int SortingOrder;

    // Which list and pass this group was last added to, so each view adds it once.
    internal int StampPass = -1;
    internal int StampIndex = -1;
    private NearestComponent<SortingGroup> _groupAbove;

    public int SortingLayerIndex => ProjectSettings.Current.SortingLayerOrder(SortingLayerName);

    public int SortingLayerId
    {
        get => SortingLayer.NameToId(SortingLayerName);
        set => SortingLayerName = SortingLayer.IdToName(value);
    }

    /// <summary>The nearest enabled group above this one's object (<see cref="Above"/> of its parent).</summary>
    internal SortingGroup? GroupAbove()
    {
        var parent = Transform.Parent;
        var g = _groupAbove.Get(parent);
        return g == null || g.IsActiveAndEnabled ? g : Above(parent);
    }

    /// <summary>The nearest enabled group at or above <paramref name="t"/>, or null.</summary>
    internal static SortingGroup? Above(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is SortingGroup g && g.IsActiveAndEnabled)
                    return g;
            }
        }
        return null;
    }
}
