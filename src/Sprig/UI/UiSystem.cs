using System.Numerics;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>
/// Lays out canvases and routes the pointer into the interface. Each frame, after the late hooks, the layout
/// pass runs in this order: root canvases take the screen size and scale, rects built by the loader apply,
/// dirty layout groups and fitters rebuild, changed graphics rebuild their geometry, the canvases' draw
/// orders are brought up to date. The pointer phase (before world colliders) raycasts into the same state.
/// </summary>
internal sealed class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<RectTransform> _pending = [];
    private readonly List<RectTransform> _pendingBatch = [];
    private readonly List<RectTransform> _parked = [];
    private int _parkedVersion;
    private int _structureVersion;
    private bool _graphicsRefreshed;
    private int _sortedVersion = -1;

    public UiSystem(Runtime runtime)
    {
        SceneObject.RectTransformFactory = static () => new RectTransform();
        runtime.Assets.RegisterLoader(new FontLoader());
        runtime.Assets.RegisterLoader(new InlineSpriteTableLoader());
        Layouts = new LayoutScheduler();
        Pointer = new UiPointerRouter(this, runtime);
        Draw = new UiDrawBuilder(this);
    }

    public LayoutScheduler Layouts { get; }

    /// <summary>What labels measure text with (<see cref="TextMeasure"/>).</summary>
    public ITextMeasurer Measurer { get; private set; } = new FixedAdvanceMeasurer();

    public int MeasurerVersion { get; private set; }

    /// <summary>The font of labels that name none (<see cref="Font.Default"/>).</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>The inline sprites of labels that name no table (<see cref="InlineSpriteTable.Default"/>).</summary>
    public InlineSpriteTable DefaultSprites { get; } = new() { Name = "Default inline sprites" };
    public UiPointerRouter Pointer { get; }
    public UiDrawBuilder Draw { get; }

    /// <summary>Draw entries (root canvases and nested canvases with their own sorting), in draw order.</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            EnsureSorted();
            return _sorted;
        }
    }

    public void SetMeasurer(ITextMeasurer measurer)
    {
        Measurer = measurer;
        MeasurerVersion++;
    }

    /// <summary>
    /// True from this frame's layout pass until its drawing preparation ends (<see cref="EndDraw"/>), while no
    /// graphic's <see cref="Graphic.GeometryChanged"/> handlers ran: no game code runs in between, so every
    /// graphic's geometry is as the pass left it and drawing need not check its inputs again.
    /// </summary>
    public bool Settled { get; internal set; }

    /// <summary>The frame's layout pass (after the late hooks).</summary>
    public void Layout()
    {
        UpdateAll();
        Settled = _graphicsRefreshed;
    }

    /// <summary>The frame's drawing preparation is over: game code may run again.</summary>
    public void EndDraw() => Settled = false;

    /// <summary>Pointer phase: gives the interface the pointer first; true when it took this frame's pointer events.</summary>
    public bool HandlePointer(PointerInput pointer) => Pointer.Handle(pointer);

    /// <summary>The whole layout pass; also "update all canvases now".</summary>
    public void UpdateAll()
    {
        Settled = false;
        _graphicsRefreshed = false;
        FlushPending();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRootCanvas)
                c.DriveRootRect();
        }
        FlushPending();
        Layouts.Run();
        Settled = true;
        for (var i = 0; i < _graphics.Count; i++)
        {
            _graphics[i].Refresh();
        }
        // Cleared again by a graphic whose change handlers ran.
        _graphicsRefreshed = Settled;
        Settled = false;
        EnsureSorted();
    }

    /// <summary>
    /// When a scene loads (before its objects wake): sizes every graphic's buffers (a dry build for the
    /// switched-off ones, which the load frame does not lay out) and the lists that graphics and canvases join
    /// when shown, so that showing them in play allocates nothing. Runs no behaviour's hooks. Adds what the
    /// graphics draw to <paramref name="need"/>.
    /// </summary>
    public void PrepareLoaded(IReadOnlyList<SceneObject> roots, ref DrawNeed need)
    {
        var graphics = 0;
        var canvases = 0;
        foreach (var root in roots)
        {
            if (root.Alive())
                PrepareTree(root.Transform, true, ref need, ref graphics, ref canvases);
        }
        _graphics.EnsureCapacity(_graphics.Count + graphics);
        _canvases.EnsureCapacity(_canvases.Count + canvases);
        _sorted.EnsureCapacity(_canvases.Count + canvases);
    }

    // Returns the graphics and masks of the subtree (a canvas keeps room for a node each, a mask two).
    private static int PrepareTree(Transform t, bool shown, ref DrawNeed need, ref int graphics, ref int canvases)
    {
        shown &= t.Object.ActiveSelf;
        var nodes = 0;
        Canvas? canvas = null;
        var comps = t.Object.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g:
                    g.PrepareBuffers(ref need, shown && g.Enabled);
                    graphics++;
                    nodes++;
                    break;
                case RectMask:
                    nodes += 2;
                    break;
                case Canvas c:
                    canvas ??= c;
                    canvases++;
                    need.Groups++;
                    break;
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
            nodes += PrepareTree(t.GetChild(i), shown, ref need, ref graphics, ref canvases);
        canvas?.Nodes.EnsureCapacity(nodes);
        return nodes;
    }

    public void Register(Canvas c)
    {
        Draw.EnsureRegistered();
        if (!_canvases.Contains(c))
            _canvases.Add(c);
        StructureChanged();
    }

    public void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        StructureChanged();
    }

    public void Register(Graphic g)
    {
        if (g.RegistrySlot < 0)
        {
            g.RegistrySlot = _graphics.Count;
            _graphics.Add(g);
        }
        StructureChanged();
    }

    public void Unregister(Graphic g)
    {
        var slot = g.RegistrySlot;
        if (slot >= 0)
        {
            // Swap-remove keeps removal O(1); the order of this list means nothing.
            var last = _graphics[^1];
            _graphics[slot] = last;
            last.RegistrySlot = slot;
            _graphics.RemoveAt(_graphics.Count - 1);
            g.RegistrySlot = -1;
        }
        StructureChanged();
    }

    public void AddPending(RectTransform rt) => _pending.Add(rt);

    /// <summary>Something changed the draw order (enable, disable, parent or sibling order).</summary>
    public void StructureChanged() => _structureVersion++;

    private void FlushPending()
    {
        // Rects of trees still being built (prefab copies, staged scenes) wait parked until the hierarchy changes
        // (a tree unstaged or a rect moved out of one), rather than being looked at again at every pass.
        if (_parked.Count > 0 && _parkedVersion != SceneObject.HierarchyVersion)
        {
            _pendingBatch.AddRange(_parked);
            _parked.Clear();
        }
        if (_pending.Count == 0 && _pendingBatch.Count == 0)
            return;
        var version = SceneObject.HierarchyVersion;
        _pendingBatch.AddRange(_pending);
        _pending.Clear();
        foreach (var rt in _pendingBatch)
        {
            if (!rt.IsDestroyed && rt.Pending && !rt.InStagedTree)
                rt.EnsureApplied();
            else if (!rt.IsDestroyed && rt.Pending)
                _parked.Add(rt); // still being built; try again once something changes
        }
        _pendingBatch.Clear();
        _parkedVersion = version;
    }

    private void EnsureSorted()
    {
        // Override sorting is a plain field: a nested canvas turning it on or off changes the draw entries.
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var entry = c.IsRootCanvas || c.OverrideSorting;
            if (entry != c.WasEntry)
            {
                c.WasEntry = entry;
                StructureChanged();
            }
        }
        if (_sortedVersion != _structureVersion)
        {
            _sortedVersion = _structureVersion;
            _sorted.Clear();
            foreach (var c in _canvases)
            {
                if (c.IsRootCanvas || c.OverrideSorting)
                    _sorted.Add(c);
            }
            foreach (var c in _sorted)
                UiOrder.BuildNodes(c);
        }
        UiOrder.SortStable(_sorted);
    }

    /// <summary>Every raycast-target graphic under the screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<UiHit> results, bool firstOnly = false)
    {
        results.Clear();
        EnsureSorted();
        var order = 0;
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            var root = canvas.RootCanvas;
            var nodes = canvas.Nodes;
            for (var j = nodes.Count - 1; j >= 0; j--)
            {
                var g = nodes[j].Graphic;
                if (g == null || !g.RaycastTarget || !g.IsActiveAndEnabled || g.Transform is not RectTransform rt)
                    continue;
                if (!rt.ScreenPointToLocal(root, screen, out var local) || !g.HitTest(local))
                    continue;
                if (!g.GroupsAllowRaycasts || !RectMask.PassesMasks(g.Object, screen))
                    continue;
                results.Add(new UiHit(g, canvas, order++));
                if (firstOnly)
                    return;
            }
        }
    }
}
