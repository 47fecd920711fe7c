using System.Numerics;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>
/// Base of everything drawn on a canvas. Its look is public fields read each frame; its geometry is cached in
/// rect space and rebuilt only when an input named by <see cref="AddGeometryInputs"/> changes.
/// <para>
/// Lifecycle: when its scene loads (before any hook) its buffers are sized, a switched-off graphic's by a dry
/// build that is then thrown away (<see cref="PrepareBuffers"/>); on wake the object's transform becomes a <see cref="RectTransform"/>; while enabled it is part of
/// its canvas's draw order and raycasts; in the layout pass, after rects and layout groups settle, a changed
/// graphic rebuilds (<see cref="BuildMesh"/>) and raises <see cref="GeometryChanged"/>; then it is drawn.
/// </para>
/// </summary>
public abstract class Graphic : Behaviour
{
    private readonly UiMesh _mesh = new();
    private int _builtHash;
    private bool _built;
    private NearestComponent<CanvasGroup> _groupAbove;
    private NearestComponent<Canvas> _canvasAbove;
    internal int RegistrySlot = -1;

    /// <summary>Multiplier set by a selectable's colour transition, kept apart from <see cref="Color"/> so code and tweens own that.</summary>
    internal Color StateTint = Color.White;

    /// <summary>Tint of the whole graphic; its alpha multiplies with the canvas groups above.</summary>
    public Color Color = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so be taken by the interface).</summary>
    public bool RaycastTarget = true;

    /// <summary>The material to draw with (its shader and properties); null for the plain interface material.</summary>
    public Material? Material;

    /// <summary>The texture the geometry samples; null draws white.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Raised after the geometry was rebuilt (size, fill, sprite or text changed).</summary>
    public event Action? GeometryChanged;

    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Object.Name}' has no rect transform.");

    /// <summary>The nearest canvas at or above the graphic.</summary>
    public Canvas? Canvas
    {
        get
        {
            // The first canvas above, kept while the hierarchy stays; one on a switched-off object is passed over.
            var c = _canvasAbove.Get(Transform);
            return c == null || (!c.IsDestroyed && c.Object.ActiveInHierarchy) ? c : Object.GetComponentInParent<Canvas>();
        }
    }

    /// <summary>The cached geometry, brought up to date first.</summary>
    public UiMesh Mesh
    {
        get
        {
            Refresh();
            return _mesh;
        }
    }

    /// <summary>Forces a rebuild at the next layout pass (for inputs the graphic cannot see change).</summary>
    public void SetDirty() => _built = false;

    /// <summary>Tint in force: the colour times the selectable transition's tint, with the canvas groups' alpha applied.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color * StateTint;
            c.A *= CanvasGroup.EffectiveAlpha(_groupAbove.Get(Transform));
            return c;
        }
    }

    /// <summary>False when an enabled canvas group above lets raycasts through (<see cref="CanvasGroup.AllowsRaycasts(SceneObject)"/>).</summary>
    internal bool GroupsAllowRaycasts => CanvasGroup.AllowsRaycasts(_groupAbove.Get(Transform));

    /// <summary>Whether a point of the rect's local space hits the graphic; the rect by default.</summary>
    public virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>Rebuilds the geometry when its inputs changed; true when it did.</summary>
    internal bool Refresh()
    {
        if (Transform is not RectTransform rt)
            return false;
        rt.EnsureApplied();
        var h = new HashCode();
        h.Add(rt.Size);
        h.Add(rt.Pivot);
        AddGeometryInputs(ref h);
        var hash = h.ToHashCode();
        if (_built && hash == _builtHash)
            return false;
        _built = true;
        _builtHash = hash;
        _mesh.Clear();
        BuildMesh(_mesh);
        var changed = GeometryChanged;
        if (changed != null)
        {
            // Its handlers may change any graphic, one this pass refreshed already among them.
            if (Runtime.HasCurrent)
                Runtime.Current.Ui.Settled = false;
            changed.Invoke();
        }
        return true;
    }

    /// <summary>
    /// At draw time: <see cref="Refresh"/>, unless this frame's layout pass brought every graphic up to date and
    /// nothing has run since that could have changed one (<see cref="UiSystem.Settled"/>).
    /// </summary>
    internal void RefreshForDraw()
    {
        if (!Runtime.Current.Ui.Settled)
            Refresh();
    }

    /// <summary>
    /// Sizes the geometry buffers for what the graphic draws, when its scene loads, so that being shown in play
    /// allocates nothing: a switched-off graphic by a dry build (<paramref name="shown"/> false); one shown
    /// at load is built by the load frame's layout pass anyway. Builds nothing for real and raises nothing; a
    /// graphic already built is left alone. Adds what it will draw to <paramref name="need"/>.
    /// </summary>
    internal void PrepareBuffers(ref DrawNeed need, bool shown)
    {
        if (_built || Transform is not UI.RectTransform)
            return;
        _mesh.Clear();
        ReserveBuffers(_mesh, ref need, !shown);
        _mesh.Clear();
    }

    /// <summary>Grows the buffers (the mesh comes cleared and is cleared after); by default builds the mesh once when <paramref name="dryBuild"/>.</summary>
    private protected virtual void ReserveBuffers(UiMesh mesh, ref DrawNeed need, bool dryBuild)
    {
        if (dryBuild)
            BuildMesh(mesh);
        need.Add(1, Math.Max(4, mesh.VertexCount), Math.Max(6, mesh.IndexCount));
    }

    /// <summary>Hands this frame's items to the draw builder; by default the cached mesh with the main texture.</summary>
    internal virtual void Emit(UiDrawBuilder builder, Color tint)
    {
        RefreshForDraw();
        builder.AddMesh(this, _mesh, MainTexture, tint);
    }

    /// <summary>Adds every field the geometry depends on besides the rect's size and pivot.</summary>
    protected virtual void AddGeometryInputs(ref HashCode hash)
    {
    }

    /// <summary>Fills <paramref name="mesh"/> (already cleared) in rect space.</summary>
    protected abstract void BuildMesh(UiMesh mesh);

    protected override void OnWake()
    {
        RectSetup.Ensure(this);
    }

    protected override void OnEnable()
    {
        _built = false;
        Runtime.Current.Ui.Register(this);
    }

    protected override void OnDisable() => Runtime.Current.Ui.Unregister(this);
}
