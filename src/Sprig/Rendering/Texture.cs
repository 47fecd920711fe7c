using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// Pixels the engine keeps on the CPU and the backend mirrors on the GPU. Rows are stored bottom-up:
/// pixel (x, y) is <c>Pixels[y * Width + x]</c> with y = 0 the bottom row, and texture coordinate (0, 0) is
/// the bottom-left corner, so the array uploads as is with v growing along the rows.
/// <para>
/// Every change bumps <see cref="Version"/>; the backend re-uploads a texture whose version differs from
/// the one it uploaded. Version 0 means no pixels were ever decoded or written.
/// </para>
/// </summary>
public abstract class Texture : Asset
{
    // Null only for a picture from a file until its decode brings its own (or something reads it first).
    private Color32[]? _pixels;
    private MaskCoverage[] _watchers = [];
    private MaskCoverage? _meanRed;
    private FilterMode _filter = FilterMode.Bilinear;
    private Action? _deferred;
    private Action? _hurry;

    protected Texture(int width, int height)
        : this(width, height, storeLater: false)
    {
    }

    /// <param name="storeLater">Make the transparent store only if the pixels are read before any are adopted.</param>
    private protected Texture(int width, int height, bool storeLater)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (!storeLater)
            _pixels = new Color32[Width * Height];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Sampling between texels; a change counts as a change of the texture.</summary>
    public FilterMode Filter
    {
        get => _filter;
        set
        {
            if (_filter == value)
                return;
            _filter = value;
            // Version 0 keeps meaning "never filled", so setting up a fresh texture does not count.
            if (Version > 0)
                Version++;
        }
    }

    public int Version { get; private set; }

    /// <summary>The pixel store, bottom row first. Write through it, then call <see cref="MarkChanged"/>.</summary>
    public Color32[] Pixels
    {
        get
        {
            if (_deferred != null)
                FillDeferred();
            return _pixels ??= new Color32[Width * Height];
        }
    }

    /// <summary>Pixels are still to come from <see cref="DeferPixels"/>'s fill.</summary>
    internal bool HasDeferredPixels => _deferred != null;

    public Vector2 Size => new(Width, Height);

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The pixel at (x, y), y from the bottom; coordinates are clamped to the edge.</summary>
    public Color32 GetPixel32(int x, int y) =>
        Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    /// <summary>Samples at texture coordinate (u, v) with this texture's filter, clamped to the edge.</summary>
    public Color Sample(Vector2 uv)
    {
        if (Filter == FilterMode.Point)
            return GetPixel32((int)MathF.Floor(uv.X * Width), (int)MathF.Floor(uv.Y * Height)).ToColor();
        var fx = uv.X * Width - 0.5f;
        var fy = uv.Y * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = GetPixel32(x0, y0).ToColor();
        var b = GetPixel32(x0 + 1, y0).ToColor();
        var c = GetPixel32(x0, y0 + 1).ToColor();
        var d = GetPixel32(x0 + 1, y0 + 1).ToColor();
        return Color.LerpUnclamped(Color.LerpUnclamped(a, b, tx), Color.LerpUnclamped(c, d, tx), ty);
    }

    /// <summary>
    /// A shared red-channel coverage of this texture, kept up to date as the canvas draws into it (made on first
    /// use); a shader that measures a mask on the CPU reads it, setting its weights before each read.
    /// </summary>
    public MaskCoverage MeanRed => _meanRed ??= new MaskCoverage(this);

    internal void AddWatcher(MaskCoverage c) => _watchers = [.. _watchers, c];

    internal void RemoveWatcher(MaskCoverage c) => _watchers = _watchers.Where(w => w != c).ToArray();

    /// <summary>The canvas drew into <paramref name="box"/>: one version step, and the watchers hear which pixels.</summary>
    internal void Drawn(PixelBox box)
    {
        Version++;
        foreach (var w in _watchers)
            w.Touched(box);
    }

    /// <summary>
    /// The pixels are made later, by <paramref name="fill"/>: it runs once, on the frame thread, when they are first
    /// needed (read, written, drawn) or when <see cref="FillDeferred"/> asks, and stores them with <see cref="AdoptStore"/>.
    /// The size must already be the one the fill will give.
    /// </summary>
    internal void DeferPixels(Action fill, Action? hurry = null)
    {
        _deferred = fill;
        _hurry = hurry;
    }

    /// <summary>The pixels are about to be needed: their making, if it waits in a queue, is started now.</summary>
    internal void HurryDeferred()
    {
        if (_deferred != null)
            _hurry?.Invoke();
    }

    /// <summary>Runs the deferred fill now, if there is one.</summary>
    internal void FillDeferred()
    {
        var fill = _deferred;
        _deferred = null;
        _hurry = null;
        fill?.Invoke();
    }

    /// <summary>Takes <paramref name="pixels"/> (width × height, bottom row first) as the store; the caller publishes the change.</summary>
    protected void AdoptStore(Color32[] pixels, int width, int height)
    {
        if (pixels.Length != Math.Max(1, width) * Math.Max(1, height))
            throw new ArgumentException("The pixels do not fill the size given.", nameof(pixels));
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = pixels;
        _deferred = null;
    }

    /// <summary>Changes the size; the pixels become transparent.</summary>
    protected void ResizeStore(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new Color32[Width * Height];
        _deferred = null;
        MarkChanged();
    }
}
