using System.Numerics;
using Sprig.Rendering;

namespace Sprig.UI;

/// <summary>
/// Adds the canvases to the render views: overlay canvases to the screen overlay, camera canvases to their
/// camera's view. Each sorted canvas is one sorting group (keyed by its sorting layer, order and plane depth)
/// holding its items in hierarchy order. Geometry is cached in rect space by the graphics and only
/// transformed into the list here; masked graphics carry their mask's clip rect, and invisible or fully
/// clipped ones are skipped. Steady frames allocate nothing.
/// <para>
/// Items: <see cref="DrawKind.Ui"/> triangles (images, raw images, inline sprites), and for text a
/// <see cref="DrawKind.Ui"/> item without vertices whose <see cref="DrawItem.Tag"/> is the <see cref="TextRun"/>,
/// with <see cref="DrawItem.Matrix"/> mapping the run's rect space into the list's space.
/// </para>
/// </summary>
internal sealed class UiDrawBuilder : IDrawSource
{
    private readonly UiSystem _ui;
    private readonly List<Rect> _clips = [];
    private DrawList? _list;
    private int _group;
    private long _sequence;
    private bool _registered;

    public UiDrawBuilder(UiSystem ui)
    {
        _ui = ui;
    }

    /// <summary>Joins the render world's draw sources (once; the render world is created after the UI system).</summary>
    public void EnsureRegistered()
    {
        if (_registered)
            return;
        _registered = true;
        RenderFrame.AddSource(this);
    }

    public void Collect(RenderView view)
    {
        var sorted = _ui.SortedCanvases;
        for (var i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            var root = canvas.RootCanvas;
            var camera = root.UsesCamera ? root.WorldCamera : null;
            if (camera != view.Camera)
                continue;
            if (camera != null && (view.CullingMask & (1 << (canvas.Object.Layer & 31))) == 0)
                continue;
            var key = camera == null
                ? new SortKey(0, canvas.EffectiveSortingOrder, 0f, i)
                : new SortKey(ProjectSettings.Current.SortingLayerOrder(SortingLayerOf(canvas)), canvas.EffectiveSortingOrder, canvas.Transform.Position.Z, canvas.Tiebreak);
            _list = view.Items;
            _group = _list.AddGroup(key);
            _sequence = 0;
            _clips.Clear();
            Emit(canvas);
        }
        _list = null;
    }

    private static string SortingLayerOf(Canvas c) => c.IsRootCanvas || c.OverrideSorting ? c.SortingLayerName : c.RootCanvas.SortingLayerName;

    private void Emit(Canvas canvas)
    {
        var nodes = canvas.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            switch (node.Kind)
            {
                case UiNodeKind.ClipBegin:
                    var r = WorldBox(node.Mask!.RectTransform);
                    if (_clips.Count > 0)
                        r = Intersect(r, _clips[^1]);
                    _clips.Add(r);
                    break;
                case UiNodeKind.ClipEnd:
                    if (_clips.Count > 0)
                        _clips.RemoveAt(_clips.Count - 1);
                    break;
                default:
                    var g = node.Graphic!;
                    if (!g.IsActiveAndEnabled || g.Transform is not RectTransform rt)
                        break;
                    var tint = g.EffectiveColor;
                    if (tint.A <= 0f)
                        break;
                    if (_clips.Count > 0 && !_clips[^1].Overlaps(WorldBox(rt)))
                        break;
                    g.Emit(this, tint);
                    break;
            }
        }
    }

    // The rect's bounding box in the list's space (world x, y; for overlay canvases, screen pixels y up).
    private static Rect WorldBox(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0].XY(), c[1].XY()), Vector2.Min(c[2].XY(), c[3].XY()));
        var max = Vector2.Max(Vector2.Max(c[0].XY(), c[1].XY()), Vector2.Max(c[2].XY(), c[3].XY()));
        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private SortKey NextKey() => new(0, 0, 0f, _sequence++);

    private void Finish(ref DrawItem item, Graphic g, Matrix4x4 m, Color tint)
    {
        item.Source = g;
        item.Matrix = m;
        item.Color = tint;
        item.Material = g.Material;
        if (_clips.Count > 0)
        {
            item.HasClip = true;
            item.ClipRect = _clips[^1];
        }
    }

    public void AddMesh(Graphic g, UiMesh mesh, Texture? texture, Color tint)
    {
        if (mesh.IndexCount == 0)
            return;
        var m = g.Transform.LocalToWorld;
        ref var item = ref _list!.Add(DrawKind.Ui, NextKey(), mesh.VertexCount, mesh.IndexCount, out var vertices, out var indices, _group);
        var src = mesh.Vertices;
        for (var i = 0; i < src.Length; i++)
        {
            var v = src[i];
            vertices[i] = new DrawVertex(Vector3.Transform(new Vector3(v.Position, 0f), m), v.Uv, Color32.FromColor(v.Color * tint));
        }
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i++)
            indices[i] = idx[i];
        item.Texture = texture;
        Finish(ref item, g, m, tint);
    }

    public void AddQuad(Graphic g, Matrix4x4 m, Vector2 min, Vector2 max, Rect uv, Texture? texture, Color tint)
    {
        ref var item = ref _list!.AddQuad(DrawKind.Ui, NextKey(), texture, g.Material,
            Vector3.Transform(new Vector3(min, 0f), m),
            Vector3.Transform(new Vector3(max.X, min.Y, 0f), m),
            Vector3.Transform(new Vector3(max, 0f), m),
            Vector3.Transform(new Vector3(min.X, max.Y, 0f), m),
            uv, Color32.FromColor(tint), _group);
        Finish(ref item, g, m, tint);
    }

    public void AddText(Graphic g, TextRun run, Color tint)
    {
        ref var item = ref _list!.Add(DrawKind.Ui, NextKey(), 0, 0, out _, out _, _group);
        item.Tag = run;
        Finish(ref item, g, g.Transform.LocalToWorld, tint);
    }
}
