namespace Sprig.Rendering;

/// <summary>
/// Base of everything drawn in the world (sprites, meshes, lines, particles).
/// <para>
/// Draw order, the same for every camera: sorting layer (its position in content/project.json
/// "sortingLayers", first drawn first), then order in layer (lower first), then depth (world z of the
/// renderer's transform: larger z is farther from the camera and drawn first), then creation order (earlier
/// first). A renderer under a <see cref="SortingGroup"/> is ordered by those rules among the group's other
/// renderers, and the group takes the place of all of them in the order around it, by its own layer, order
/// and z.
/// </para>
/// <para>
/// Lifecycle: when its scene loads (before any hook, switched off or not) it sizes what it draws with
/// (<see cref="PrepareBuffers"/>); enabled while active → registered with the runtime's render world; each frame's drawing
/// phase asks it for its items when a camera's culling mask includes its object's layer; disabled or
/// destroyed → dropped. The material instance made by <see cref="Material"/> belongs to the renderer.
/// </para>
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _instance;
    private int _visibleFrame = -1;
    private NearestComponent<SortingGroup> _groupAbove;
    internal int WorldSlot = -1;

    public string SortingLayerName = "Default";
    public int SortingOrder;

    /// <summary>The material drawn with; shared with every renderer that has the same asset.</summary>
    public Material? SharedMaterial;

    /// <summary>Position of the sorting layer in the project's list (0 first).</summary>
    public int SortingLayerIndex => ProjectSettings.Current.SortingLayerOrder(SortingLayerName);

    /// <summary>The sorting layer by id (see <see cref="SortingLayer"/>).</summary>
    public int SortingLayerId
    {
        get => SortingLayer.NameToId(SortingLayerName);
        set => SortingLayerName = SortingLayer.IdToName(value);
    }

    /// <summary>
    /// This renderer's own material: on first read a copy of the shared material (or of the default sprite
    /// material) is made and becomes the shared material, so later edits touch this renderer only.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_instance == null || !ReferenceEquals(SharedMaterial, _instance))
            {
                var source = SharedMaterial ?? DefaultMaterial;
                _instance = Runtime.HasCurrent ? Runtime.Current.Render.CopyOf(source) : new Material(source);
                _instance.Name = source.InstanceName;
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            SharedMaterial = value;
            _instance = value;
        }
    }

    /// <summary>The material items are drawn with: the shared one, else the kind's default.</summary>
    public Material EffectiveMaterial => SharedMaterial ?? DefaultMaterial;

    /// <summary>World-space bounds of what the renderer draws (a point at its position unless the kind knows better).</summary>
    public virtual Bounds Bounds => new(Transform.Position, System.Numerics.Vector3.Zero);

    /// <summary>True when some camera drew the renderer in the last drawing phase.</summary>
    public bool IsVisible => _visibleFrame >= 0 && _visibleFrame == Runtime.Current.Render.PreparedFrame;

    /// <summary>The material used when none is set (sprite-like by default).</summary>
    protected virtual Material DefaultMaterial => DefaultMaterials.Sprite;

    /// <summary>Adds this renderer's items for one view; nothing when there is nothing to draw.</summary>
    internal virtual void Emit(DrawList list, in SortKey key, int group, RenderView view)
    {
    }

    /// <summary>Runs once per frame before any view is built (particle simulation, skinning).</summary>
    internal virtual void PrepareFrame()
    {
    }

    internal void MarkVisible(int frame) => _visibleFrame = frame;

    /// <summary>The nearest enabled sorting group at or above the renderer (<see cref="SortingGroup.Above"/>).</summary>
    internal SortingGroup? GroupAbove()
    {
        var g = _groupAbove.Get(Transform);
        return g == null || g.IsActiveAndEnabled ? g : SortingGroup.Above(Transform);
    }

    /// <summary>
    /// When its scene loads (switched off or not, before any hook): grows what drawing will need and adds to
    /// <paramref name="need"/> the most this renderer puts in a draw list; by default one quad.
    /// </summary>
    internal virtual void PrepareBuffers(ref DrawNeed need) => need.Add(1, 4, 6);

    protected override void OnEnable()
    {
        base.OnEnable();
        Runtime.Current.Render.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime.Current.Render.Remove(this);
    }
}
