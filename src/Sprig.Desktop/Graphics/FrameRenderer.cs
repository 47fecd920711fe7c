using System.Numerics;
using Raylib_cs;
using Sprig.Desktop.Text;
using Sprig.Rendering;
using Sprig.UI;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using SprigBlend = Sprig.Rendering.BlendMode;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Draws one frame of Sprig's views: render-texture cameras into their GPU targets, then the screen cameras
/// by depth and the screen overlay, each clipped to its pixel rect inside the game area and cleared as its
/// camera says. Items go in list order: geometry through the material binder and batcher, text runs through
/// the text drawer, masks as scissor rects. On a software renderer the first screen view's leading items that
/// stayed as they were come from a copy of the pixels they drew in an earlier frame (<see cref="LayerCache"/>).
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly DrawBatcher _batcher = new();
    private readonly GpuTextures _textures;
    private readonly ShaderLibrary _shaders;
    private readonly MaterialBinder _binder;
    private readonly TextDrawer _text;
    private readonly DrawVertex[] _trimmed = new DrawVertex[4];
    private readonly Occluders _occluders = new();
    private readonly DrawOrder _order = new();
    private Vector4[] _extents = new Vector4[64];
    private readonly DrawVertex[] _parts = new DrawVertex[Occluders.MostParts * 4];
    private readonly Action _flush;
    private readonly bool _software;
    private LayerTarget? _layer;
    private int _frames;
    private DamageTracker? _damage;
    private PixelBox[] _boxes = new PixelBox[64];
    private object?[] _atlases = new object?[64];
    private float[] _times = new float[64];
    // This frame's screen drawing is limited to the damage (see PlanFrame), and the layered view's plan made with it.
    private bool _limited;
    private PixelBox _limit;
    private FrameDamage _frameDamage;
    private LayerCache.Plan? _layerPlan;
    private int _slot;

    /// <param name="softwareRenderer">The GL renderer draws on the CPU: pictures are sampled and shaded the cheaper way.</param>
    public FrameRenderer(string contentRoot, FontLibrary fonts, bool softwareRenderer = false)
    {
        Fonts = fonts;
        _software = softwareRenderer;
        _textures = new GpuTextures(new CameraTargets(), softwareRenderer);
        _shaders = new ShaderLibrary(contentRoot);
        _binder = new MaterialBinder(_shaders, _textures, _batcher);
        _text = new TextDrawer(fonts, _batcher);
        _flush = _batcher.Flush;
        _layer = softwareRenderer ? new LayerTarget() : null;
        _shaders.LoadFirst();
    }

    /// <summary>Any thread, before the first renderer is made: the part of its start that needs no GL context, run once ahead.</summary>
    public static void PrepareAhead() => ShaderLibrary.PrepareAhead();

    /// <summary>
    /// Uses time the frame thread would spend waiting before the first frame (until <paramref name="done"/>):
    /// a software renderer's first frame's combinations drawn once (<see cref="FirstFrameWarmup"/>), the glyph
    /// atlases the first frame is expected to draw with (<paramref name="atlases"/>: font file, pixel height),
    /// then the shaders not compiled yet.
    /// </summary>
    public void WarmUp(Func<bool> done, int framebufferWidth, int framebufferHeight, IReadOnlyList<(string Path, int PixelHeight)> atlases)
    {
        if (_software)
            FirstFrameWarmup.Draw(_batcher, _shaders, framebufferWidth, framebufferHeight);
        foreach (var (path, height) in atlases)
        {
            if (done())
                break;
            Fonts.MakeAhead(path, height);
        }
        while (!done() && _shaders.CompileNext())
        {
        }
    }

    public DrawStats Stats => _batcher.Stats;

    public FontLibrary Fonts { get; }

    /// <summary>Texture uploads since start.</summary>
    public int Uploads => _textures.Uploads;

    internal DrawBatcher Batcher => _batcher;

    internal MaterialBinder Binder => _binder;

    internal TextDrawer Text => _text;

    internal ShaderLibrary Shaders => _shaders;

    /// <summary>Before any drawing of a frame: counters restart, unused fonts and textures are freed now and then.</summary>
    public void BeginFrame()
    {
        _batcher.Stats.Reset();
        Fonts.BeginFrame();
        // Shaders left from the start, one a frame from the second frame on; the first frame is shown sooner.
        if (_frames > 0)
            _shaders.CompileNext();
        if (++_frames % 300 == 0)
            _textures.Sweep();
    }

    /// <summary>Draws the views (in the order given: targets first) into the game area of a framebuffer of the given size.</summary>
    public void DrawViews(IReadOnlyList<RenderView> views, GameArea area, int framebufferWidth, int framebufferHeight, float time)
    {
        _binder.Time = time;
        var onScreen = false;
        var first = true;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.Target != null)
            {
                DrawTargetView(view, view.Target);
                onScreen = false;
                continue;
            }
            if (!onScreen)
            {
                BeginScreen(framebufferWidth, framebufferHeight);
                onScreen = true;
            }
            DrawScreenView(view, area, framebufferWidth, framebufferHeight, first);
            first = false;
            _slot++;
        }
        if (!onScreen)
            BeginScreen(framebufferWidth, framebufferHeight);
        // A frame is limited only by the plan made for it.
        _slot = 0;
        _layerPlan = null;
        _limited = false;
    }

    /// <summary>
    /// From now on a software renderer draws each frame only where it may differ from the last one: for a window
    /// whose back buffer keeps the last frame (presented by copying, never swapped). See <see cref="PlanFrame"/>.
    /// </summary>
    internal void LimitToDamage()
    {
        if (_software)
            _damage ??= new DamageTracker();
    }

    /// <summary>The last frame's drawing is not what the window holds (a lost frame): the next frame draws whole.</summary>
    internal void ForgetFrame() => _damage?.Forget();

    // Damage is drawn as two boxes where that spares this share of the window's pixels, about what a second
    // pass over the items and a second copy to the front cost.
    private const int SplitShare = 10;

    // The first frames switch on the cheaper states one by one (see Allows): drawn whole.
    private const int WholeFrames = 1 + (int)CheaperState.Nearest + 1;

    /// <summary>
    /// Before a frame's drawing, with the views <see cref="DrawViews"/> will draw: the framebuffer pixels this frame
    /// may draw differently from the last (empty when none, all of them when the frame is not limited), outside
    /// which the frame's views then draw nothing. <paramref name="also"/>: pixels to redraw besides (what was drawn
    /// over the views last frame).
    /// </summary>
    internal FrameDamage PlanFrame(IReadOnlyList<RenderView> views, GameArea area, int framebufferWidth, int framebufferHeight, float time, PixelBox also)
    {
        var all = FrameDamage.Whole(framebufferWidth, framebufferHeight);
        _limited = false;
        _layerPlan = null;
        Stats.DamagePixels = all.Pixels;
        if (_damage == null)
            return all;
        _binder.Time = time;
        var targets = false;
        for (var i = 0; i < views.Count; i++)
            targets |= views[i].Target != null;
        var whole = _frames <= WholeFrames;
        _damage.Begin(framebufferWidth, framebufferHeight, _textures.LevelChanges, whole);
        var first = true;
        for (var v = 0; v < views.Count; v++)
        {
            var view = views[v];
            if (view.Target != null)
                continue;
            var box = ScreenBox(view, area);
            var toPixel = PixelMapping.ForView(view, area.X, area.Y);
            var list = view.Items;
            if (_times.Length < list.Count)
            {
                var size = Math.Max(list.Count, _times.Length * 2);
                _times = new float[size];
                _boxes = new PixelBox[size];
                _atlases = new object?[size];
            }
            var times = FillTimes(list, _times.AsSpan(0, list.Count));
            ItemBoxes(list, toPixel, box);
            if (first && !box.IsEmpty && _layer != null && view.ClearFlags == CameraClearFlags.SolidColor)
            {
                // The layer is planned with the damage: a frame that draws it anew copies the whole view out of the window.
                var plan = PlanLayer(view, toPixel, box, framebufferWidth, framebufferHeight, times);
                _layerPlan = plan;
                whole |= plan.Redraw;
            }
            first = false;
            var key = new DamageTracker.ViewKey(box, toPixel, view.ClearFlags, Color32.FromColor(view.Background));
            _damage.View(key, list, times, _boxes.AsSpan(0, list.Count), _atlases.AsSpan(0, list.Count), targets);
        }
        _damage.Include(also);
        var damage = whole ? all : _damage.TrySplit(framebufferWidth * framebufferHeight / SplitShare, out var a, out var b) ? new FrameDamage(a, b) : new FrameDamage(_damage.End(), default);
        _limited = true;
        _frameDamage = damage;
        Stats.DamagePixels = damage.Pixels;
        return damage;
    }

    // Each item's pixels (edges a pixel wider, as the order takes them) inside its clip and the view, and each text run's atlas.
    private void ItemBoxes(DrawList list, in Matrix4x4 toPixel, PixelBox box)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            _atlases[i] = null;
            var clip = item.HasClip ? box.Intersect(PixelMapping.Box(item.ClipRect, toPixel)) : box;
            var pixels = default(PixelBox);
            if (item.Tag is TextRun run)
            {
                var m = item.Matrix * toPixel;
                var atlas = _text.AtlasFor(run, m);
                _atlases[i] = atlas;
                if (atlas != null && _text.TryExtent(atlas, run.Font, run.Style, run.Chars, run.Size, run.Origin, m, out var e))
                    pixels = Widened(e.X, e.Y, e.Z, e.W, clip);
            }
            else if (item.IndexCount > 0)
            {
                var extent = Extent(list.VerticesOf(item), toPixel);
                pixels = Widened(extent.X, extent.Y, extent.Z, extent.W, clip);
            }
            _boxes[i] = pixels;
        }
    }

    // The corners' extent in target pixels: min x, min y, max x, max y.
    private static Vector4 Extent(ReadOnlySpan<DrawVertex> vertices, in Matrix4x4 toPixel)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in vertices)
        {
            var p = Vector3.Transform(v.Position, toPixel);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new Vector4(x0, y0, x1, y1);
    }

    // A pixel more on every side, whatever the rasteriser's edge rules; far off or broken corners could touch anything in the clip.
    private static PixelBox Widened(float x0, float y0, float x1, float y1, PixelBox clip)
    {
        if (!(x0 <= x1 && y0 <= y1) || MathF.Max(MathF.Max(-x0, -y0), MathF.Max(x1, y1)) >= FarOff)
            return clip;
        return PixelBox.FromEdges(MathF.Floor(x0) - 1f, MathF.Floor(y0) - 1f, MathF.Ceiling(x1) + 1f, MathF.Ceiling(y1) + 1f).Intersect(clip);
    }

    internal void BeginScreen(int width, int height)
    {
        _batcher.BeginPass(width, height);
        _binder.Reset();
    }

    private void DrawScreenView(RenderView view, GameArea area, int framebufferWidth, int framebufferHeight, bool first)
    {
        var box = ScreenBox(view, area);
        if (box.IsEmpty)
            return;
        _binder.ScreenParams = new Vector4(box.X, framebufferHeight - (box.Y + box.Height), box.Width, box.Height);
        // The damage's two boxes share no pixel: each is drawn on its own, the items in the same order.
        _limit = _frameDamage.First;
        DrawScreenPart(view, area, box, framebufferWidth, framebufferHeight, first);
        if (!_limited || _frameDamage.Second.IsEmpty)
            return;
        _limit = _frameDamage.Second;
        DrawScreenPart(view, area, box, framebufferWidth, framebufferHeight, first);
    }

    private void DrawScreenPart(RenderView view, GameArea area, PixelBox box, int framebufferWidth, int framebufferHeight, bool first)
    {
        if (_limited && _limit.Intersect(box).IsEmpty)
            return;
        Clear(view, Limited(box));
        // The first screen view draws over nothing but its clear, which a layer can hold too.
        var layered = first && _layer != null && view.ClearFlags == CameraClearFlags.SolidColor;
        DrawItems(view, PixelMapping.ForView(view, area.X, area.Y), box, layered ? new Size(framebufferWidth, framebufferHeight) : default);
    }

    private static PixelBox ScreenBox(RenderView view, GameArea area)
    {
        var r = view.PixelRect;
        var areaBox = new PixelBox(area.X, area.Y, area.Width, area.Height);
        return PixelBox.FromEdges(area.X + r.XMin, area.Y + r.YMin, area.X + r.XMax, area.Y + r.YMax).Intersect(areaBox);
    }

    // What a screen view's drawing may touch this frame: its box, within the damage when the frame is limited.
    private PixelBox Limited(PixelBox box) => _limited ? box.Intersect(_limit) : box;

    private void DrawTargetView(RenderView view, RenderTexture texture)
    {
        var target = _textures.Targets.Get(texture);
        var limited = _limited;
        _limited = false;
        _batcher.Flush();
        Raylib.BeginTextureMode(target);
        _batcher.BeginPass(texture.Width, texture.Height);
        _binder.Reset();
        var r = view.PixelRect;
        var box = PixelBox.FromEdges(r.XMin, r.YMin, r.XMax, r.YMax).Intersect(new PixelBox(0, 0, texture.Width, texture.Height));
        if (!box.IsEmpty)
        {
            _binder.ScreenParams = new Vector4(box.X, texture.Height - (box.Y + box.Height), box.Width, box.Height);
            Clear(view, box);
            DrawItems(view, PixelMapping.ForView(view, 0f, 0f), box, default);
        }
        _batcher.Flush();
        Raylib.EndTextureMode();
        _limited = limited;
    }

    private void Clear(RenderView view, PixelBox box)
    {
        if (view.ClearFlags != CameraClearFlags.SolidColor)
            return;
        _batcher.SetScissor(box);
        _batcher.Flush();
        var c = Color32.FromColor(view.Background);
        Raylib.ClearBackground(new RlColor(c.R, c.G, c.B, c.A));
    }

    private readonly record struct Size(int Width, int Height);

    // A layered view (a framebuffer size given) takes its leading unchanged items from the layer (see LayerCache).
    private void DrawItems(RenderView view, Matrix4x4 toPixel, PixelBox box, Size layered)
    {
        var list = view.Items;
        _occluders.Clear();
        if (_software)
            FindOccluders(list, toPixel, box, list.Count);
        PlanOrder(list, toPixel);
        var from = layered.Width > 0 ? DrawLayer(view, toPixel, box, layered.Width, layered.Height) : 0;
        DrawRange(list, toPixel, box, from, list.Count);
    }

    // The items numbered first..end-1, in the planned order.
    private void DrawRange(DrawList list, in Matrix4x4 toPixel, PixelBox box, int first, int end)
    {
        var stats = _batcher.Stats;
        foreach (var i in _order.Order)
        {
            if (i < first || i >= end)
                continue;
            ref readonly var item = ref list[i];
            stats.Items++;
            var clip = item.HasClip ? box.Intersect(PixelMapping.Box(item.ClipRect, toPixel)) : box;
            if (_limited)
            {
                // Outside the damage the window holds this very item's pixels from the last frame.
                if (_damage!.Box(_slot, i).Intersect(_limit).IsEmpty)
                    continue;
                clip = clip.Intersect(_limit);
            }
            if (clip.IsEmpty)
                continue;
            _batcher.SetScissor(clip);
            if (item.Tag is TextRun run)
                DrawText(item, run, toPixel);
            else if (item.IndexCount > 0)
                DrawGeometry(list, item, i, toPixel);
        }
    }

    // The layer stands for the leading items it holds: drawn anew when the cache says so, then put down as one
    // opaque quad in their place, cut around what later opaque items cover. The number of items it stands for.
    private int DrawLayer(RenderView view, in Matrix4x4 toPixel, PixelBox box, int width, int height)
    {
        var list = view.Items;
        var layer = _layer!;
        var plan = _layerPlan ?? PlanLayer(view, toPixel, box, width, height, FillTimes(list, layer.Times(list.Count)));
        if (plan.Depth == 0)
            return 0;
        if (plan.Redraw)
        {
            // Drawn where it shows, then copied: the layer holds the very pixels the window got. Only what the
            // layer holds may leave out what it covers, as the items after it move on.
            _occluders.Clear();
            FindOccluders(list, toPixel, box, plan.Depth);
            DrawRange(list, toPixel, box, 0, plan.Depth);
            _batcher.SetScissor(box);
            _batcher.Flush();
            if (!layer.Keep(box, width, height))
            {
                // This frame is whole as drawn; later ones draw every item, as a hardware renderer does.
                Log.Warning("No render target for the layer of unchanged items: every item is drawn each frame.");
                layer.Dispose();
                _layer = null;
            }
            _occluders.Clear();
            FindOccluders(list, toPixel, box, list.Count);
            return plan.Depth;
        }
        var quad = layer.Quad(box, width, height);
        var parts = _occluders.Count > 0 && QuadFrame.TryOf(quad, out var frame) ? _occluders.Cut(plan.Depth - 1, frame, Matrix4x4.Identity, _parts) : -1;
        if (parts == 0)
            return plan.Depth;
        _batcher.SetScissor(Limited(box));
        _batcher.SetOpaque();
        var texture = layer.Texture;
        _binder.Bind(null, Sprig.Rendering.Shaders.SpritesDefault, texture, Math.Max(2, parts * 2) * 4, _software);
        _batcher.SetTexture(texture.Id);
        if (parts > 0)
            _batcher.Triangles(_parts.AsSpan(0, parts * 4), PartIndices.AsSpan(0, parts * 6), Matrix4x4.Identity);
        else
            _batcher.Triangles(quad, PartIndices.AsSpan(0, 6), Matrix4x4.Identity);
        return plan.Depth;
    }

    private LayerCache.Plan PlanLayer(RenderView view, in Matrix4x4 toPixel, PixelBox box, int width, int height, ReadOnlySpan<float> times)
    {
        var key = new LayerCache.Key(box, width, height, toPixel, Color32.FromColor(view.Background), _textures.LevelChanges);
        return _layer!.Cache.Next(view.Items, times, key);
    }

    // Per item, the time its shader reads ("_Time"), 0 where it reads none.
    private Span<float> FillTimes(DrawList list, Span<float> times)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var shader = list[i].Material?.Shader;
            times[i] = shader != null && !ShaderLibrary.IsPlain(shader) && _shaders.Get(shader).UsesTime ? _binder.Time : 0f;
        }
        return times;
    }

    private const float FarOff = 1e7f;

    // Items that draw the same picture the same way follow each other where nothing between them overlaps (see DrawOrder).
    private void PlanOrder(DrawList list, in Matrix4x4 toPixel)
    {
        _order.Begin(list.Count);
        if (_extents.Length < list.Count)
            _extents = new Vector4[Math.Max(list.Count, _extents.Length * 2)];
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Tag is TextRun || item.IndexCount <= 0)
            {
                _order.Set(i, new DrawOrder.Slot(null, null, 0, default, Bounded: item.Tag is not TextRun));
                continue;
            }
            var vertices = list.VerticesOf(item);
            var extent = Extent(vertices, toPixel);
            _extents[i] = extent;
            var (x0, y0, x1, y1) = (extent.X, extent.Y, extent.Z, extent.W);
            // A pixel more on every side, whatever the rasteriser's edge rules; far off or broken corners could touch anything.
            var bounded = vertices.Length > 0 && MathF.Max(MathF.Max(-x0, -y0), MathF.Max(x1, y1)) < FarOff;
            var pixels = bounded ? PixelBox.FromEdges(MathF.Floor(x0) - 1f, MathF.Floor(y0) - 1f, MathF.Ceiling(x1) + 1f, MathF.Ceiling(y1) + 1f) : default;
            var state = HashCode.Combine(item.Kind, BlendOf(item), item.HasClip, item.HasClip ? item.ClipRect : default, vertices.Length > 0 ? vertices[0].Color : default);
            _order.Set(i, new DrawOrder.Slot(item.Texture, item.Material, state, pixels, bounded));
        }
        _order.Plan();
    }

    // Upright quads of opaque pictures drawn as they are (see Occluders): where they cover, nothing drawn before shows.
    private void FindOccluders(DrawList list, in Matrix4x4 toPixel, PixelBox box, int count)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Tag is TextRun || item.IndexCount == 0 || item.Texture == null || !DrawsOpaque(item))
                continue;
            var vertices = list.VerticesOf(item);
            if (!QuadFrame.TryOf(vertices, out var frame) || frame.Color.A != 255 || !_textures.TryOpaqueBoxes(item.Texture, out var opaque))
                continue;
            var clip = item.HasClip ? box.Intersect(PixelMapping.Box(item.ClipRect, toPixel)) : box;
            foreach (var part in opaque)
            {
                if (Occluders.TryInside(frame, part, item.Texture.Width, item.Texture.Height, toPixel, out var inside))
                    _occluders.Add(i, inside.Intersect(clip));
            }
        }
    }

    // Through the plain shaders (or one drawing as them now), alpha-blended, in an opaque tint: where its picture
    // and its vertex colours are opaque, it writes its own pixels whatever lay below.
    private bool DrawsOpaque(in DrawItem item)
    {
        if (BlendOf(item) != SprigBlend.Alpha)
            return false;
        var shader = item.Material?.Shader;
        if (shader != null && !ShaderLibrary.IsPlain(shader) && !(_shaders.Get(shader).PlainWhile is { } off && item.Material!.GetFloat(off) <= 0f))
            return false;
        return item.Material == null || !item.Material.TryGetValue(Sprig.Rendering.Material.ColorProperty, out var tint) || (tint.Kind == MaterialPropertyKind.Color && tint.Vector.W >= 1f);
    }

    // Its whole extent (found when the order was planned) lies under an opaque quad drawn after it.
    private bool IsHidden(int index, ReadOnlySpan<DrawVertex> vertices)
    {
        if (_occluders.Count == 0 || vertices.Length == 0)
            return false;
        var e = _extents[index];
        return _occluders.Hides(index, e.X, e.Y, e.Z, e.W);
    }

    private void DrawGeometry(DrawList list, in DrawItem item, int index, in Matrix4x4 toPixel)
    {
        var vertices = list.VerticesOf(item);
        if (IsInvisible(item, vertices) || IsHidden(index, vertices))
            return;
        var texture = _textures.Resolve(item.Texture);
        if (IsOpaque(item, vertices) && Allows(CheaperState.Opaque))
            _batcher.SetOpaque();
        else
            _batcher.SetBlend(BlendOf(item));
        if (vertices.Length == 4 && _textures.TryVisible(item.Texture, out var visible))
        {
            switch (QuadTrim.Trim(vertices, visible, texture.Width, toPixel, _trimmed))
            {
                case QuadTrim.Result.Empty:
                    return;
                case QuadTrim.Result.Cut:
                    vertices = _trimmed;
                    break;
            }
        }
        var parts = -1;
        if (_occluders.Count > 0 && QuadFrame.TryOf(vertices, out var frame))
            parts = _occluders.Cut(index, frame, toPixel, _parts);
        if (parts == 0)
            return;
        _textures.SampleNearest(item.Texture, Allows(CheaperState.Nearest) && IsTexelPerPixel(vertices, texture.Width, texture.Height, toPixel), _frames, _flush);
        if (item.Texture != null && IsSliced(item))
            _textures.KeepBaseLevel(item.Texture, _flush);
        else if (item.Texture != null && _textures.SamplesBaseOnly(item.Texture) && TexelScale.Minifies(vertices, list.IndicesOf(item), texture.Width, texture.Height, toPixel))
            _textures.UseLevels(item.Texture, _flush);
        _binder.Bind(item.Material, item.Kind == DrawKind.Ui ? Sprig.Rendering.Shaders.UiDefault : Sprig.Rendering.Shaders.SpritesDefault, texture, Math.Max(item.IndexCount / 3, parts * 2) * 4, _software && Allows(CheaperState.Untinted) && IsWhite(vertices) && (_binder.UntintedBound || TexelScale.PixelArea(vertices, list.IndicesOf(item), toPixel) >= UntintedArea));
        _batcher.SetTexture(texture.Id);
        if (parts > 0)
            _batcher.Triangles(_parts.AsSpan(0, parts * 4), PartIndices.AsSpan(0, parts * 6), toPixel);
        else
            _batcher.Triangles(vertices, list.IndicesOf(item), toPixel);
    }

    // Each part of a cut quad: corners 0 0, 1 0, 1 1, 0 1 as two triangles sharing the diagonal.
    private static readonly int[] PartIndices = MakePartIndices();

    private static int[] MakePartIndices()
    {
        var indices = new int[Occluders.MostParts * 6];
        for (var p = 0; p < Occluders.MostParts; p++)
        {
            var b = p * 4;
            ReadOnlySpan<int> part = [b, b + 1, b + 2, b, b + 2, b + 3];
            part.CopyTo(indices.AsSpan(p * 6));
        }
        return indices;
    }

    private static bool IsSliced(in DrawItem item) =>
        item.Source is Sprig.UI.Image { Type: ImageType.Sliced } or SpriteRenderer { DrawMode: SpriteDrawMode.Sliced };

    // Fully transparent in every vertex (a faded-out group) through the plain shaders, which multiply by it, and
    // a blend that leaves the target as it is for a transparent source: drawing it changes no pixel.
    private static bool IsInvisible(in DrawItem item, ReadOnlySpan<DrawVertex> vertices)
    {
        var shader = item.Material?.Shader;
        if (shader != null && shader != Sprig.Rendering.Shaders.SpritesDefault && shader != Sprig.Rendering.Shaders.UiDefault)
            return false;
        if (BlendOf(item) is not (SprigBlend.Alpha or SprigBlend.Additive))
            return false;
        if (item.Material != null && item.Material.TryGetValue(Sprig.Rendering.Material.ColorProperty, out var tint) && tint.Kind == MaterialPropertyKind.Color && tint.Vector.W <= 0f)
            return true;
        foreach (var v in vertices)
        {
            if (v.Color.A != 0)
                return false;
        }
        return vertices.Length > 0;
    }

    // An opaque picture through the plain shaders, in opaque vertex colours and an opaque tint, alpha-blended:
    // every pixel it covers comes out as the source, as it would with no blending.
    private bool IsOpaque(in DrawItem item, ReadOnlySpan<DrawVertex> vertices)
    {
        if (!IsPlainShader(item) || BlendOf(item) != SprigBlend.Alpha || !_textures.IsOpaque(item.Texture))
            return false;
        if (item.Material != null && item.Material.TryGetValue(Sprig.Rendering.Material.ColorProperty, out var tint) && !(tint.Kind == MaterialPropertyKind.Color && tint.Vector.W >= 1f))
            return false;
        foreach (var v in vertices)
        {
            if (v.Color.A != 255)
                return false;
        }
        return vertices.Length > 0;
    }

    // A quad upright on whole pixels and whole texels, one pixel a texel along each side (either way round):
    // every pixel centre falls on a texel centre, where bilinear and nearest sampling read the same texel.
    private static bool IsTexelPerPixel(ReadOnlySpan<DrawVertex> vertices, int width, int height, in Matrix4x4 toPixel)
    {
        if (vertices.Length != 4)
            return false;
        var p0 = Vector3.Transform(vertices[0].Position, toPixel);
        var uv0 = vertices[0].Uv;
        float sx = 0f, sy = 0f;
        foreach (var v in vertices)
        {
            var p = Vector3.Transform(v.Position, toPixel);
            if (!IsWhole(p.X) || !IsWhole(p.Y) || !IsWhole(v.Uv.X * width) || !IsWhole(v.Uv.Y * height))
                return false;
            if (!FollowsOne(p.X - p0.X, (v.Uv.X - uv0.X) * width, ref sx) || !FollowsOne(p.Y - p0.Y, (v.Uv.Y - uv0.Y) * height, ref sy))
                return false;
        }
        return true;
    }

    private static bool IsWhole(float x) => MathF.Abs(x - MathF.Round(x)) < 1e-3f;

    // A pixel offset that is the texel offset times the same sign at every corner.
    private static bool FollowsOne(float pixels, float texels, ref float sign)
    {
        if (MathF.Abs(texels) < 1e-3f)
            return MathF.Abs(pixels) < 1e-3f;
        var s = pixels / texels;
        if (MathF.Abs(MathF.Abs(s) - 1f) > 1e-4f)
            return false;
        if (sign == 0f)
            sign = MathF.Sign(s);
        return MathF.Sign(s) == sign;
    }

    // States that draw the same pixels as the plain one for less work on a software renderer, in the order they join.
    private enum CheaperState
    {
        Untinted,
        Opaque,
        Nearest,
    }

    // A software renderer turns each new draw state into machine code the first time it draws with it (about 0.5 ms,
    // 5–10 ms with a new program): the first frame draws in the plain state alone, as the warm-up did, and each state
    // that only makes the same pixels cheaper joins on a frame of its own after it.
    private bool Allows(CheaperState state) => !_software || _frames > 1 + (int)state;

    // Changing shader sends the batch, which costs about what leaving the tints out saves on this many pixels.
    private const float UntintedArea = 10_000f;

    private static bool IsWhite(ReadOnlySpan<DrawVertex> vertices)
    {
        foreach (var v in vertices)
        {
            if (v.Color.R != 255 || v.Color.G != 255 || v.Color.B != 255 || v.Color.A != 255)
                return false;
        }
        return vertices.Length > 0;
    }

    private static bool IsPlainShader(in DrawItem item)
    {
        var shader = item.Material?.Shader;
        return shader == null || shader == Sprig.Rendering.Shaders.SpritesDefault || shader == Sprig.Rendering.Shaders.UiDefault;
    }

    private void DrawText(in DrawItem item, TextRun run, in Matrix4x4 toPixel)
    {
        _batcher.SetBlend(BlendOf(item));
        var m = item.Matrix * toPixel;
        var atlas = _text.AtlasFor(run, m);
        if (atlas == null)
            return;
        var texture = new RlTexture { Id = atlas.TextureId, Width = atlas.TextureWidth, Height = atlas.TextureHeight, Mipmaps = 1 };
        _binder.Bind(item.Material, Sprig.Rendering.Shaders.UiDefault, texture, run.Length * 4);
        _text.Draw(atlas, run.Font, run.Style, run.Chars, run.Size, run.Origin, Color32.FromColor(item.Color), m);
    }

    private static SprigBlend BlendOf(in DrawItem item) =>
        item.Material != null && item.Material.TryGetValue("_BlendOpValue", out _) ? RenderTextureCanvas.BlendFor(item.Material) : item.Blend;

    /// <summary>Uploads what a scene preload made ready, for up to <paramref name="budgetMilliseconds"/> this frame.</summary>
    internal void UploadAhead(Queue<Sprig.Rendering.Texture2D> queue, double budgetMilliseconds) => _textures.UploadAhead(queue, budgetMilliseconds);

    /// <summary>Sends everything queued (before reading the framebuffer back).</summary>
    public void Flush() => _batcher.Flush();

    public void Dispose()
    {
        _batcher.Flush();
        _shaders.Dispose();
        _textures.Dispose();
        _layer?.Dispose();
    }
}
