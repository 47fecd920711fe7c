namespace Sprig.Rendering;

/// <summary>
/// Where an item sits in the draw order: sorting layer position (project order, first drawn first), then order
/// in layer (lower first), then depth (world z: larger is farther and drawn first), then sequence (creation
/// order, earlier first). Items with equal keys keep the order they were added in.
/// </summary>
public readonly record struct SortKey(int Layer, int Order, float Depth, long Sequence)
{
    /// <summary>Negative when <paramref name="a"/> draws before <paramref name="b"/>.</summary>
    public static int Compare(in SortKey a, in SortKey b)
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0)
            return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0)
            return c;
        c = b.Depth.CompareTo(a.Depth);
        if (c != 0)
            return c;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
