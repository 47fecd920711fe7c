using System.Numerics;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>
/// The root of a tree of interface elements. A root canvas covers the screen (overlay) or its camera's view
/// (camera mode) and its rect is driven by the UI system each layout pass; a nested canvas is laid out like
/// any rect and draws inline with its parent unless <see cref="OverrideSorting"/> gives it its own order.
/// <para>
/// Lifecycle: on wake the object's transform becomes a <see cref="RectTransform"/>; enabled canvases are
/// registered with the UI system (layout, raycasts, drawing) and dropped again when disabled.
/// </para>
/// </summary>
public class Canvas : Behaviour
{
    private static int _nextTiebreak;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a camera-mode canvas draws with; without a live one the canvas draws as an overlay.</summary>
    public Camera? WorldCamera;

    /// <summary>Distance along the camera's forward axis where a camera-mode canvas sits.</summary>
    public float PlaneDistance = 100f;

    /// <summary>Nested canvases only: sort by this canvas's own order instead of drawing inline.</summary>
    public bool OverrideSorting;

    /// <summary>Higher draws later (on top) among canvases of the same kind.</summary>
    public int SortingOrder;

    /// <summary>Sorting layer of a camera-mode canvas among the camera's renderers.</summary>
    public string SortingLayerName = "Default";

    internal readonly List<UiNode> Nodes = [];
    internal int Tiebreak;
    internal bool WasEntry;
    private NearestComponent<Canvas> _above;

    /// <summary>Canvas units to screen pixels, from the scaler (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            var parent = Transform.Parent;
            var first = _above.Get(parent);
            if (first == null || first.IsActiveAndEnabled)
                return first;
            for (var t = parent; t != null; t = t.Parent)
            {
                var comps = t.Object.Components;
                for (var ci = 0; ci < comps.Count; ci++)
                {
                    var c = comps[ci];
                    if (c is Canvas canvas && canvas.IsActiveAndEnabled)
                        return canvas;
                }
            }
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas)
                c = p;
            return c;
        }
    }

    /// <summary>True when this root canvas draws through a live camera.</summary>
    public bool UsesCamera =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera.Alive() && WorldCamera!.IsActiveAndEnabled;

    /// <summary>Sorting order in force: its own for roots and overriding nested canvases, else the parent's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas || OverrideSorting ? SortingOrder : ParentCanvas!.EffectiveSortingOrder;

    /// <summary>Brings every canvas up to date now: scalers, rect transforms, layout groups and geometry.</summary>
    public static void ForceUpdateCanvases() => Runtime.Current.Ui.UpdateAll();

    /// <summary>A world point of this canvas's tree to screen pixels (origin top-left).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var root = RootCanvas;
        if (root.UsesCamera)
            return root.WorldCamera!.WorldToScreen(world);
        return new Vector2(world.X, Screen.Height - world.Y);
    }

    /// <summary>Where the screen point's ray meets the plane of <paramref name="rect"/>, in world space.</summary>
    internal bool ScreenToPlane(Vector2 screen, Transform rect, out Vector3 world)
    {
        Vector3 origin;
        Vector3 dir;
        if (UsesCamera)
        {
            var cam = WorldCamera!;
            origin = cam.ScreenToWorld(screen);
            dir = cam.Transform.Forward;
        }
        else
        {
            origin = new Vector3(screen.X, Screen.Height - screen.Y, 0f);
            dir = Vector3.UnitZ;
        }
        var n = rect.Forward;
        var denom = Vector3.Dot(dir, n);
        if (MathF.Abs(denom) < 1e-6f)
        {
            world = default;
            return false;
        }
        var t = Vector3.Dot(rect.Position - origin, n) / denom;
        world = origin + dir * t;
        return true;
    }

    /// <summary>Places a root canvas over the screen or in front of its camera; cheap when nothing changed.</summary>
    internal void DriveRootRect()
    {
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler != null && scaler.IsActiveAndEnabled ? scaler.ComputeScaleFactor(w, h) : 1f;
        if (scale <= 0f || float.IsNaN(scale))
            scale = 1f;
        ScaleFactor = scale;
        var size = new Vector2(w, h) / scale;
        if (UsesCamera)
        {
            var cam = WorldCamera!;
            var unitsPerPixel = 2f * cam.OrthographicSize / h;
            var ct = cam.Transform;
            RectTransform.DriveRoot(size, ct.Position + ct.Forward * PlaneDistance, ct.WorldRotation, scale * unitsPerPixel);
        }
        else
        {
            RectTransform.DriveRoot(size, new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.Identity, scale);
        }
    }

    protected override void OnWake()
    {
        Tiebreak = ++_nextTiebreak;
        RectSetup.Ensure(this);
    }

    protected override void OnEnable() => Runtime.Current.Ui.Register(this);

    protected override void OnDisable() => Runtime.Current.Ui.Unregister(this);
}
