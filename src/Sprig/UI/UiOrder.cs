namespace Sprig.UI;

/// <summary>
/// Draw order of the interface. Camera-mode canvases draw with their camera (by camera depth, sorting layer,
/// sorting order, farther planes first); overlay canvases draw after every camera, by sorting order. Ties keep
/// the order the canvases woke in, and a nested canvas draws after the canvas it sits in. Inside a canvas
/// the hierarchy is the order: a parent before its children, siblings by index.
/// </summary>
internal static class UiOrder
{
    /// <summary>Rebuilds the canvas's cached list of graphics and mask bounds in hierarchy order.</summary>
    public static void BuildNodes(Canvas canvas)
    {
        canvas.Nodes.Clear();
        Visit(canvas.Transform, canvas, true);
    }

    private static void Visit(Transform t, Canvas entry, bool isEntry)
    {
        var o = t.Object;
        if (!o.ActiveInHierarchy)
            return;
        RectMask? mask = null;
        var comps = o.Components;
        for (var ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            switch (c)
            {
                case Canvas nested when !isEntry && nested.IsActiveAndEnabled && nested.OverrideSorting:
                    return; // drawn as its own entry
                case Graphic g when g.IsActiveAndEnabled:
                    entry.Nodes.Add(new UiNode(UiNodeKind.Graphic, g, null));
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    mask ??= m;
                    break;
            }
        }
        if (mask != null)
            entry.Nodes.Add(new UiNode(UiNodeKind.ClipBegin, null, mask));
        for (var i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i), entry, false);
        if (mask != null)
            entry.Nodes.Add(new UiNode(UiNodeKind.ClipEnd, null, mask));
    }

    /// <summary>Insertion sort: stable, allocation-free, and linear when already sorted (the usual case).</summary>
    public static void SortStable(List<Canvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public static int Compare(Canvas a, Canvas b)
    {
        if (a == b)
            return 0;
        var ra = a.RootCanvas;
        var rb = b.RootCanvas;
        var ca = ra.UsesCamera;
        var cb = rb.UsesCamera;
        if (ca != cb)
            return ca ? -1 : 1;
        int cmp;
        if (ca)
        {
            cmp = ra.WorldCamera!.Depth.CompareTo(rb.WorldCamera!.Depth);
            if (cmp != 0)
                return cmp;
            cmp = SortingLayer(a).CompareTo(SortingLayer(b));
            if (cmp != 0)
                return cmp;
        }
        cmp = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        if (cmp != 0)
            return cmp;
        if (ca)
        {
            cmp = rb.PlaneDistance.CompareTo(ra.PlaneDistance);
            if (cmp != 0)
                return cmp;
        }
        if (a.Transform.IsChildOf(b.Transform))
            return 1;
        if (b.Transform.IsChildOf(a.Transform))
            return -1;
        return a.Tiebreak.CompareTo(b.Tiebreak);
    }

    private static int SortingLayer(Canvas c) =>
        ProjectSettings.Current.SortingLayerOrder(c.IsRootCanvas || c.OverrideSorting ? c.SortingLayerName : c.RootCanvas.SortingLayerName);
}
