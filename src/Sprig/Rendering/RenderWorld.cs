using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// The runtime's renderers, cameras and draw sources; builds each frame's views (see <see cref="RenderFrame"/>).
/// Prepare order: renderers' per-frame work (particles, skinning), then per camera by kind (render-texture
/// targets first) and depth: renderers in the culling mask that overlap the view, then the draw sources, then
/// the sort; last the screen overlay (draw sources only).
/// </summary>
internal sealed class RenderWorld
{
    // Renderers' own material copies made in play (a skin's cross-fade, a tint) come from spares made at load.
    private const int SpareMaterials = 8;
    private const int SpareMaterialValues = 32;

    private readonly Runtime _runtime;
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _ordered = [];
    private readonly List<IDrawSource> _sources = [];
    private readonly List<RenderView> _views = [];
    private readonly Dictionary<Camera, RenderView> _cameraViews = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Material> _spareMaterials = new(SpareMaterials);
    private int _pass;
    private DrawNeed _reserve;

    public RenderWorld(Runtime runtime)
    {
        _runtime = runtime;
        Overlay = new RenderView(null);
        Prefetch = new PicturePrefetch(runtime);
        runtime.Assets.RegisterLoader(new SpriteLoader());
        runtime.Assets.RegisterLoader(new MaterialLoader());
    }

    public RenderView Overlay { get; }

    /// <summary>The host's picture decoders, newest first (<see cref="TextureDecoders"/>); replaced whole on change.</summary>
    public ITextureDecoder[] Decoders { get; set; } = [];

    /// <summary>
    /// What the host makes of a decoded picture for its GPU (pixels bottom row first, width, height), called on
    /// the thread that decoded it; the texture carries the result to its first upload. Null makes nothing.
    /// </summary>
    public Func<Color32[], int, int, object?>? PrepareUpload { get; set; }

    /// <summary>Scene pictures decoded ahead of their load.</summary>
    public PicturePrefetch Prefetch { get; }

    /// <summary>Textures a preload made that the backend may upload now, a few a frame, before anything draws them.</summary>
    public Queue<Texture2D> UploadSoon { get; } = new();

    public IReadOnlyList<RenderView> Views => _views;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Frame number of the last <see cref="Prepare"/>, or -1.</summary>
    public int PreparedFrame { get; private set; } = -1;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.Object.CompareTag("MainCamera"))
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    public void Add(Renderer r)
    {
        if (r.WorldSlot >= 0)
            return;
        r.WorldSlot = _renderers.Count;
        _renderers.Add(r);
    }

    public void Remove(Renderer r)
    {
        var slot = r.WorldSlot;
        if (slot < 0 || slot >= _renderers.Count || !ReferenceEquals(_renderers[slot], r))
            return;
        var last = _renderers[^1];
        _renderers[slot] = last;
        last.WorldSlot = slot;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.WorldSlot = -1;
    }

    public void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    public void RemoveCamera(Camera c)
    {
        _cameras.Remove(c);
        _cameraViews.Remove(c);
    }

    public void AddSource(IDrawSource s)
    {
        if (!_sources.Contains(s))
            _sources.Add(s);
    }

    public void RemoveSource(IDrawSource s) => _sources.Remove(s);

    public RenderView? ViewOf(Camera camera)
    {
        foreach (var v in _views)
        {
            if (ReferenceEquals(v.Camera, camera))
                return v;
        }
        return null;
    }

    /// <summary>
    /// When a scene loads (before its objects wake): every renderer of it, switched-off ones included, grows
    /// what it will draw with, and the views' draw lists are sized from then on for twice what the scene and
    /// its interface (<paramref name="ui"/>) can draw, so that what is shown in play allocates nothing.
    /// </summary>
    public void PrepareLoaded(IReadOnlyList<SceneObject> roots, DrawNeed ui)
    {
        var need = ui;
        foreach (var root in roots)
        {
            if (root.Alive())
                PrepareTree(root.Transform, ref need);
        }
        for (var i = 0; i < _renderers.Count; i++)
            need.Add(1, 4, 6); // what other scenes keep drawing, roughly
        while (_spareMaterials.Count < SpareMaterials)
            _spareMaterials.Push(Material.Spare(SpareMaterialValues));
        _reserve = new DrawNeed
        {
            Items = need.Items * 2,
            Groups = need.Groups * 2,
            Vertices = need.Vertices * 2,
            Indices = need.Indices * 2,
        };
    }

    /// <summary>A renderer's own copy of <paramref name="source"/>, as <c>new Material(source)</c> makes it, from a spare while any are left.</summary>
    public Material CopyOf(Material source)
    {
        if (!_spareMaterials.TryPop(out var copy))
            return new Material(source);
        copy.BecomeCopyOf(source);
        return copy;
    }

    private static void PrepareTree(Transform t, ref DrawNeed need)
    {
        var comps = t.Object.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Renderer r:
                    r.PrepareBuffers(ref need);
                    _ = r.EffectiveMaterial.InstanceName;
                    break;
                case SortingGroup:
                    need.Groups++;
                    break;
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
            PrepareTree(t.GetChild(i), ref need);
    }

    /// <summary>Drawing phase: per-frame renderer work, then every view.</summary>
    public void Prepare()
    {
        Prefetch.Adopt();
        var frame = _runtime.Time.FrameCount;
        for (var i = 0; i < _renderers.Count; i++)
        {
            try
            {
                _renderers[i].PrepareFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e, _renderers[i]);
            }
        }

        OrderCameras();
        _views.Clear();
        foreach (var cam in _ordered)
        {
            if (!_cameraViews.TryGetValue(cam, out var view))
            {
                view = new RenderView(cam);
                _cameraViews[cam] = view;
            }
            BuildCameraView(view, cam, frame);
            _views.Add(view);
        }
        BuildOverlay();
        _views.Add(Overlay);
        PreparedFrame = frame;
    }

    // Render-texture cameras first (their pictures may be shown by the others), each kind by depth, ties by enable order.
    private void OrderCameras()
    {
        _ordered.Clear();
        foreach (var c in _cameras)
        {
            if (c.IsActiveAndEnabled)
                _ordered.Add(c);
        }
        for (var i = 1; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _ordered[j]))
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }
            _ordered[j + 1] = c;
        }
    }

    private static bool Before(Camera a, Camera b)
    {
        var ta = a.TargetTexture != null;
        var tb = b.TargetTexture != null;
        if (ta != tb)
            return ta;
        return a.Depth < b.Depth;
    }

    private void BuildCameraView(RenderView view, Camera cam, int frame)
    {
        var list = view.Items;
        list.Clear();
        list.Reserve(_reserve);
        _pass++;
        view.Camera = cam;
        view.Target = cam.TargetTexture;
        view.View = cam.WorldToCamera;
        view.Projection = cam.Projection;
        view.PixelRect = cam.PixelRect;
        view.ClearFlags = cam.ClearFlags;
        view.Background = cam.BackgroundColor;
        view.CullingMask = cam.CullingMask;
        view.Depth = cam.Depth;
        cam.TargetTexture?.EnsureCreated();

        var rot = cam.Transform.WorldRotation;
        var cull = MathF.Abs(rot.X) < 1e-6f && MathF.Abs(rot.Y) < 1e-6f && MathF.Abs(rot.Z) < 1e-6f;
        var rect = cam.WorldRect;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled || (cam.CullingMask & (1 << (r.Object.Layer & 31))) == 0)
                continue;
            if (cull && !Overlaps(r.Bounds, rect))
                continue;
            var key = new SortKey(r.SortingLayerIndex, r.SortingOrder, r.Transform.Position.Z, r.InstanceId);
            var group = GroupIndex(list, r.GroupAbove());
            var before = list.Count;
            try
            {
                r.Emit(list, key, group, view);
            }
            catch (Exception e)
            {
                Log.Exception(e, r);
            }
            if (list.Count > before)
                r.MarkVisible(frame);
        }
        Collect(view);
        list.Sort();
    }

    private void BuildOverlay()
    {
        var list = Overlay.Items;
        list.Clear();
        list.Reserve(_reserve);
        _pass++;
        var w = (float)Math.Max(1, Screen.Width);
        var h = (float)Math.Max(1, Screen.Height);
        Overlay.View = Matrix4x4.Identity;
        Overlay.Projection = new Matrix4x4(
            2f / w, 0, 0, 0,
            0, 2f / h, 0, 0,
            0, 0, 1f / 20000f, 0,
            -1f, -1f, 0.5f, 1f);
        Overlay.PixelRect = new Rect(0, 0, w, h);
        Overlay.ClearFlags = CameraClearFlags.Nothing;
        Collect(Overlay);
        list.Sort();
    }

    private void Collect(RenderView view)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            try
            {
                _sources[i].Collect(view);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // Adds the group (and the groups above it) to this pass's list once; returns its index or -1.
    private int GroupIndex(DrawList list, SortingGroup? g)
    {
        if (g == null)
            return -1;
        if (g.StampPass == _pass)
            return g.StampIndex;
        var parent = GroupIndex(list, g.GroupAbove());
        var key = new SortKey(g.SortingLayerIndex, g.SortingOrder, g.Transform.Position.Z, g.InstanceId);
        g.StampIndex = list.AddGroup(key, parent);
        g.StampPass = _pass;
        return g.StampIndex;
    }

    private static bool Overlaps(Bounds b, Rect r) =>
        b.Max.X >= r.XMin && b.Min.X <= r.XMax && b.Max.Y >= r.YMin && b.Min.Y <= r.YMax;
}
