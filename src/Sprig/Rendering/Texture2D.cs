namespace Sprig.Rendering;

/// <summary>
/// A picture with CPU pixels that code may read and write (see <see cref="Texture"/> for the row order).
/// Textures loaded from content carry the file they came from; one the host could not decode keeps its size,
/// transparent pixels and version 0, so a backend knows it must rasterise <see cref="SourceFile"/> itself.
/// </summary>
public sealed class Texture2D : Texture
{
    private bool _decoded;

    public Texture2D(int width, int height)
        : base(width, height)
    {
    }

    /// <summary>A picture loaded from <paramref name="sourceFile"/>, whose decode will bring its pixels.</summary>
    internal Texture2D(int width, int height, string sourceFile)
        : base(width, height, storeLater: true)
    {
        SourceFile = sourceFile;
    }

    /// <summary>Full path of the content file the pixels came from, or null for textures made in code.</summary>
    public string? SourceFile { get; internal set; }

    /// <summary>
    /// False while the pixels are only a placeholder (no decoder was registered, or decoding failed). Asking for a
    /// picture whose decode was deferred to its first use waits for that decode.
    /// </summary>
    public bool IsDecoded
    {
        get
        {
            if (HasDeferredPixels)
                FillDeferred();
            return _decoded;
        }
        internal set => _decoded = value;
    }

    /// <summary>A registered decoder was asked for the pixels (whatever it answered); false for one loaded before any was.</summary>
    internal bool DecodeTried { get; set; }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            Pixels[y * Width + x] = Color32.FromColor(color);
    }

    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            Pixels[y * Width + x] = color;
    }

    /// <summary>Copies a block of pixels (bottom row first) into the texture; the block is clipped.</summary>
    public void SetPixels32(int x, int y, int width, int height, ReadOnlySpan<Color32> block)
    {
        for (var row = 0; row < height; row++)
        {
            var ty = y + row;
            if ((uint)ty >= (uint)Height)
                continue;
            for (var col = 0; col < width; col++)
            {
                var tx = x + col;
                if ((uint)tx < (uint)Width)
                    Pixels[ty * Width + tx] = block[row * width + col];
            }
        }
    }

    public void SetPixels32(ReadOnlySpan<Color32> all)
    {
        if (all.Length != Pixels.Length)
            throw new ArgumentException($"Expected {Pixels.Length} pixels, got {all.Length}.", nameof(all));
        all.CopyTo(Pixels);
    }

    /// <summary>A block of pixels, bottom row first, clipped to the texture (pixels outside read as clear).</summary>
    public Color32[] GetPixels32(int x, int y, int width, int height)
    {
        var result = new Color32[Math.Max(0, width) * Math.Max(0, height)];
        for (var row = 0; row < height; row++)
        {
            var ty = y + row;
            if ((uint)ty >= (uint)Height)
                continue;
            for (var col = 0; col < width; col++)
            {
                var tx = x + col;
                if ((uint)tx < (uint)Width)
                    result[row * width + col] = Pixels[ty * Width + tx];
            }
        }
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    /// <summary>Publishes pixel writes to the backend.</summary>
    public void Apply()
    {
        IsDecoded = true;
        MarkChanged();
    }

    /// <summary>Changes the size; the pixels become transparent.</summary>
    public void Reinitialize(int width, int height) => ResizeStore(width, height);

    /// <summary>
    /// What the host prepared for its first upload of a decoded picture (the backend takes it once, while the
    /// pixels are still the decoded ones); null otherwise.
    /// </summary>
    internal object? UploadData { get; set; }

    /// <summary>The version the pixels had when <see cref="UploadData"/> was made for them.</summary>
    internal int UploadDataVersion { get; private set; }

    /// <summary>Fills the pixels from rows in top-down order (as image files and decoders give them).</summary>
    internal void LoadTopDown(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width != Width || height != Height)
            ResizeStore(width, height);
        DecodedPicture.FlipRows(rgba, width, height, Pixels);
        Apply();
    }

    /// <summary>Takes decoded pixels (bottom row first) as its store, with what the host prepared for their upload.</summary>
    internal void Adopt(Color32[] pixels, int width, int height, object? uploadData)
    {
        AdoptStore(pixels, width, height);
        Apply();
        UploadData = uploadData;
        UploadDataVersion = Version;
    }
}
