/*
 * Holds the enabled watchers and the roots waiting for layout. Watchers join and leave through Add
 * and Remove, Run polls them for changes, and MarkDirty turns each changed rect into the root to
 * rebuild. Rebuild touches neither list, so LayoutRebuilder can also call it directly between
 * passes.
 */
namespace Sprig.UI;

/// <summary>
/// Runs layout only where something changed. Each pass asks every enabled group and fitter whether its inputs
/// changed; each changed one marks its layout root (the topmost ancestor still inside layout groups), and each
/// dirty root is rebuilt: horizontal inputs bottom-up, widths top-down, then the same for heights.
/// </summary>
internal sealed class LayoutScheduler
{
    /// <summary>
    /// A rebuild can change what another watcher depends on, so Run repeats until nothing is dirty.
    /// The cap stops layouts that keep changing each other from looping forever.
    /// </summary>
    private const int MaxPasses = 3;
    private readonly List<ILayoutWatcher> _watchers = [];
    private readonly List<RectTransform> _dirty = [];

    public void Add(ILayoutWatcher w)
    {
        if (!_watchers.Contains(w))
            _watchers.Add(w);
        MarkDirty(w.Rect);
    }

    public void Remove(ILayoutWatcher w)
    {
        _watchers.Remove(w);
        // The remaining layout must close up after a watcher leaves, but a destroyed rect has no
        // parents to climb.
        if (w.Rect.Alive())
            MarkDirty(w.Rect);
    }

    public void MarkDirty(RectTransform rect)
    {
        var root = FindRoot(rect);
        if (!_dirty.Contains(root))
            _dirty.Add(root);
    }

    public void Run()
    {
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            // CheckChanged stores the new signature as it compares, so a change is reported once
            // and must be queued right here.
            for (var i = 0; i < _watchers.Count; i++)
            {
                if (_watchers[i].CheckChanged())
                    MarkDirty(_watchers[i].Rect);
            }
            if (_dirty.Count == 0)
                return;
            // Count is read again each turn, so a root queued during a rebuild is still handled
            // before the list is cleared. Inactive roots are dropped; a group queues itself again
            // through Add when it is enabled.
            for (var i = 0; i < _dirty.Count; i++)
            {
                var root = _dirty[i];
                if (root.Alive() && root.Object.ActiveInHierarchy)
                    Rebuild(root);
            }
            _dirty.Clear();
        }
    }

    private static RectTransform FindRoot(RectTransform rect)
    {
        var root = rect;
        // The climb stops at the first parent without an active group. With groups on A and B in A
        // > B > C, C leads to A; without the group on B, C is its own root.
        while (root.Parent is RectTransform p && HasGroup(p))
            root = p;
        return root;
    }

    private static bool HasGroup(RectTransform rt)
    {
        var comps = rt.Object.Components;
        for (var ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            if (c is LayoutGroup g && g.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Widths must be set before heights are calculated, because a label's preferred height is
    /// wrapped at its current width.
    /// </summary>
    public static void Rebuild(RectTransform root)
    {
        root.EnsureApplied();
        Calculate(root, 0);
        Control(root, 0);
        Calculate(root, 1);
        Control(root, 1);
        Settle(root);
    }

    private static void Calculate(Transform t, int axis)
    {
        if (!t.Object.ActiveInHierarchy)
            return;
        // Children go first, since a group's totals are summed from sizes its nested groups have
        // just stored.
        for (var i = 0; i < t.ChildCount; i++)
            Calculate(t.GetChild(i), axis);
        var comps = t.Object.Components;
        for (var ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            if (c is not ILayoutElement e || (c is Behaviour b && !b.IsActiveAndEnabled))
                continue;
            if (axis == 0)
                e.CalculateLayoutInputHorizontal();
            else
                e.CalculateLayoutInputVertical();
        }
    }

    private static void Control(Transform t, int axis)
    {
        if (!t.Object.ActiveInHierarchy)
            return;
        // Self controllers size this rect before groups place the children inside it.
        for (var round = 0; round < 2; round++)
        {
            var comps = t.Object.Components;
            for (var ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c is not ILayoutController lc || (c is Behaviour b && !b.IsActiveAndEnabled))
                    continue;
                // Round 0 runs only the self controllers, round 1 only the others.
                if ((lc is ILayoutSelfController) != (round == 0))
                    continue;
                if (axis == 0)
                    lc.SetLayoutHorizontal();
                else
                    lc.SetLayoutVertical();
            }
        }
        // Children go last here, because a nested group divides the size its parent has just given
        // it.
        for (var i = 0; i < t.ChildCount; i++)
            Control(t.GetChild(i), axis);
    }

    // Records the new signatures so the sizes the rebuild just set do not read as fresh changes.
    private static void Settle(Transform t)
    {
        if (!t.Object.ActiveInHierarchy)
            return;
        var comps = t.Object.Components;
        for (var ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            // The result is dropped; the call is made for the signature it stores.
            if (c is ILayoutWatcher w && c is Behaviour b && b.IsActiveAndEnabled)
                w.CheckChanged();
        }
        for (var i = 0; i < t.ChildCount; i++)
            Settle(t.GetChild(i));
    }
}
