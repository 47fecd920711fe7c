using System.Runtime.CompilerServices;
using Raylib_cs;
using Sprig.Rendering;
using RlTexture = Raylib_cs.Texture2D;
using SprigTexture2D = Sprig.Rendering.Texture2D;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// The GPU copies of Sprig's textures. A texture is uploaded on first use and again whenever its
/// <see cref="Texture.Version"/> moved (scratch and paint masks change every frame). Pictures loaded from
/// content get transparent edges bled and mipmaps, so they stay clean when drawn smaller (made on the thread
/// that decoded them when a scene preload did, else here); one loaded before the decoder was registered is
/// decoded on its first draw, and one that could not be decoded draws as a checkered placeholder and is named in
/// the log once. Render textures a camera drew into resolve to that camera's target.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly ConditionalWeakTable<Texture, Entry> _entries = [];
    private readonly List<(WeakReference<Texture> Owner, Entry Entry)> _all = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private RlTexture _placeholder;
    private RlTexture _black;

    private readonly bool _software;

    public GpuTextures(CameraTargets targets, bool softwareRenderer = false)
    {
        Targets = targets;
        _software = softwareRenderer;
        _placeholder = MakePlaceholder();
        _black = MakeSolid(new Color32(0, 0, 0, 255));
    }

    public CameraTargets Targets { get; }

    /// <summary>Uploads since start (for the bench and the log).</summary>
    public int Uploads { get; private set; }

    public RlTexture Black => _black;

    /// <summary>The GPU texture to sample for <paramref name="texture"/>; raylib's white texture for null.</summary>
    public RlTexture Resolve(Texture? texture)
    {
        if (texture == null)
            return White;
        if (texture is RenderTexture rt && Targets.TryGet(rt, out var target))
            return target.Texture;
        // A picture loaded before the decoder was registered is decoded on its first draw.
        if (texture is SprigTexture2D { IsDecoded: false, SourceFile: { } file } picture && texture.Version == 0 && !TextureDecoders.TryFillLate(picture))
        {
            if (_reported.Add(file))
                Log.Error($"Picture {file} could not be decoded; it draws as a placeholder.");
            return _placeholder;
        }
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            _entries.Add(texture, e);
            _all.Add((new WeakReference<Texture>(texture), e));
        }
        if (e.Version != texture.Version || e.Texture.Id == 0)
            Upload(texture, e);
        return e.Texture;
    }

    /// <summary>The visible part of a picture as last uploaded, when quads drawing it may be cut to it.</summary>
    public bool TryVisible(Texture? texture, out VisibleBox box)
    {
        box = default;
        if (texture == null || !_entries.TryGetValue(texture, out var e) || e.Visible is not { } v || e.Version != texture.Version)
            return false;
        box = v;
        return true;
    }

    /// <summary>The parts of a picture as last uploaded where every sample is fully opaque, when it has large ones.</summary>
    public bool TryOpaqueBoxes(Texture? texture, out OpaqueBox[] boxes)
    {
        boxes = [];
        if (texture == null || !_entries.TryGetValue(texture, out var e) || e.OpaqueBoxes is not { } b || e.Version != texture.Version)
            return false;
        boxes = b;
        return true;
    }

    /// <summary>True when the picture as last uploaded is fully opaque everywhere.</summary>
    public bool IsOpaque(Texture? texture) =>
        texture != null && _entries.TryGetValue(texture, out var e) && e.Opaque && e.Version == texture.Version;

    /// <summary>
    /// Samples a bilinear picture with nearest texels while it is drawn exactly a texel a pixel (where both give
    /// the same pixels, nearest costs a software renderer less), and as it was made otherwise. What was queued
    /// with the old filter is sent first (<paramref name="beforeChange"/>); a picture drawn both ways within one
    /// frame keeps its own filter, so it does not switch back and forth every frame.
    /// </summary>
    public void SampleNearest(Texture? texture, bool nearest, int frame, Action beforeChange)
    {
        if (!_software || texture == null || texture.Filter != FilterMode.Bilinear || !_entries.TryGetValue(texture, out var e) || e.Nearest == nearest || e.Texture.Id == 0)
            return;
        if (e.Mixed && nearest)
            return;
        if (e.SwitchedAt == frame)
            e.Mixed = true;
        e.SwitchedAt = frame;
        beforeChange();
        e.Nearest = nearest;
        Raylib.SetTextureFilter(e.Texture, nearest ? TextureFilter.Point : FilterOf(texture, e));
    }

    /// <summary>True while the picture as last uploaded is sampled at its base level alone.</summary>
    public bool SamplesBaseOnly(Texture? texture) =>
        texture != null && _entries.TryGetValue(texture, out var e) && e.BaseOnly && e.Version == texture.Version;

    /// <summary>
    /// Keeps a picture drawn nine-sliced to its base level for good, on any GL: its middle, squeezed along one
    /// axis, would read a smaller level there, which blurs the border's outline into it as a light band.
    /// </summary>
    public void KeepBaseLevel(Texture texture, Action beforeChange)
    {
        if (!_entries.TryGetValue(texture, out var e) || e.KeepBase || !e.Mipmapped || e.Version != texture.Version)
            return;
        e.KeepBase = true;
        if (e.BaseOnly)
            return;
        beforeChange();
        e.BaseOnly = GlTexture.SetMaxLevel(e.Texture.Id, 0);
        LevelChanges++;
    }

    /// <summary>
    /// Lets a picture limited to its base level reach its smaller levels from now on, once it is drawn small
    /// enough to sample them; what was queued before is sent first (<paramref name="beforeChange"/>).
    /// </summary>
    public void UseLevels(Texture texture, Action beforeChange)
    {
        if (!_entries.TryGetValue(texture, out var e) || !e.BaseOnly || e.KeepBase)
            return;
        beforeChange();
        e.BaseOnly = false;
        GlTexture.SetMaxLevel(e.Texture.Id, 1000);
        LevelChanges++;
    }

    /// <summary>Counts the pictures whose levels were limited or let go after their upload: their pixels may sample otherwise now.</summary>
    public int LevelChanges { get; private set; }

    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void Upload(Texture texture, Entry e)
    {
        Uploads++;
        var w = texture.Width;
        var h = texture.Height;
        // A picture from a file changes once (its decode); anything that changes again is live and skips mipmaps.
        var still = texture is SprigTexture2D { SourceFile: not null } && e.Uploads == 0;
        if (still)
            UploadStill((SprigTexture2D)texture, e, w, h);
        else
            UploadLive(texture, e, w, h);
        Raylib.SetTextureFilter(e.Texture, FilterOf(texture, e));
        e.Nearest = false;
        e.Mixed = false;
        e.Version = texture.Version;
        e.Uploads++;
    }

    /// <summary>
    /// Uploads textures a scene preload made, oldest first, for as long as <paramref name="budgetMilliseconds"/>
    /// lasts (at least one), so a level's pictures reach the GPU over the frames of its transition.
    /// </summary>
    public void UploadAhead(Queue<SprigTexture2D> queue, double budgetMilliseconds)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (queue.Count > 0)
        {
            Resolve(queue.Dequeue());
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds)
                break;
        }
    }

    // Bled and mipmapped, from what the decoding thread prepared when the pixels are still the decoded ones.
    private void UploadStill(SprigTexture2D texture, Entry e, int w, int h)
    {
        var image = texture.UploadData as UploadImage;
        texture.UploadData = null;
        if (image == null || texture.UploadDataVersion != texture.Version || image.Width != w || image.Height != h)
            image = UploadImage.Prepare(texture.Pixels, w, h);
        e.Mipmapped = texture.Filter == FilterMode.Bilinear;
        e.Visible = image.Visible;
        e.Opaque = image.Opaque;
        e.OpaqueBoxes = image.OpaqueBoxes;
        if (e.Texture.Id != 0)
            Raylib.UnloadTexture(e.Texture);
        fixed (Color32* p = image.Levels)
        {
            var levels = e.Mipmapped ? image.LevelCount : 1;
            e.Texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        // A software renderer samples a texture limited to its base level about a fifth faster than one whose
        // smaller levels it may reach, and a picture drawn no smaller than its size reads the base level anyway:
        // it is limited until it is drawn smaller (UseLevels).
        e.BaseOnly = (_software || e.KeepBase) && e.Mipmapped && image.LevelCount > 1 && GlTexture.SetMaxLevel(e.Texture.Id, 0);
    }

    private void UploadLive(Texture texture, Entry e, int w, int h)
    {
        fixed (Color32* p = texture.Pixels)
        {
            if (e.Texture.Id != 0 && e.Texture.Width == w && e.Texture.Height == h && !e.Mipmapped)
            {
                Raylib.UpdateTexture(e.Texture, p);
                return;
            }
            if (e.Texture.Id != 0)
                Raylib.UnloadTexture(e.Texture);
            e.Texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            e.Mipmapped = false;
            e.Visible = null;
            e.Opaque = false;
            e.OpaqueBoxes = null;
            Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        }
    }

    // Pictures are rasterised for the window, so most are drawn at about one texel a pixel; a software renderer
    // blending two mipmap levels for every pixel pays for it in every frame, so it takes the nearer level
    // (bilinear within it), which only the interface's smaller icons ever leave.
    private TextureFilter FilterOf(Texture texture, Entry e) =>
        texture.Filter == FilterMode.Point ? TextureFilter.Point
            : e.Mipmapped && !_software ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    /// <summary>Frees GPU copies of textures that are gone; only with nothing waiting to draw.</summary>
    public void Sweep()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Owner.TryGetTarget(out _))
                continue;
            if (_all[i].Entry.Texture.Id != 0)
                Raylib.UnloadTexture(_all[i].Entry.Texture);
            _all.RemoveAt(i);
        }
        Targets.Sweep();
    }

    private static RlTexture MakePlaceholder()
    {
        const int size = 8;
        var px = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                px[y * size + x] = ((x / 2 + y / 2) & 1) == 0 ? new Color32(255, 0, 200, 255) : new Color32(30, 30, 30, 255);
        }
        var t = FromPixels(px, size, size);
        Raylib.SetTextureFilter(t, TextureFilter.Point);
        return t;
    }

    private static RlTexture MakeSolid(Color32 c) => FromPixels([c], 1, 1);

    private static RlTexture FromPixels(Color32[] px, int w, int h)
    {
        fixed (Color32* p = px)
        {
            var t = Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var (_, e) in _all)
        {
            if (e.Texture.Id != 0)
                Raylib.UnloadTexture(e.Texture);
        }
        _all.Clear();
        Raylib.UnloadTexture(_placeholder);
        Raylib.UnloadTexture(_black);
        Targets.Dispose();
    }

    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version = -1;
        public bool Mipmapped;
        public bool BaseOnly;
        public bool KeepBase;
        public VisibleBox? Visible;
        public bool Opaque;
        public OpaqueBox[]? OpaqueBoxes;
        public bool Nearest;
        public bool Mixed;
        public int SwitchedAt = -1;
        public int Uploads;
    }
}
