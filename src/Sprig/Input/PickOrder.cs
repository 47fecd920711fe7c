using Sprig.Physics;
using Sprig.Rendering;

namespace Sprig;

/// <summary>
/// Which of two colliders under the pointer is drawn on top, following the draw order: each collider is
/// represented by its object's renderer (or the nearest ancestor's), or, with no renderer, by the sorting
/// group above it; that unit sits inside its chain of enclosing sorting groups. Chains are compared from
/// the outside in, at the first place they part: later sorting layer, then higher order in layer, then
/// smaller world z (nearer the camera, which looks along +Z), then created later. A collider with neither
/// renderer nor group ranks below every one that has either. Colliders on the same unit, or both without,
/// go by their own transform's z (smaller on top), then the later-created on top.
/// </summary>
internal sealed class PickOrder
{
    private readonly List<Behaviour> _best = new(16);
    private readonly List<Behaviour> _other = new(16);
    private Collider2D? _bestCollider;

    public Collider2D? Best => _bestCollider;

    public void Reset()
    {
        _bestCollider = null;
        _best.Clear();
    }

    /// <summary>Keeps <paramref name="c"/> when it lies above the best so far.</summary>
    public void Offer(Collider2D c)
    {
        Chain(c, _other);
        if (_bestCollider == null || Above(c, _other, _bestCollider, _best))
        {
            _bestCollider = c;
            _best.Clear();
            _best.AddRange(_other);
        }
        _other.Clear();
    }

    // Outermost group first, the renderer (or innermost group) last.
    private static void Chain(Collider2D c, List<Behaviour> chain)
    {
        chain.Clear();
        var r = c.Object.GetComponentInParent<Renderer>();
        Transform? from;
        if (r != null)
        {
            chain.Add(r);
            from = r.Transform;
        }
        else
        {
            from = c.Transform;
        }
        for (var g = SortingGroup.Above(from); g != null; g = SortingGroup.Above(g.Transform.Parent))
            chain.Add(g);
        chain.Reverse();
    }

    private static bool Above(Collider2D a, List<Behaviour> ca, Collider2D b, List<Behaviour> cb)
    {
        if ((ca.Count > 0) != (cb.Count > 0))
            return ca.Count > 0;
        var n = Math.Min(ca.Count, cb.Count);
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(ca[i], cb[i]))
                continue;
            return Compare(ca[i], cb[i]) > 0;
        }
        var za = a.Transform.Position.Z;
        var zb = b.Transform.Position.Z;
        if (za != zb)
            return za < zb;
        return a.InstanceId > b.InstanceId;
    }

    /// <summary>Positive when <paramref name="x"/> is drawn over <paramref name="y"/>.</summary>
    private static int Compare(Behaviour x, Behaviour y)
    {
        Keys(x, out var lx, out var ox);
        Keys(y, out var ly, out var oy);
        var c = lx.CompareTo(ly);
        if (c != 0)
            return c;
        c = ox.CompareTo(oy);
        if (c != 0)
            return c;
        c = y.Transform.Position.Z.CompareTo(x.Transform.Position.Z);
        return c != 0 ? c : x.InstanceId.CompareTo(y.InstanceId);
    }

    private static void Keys(Behaviour unit, out int layer, out int order)
    {
        if (unit is Renderer r)
        {
            layer = r.SortingLayerIndex;
            order = r.SortingOrder;
        }
        else
        {
            var g = (SortingGroup)unit;
            layer = g.SortingLayerIndex;
            order = g.SortingOrder;
        }
    }
}
