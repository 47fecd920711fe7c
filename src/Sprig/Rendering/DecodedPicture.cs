using System.Runtime.InteropServices;

namespace Sprig.Rendering;

/// <summary>
/// A picture file as the host's decoders made it: pixels bottom row first (as a texture keeps them), or the
/// reasons no decoder could read it. Made on any thread; the frame thread hands it to a texture and logs the
/// faults. <see cref="UploadData"/> is what the host prepared for the GPU beside it (see
/// <see cref="RenderWorld.PrepareUpload"/>).
/// </summary>
internal sealed class DecodedPicture
{
    private DecodedPicture(Color32[]? pixels, int width, int height, object? uploadData, List<string> faults)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        UploadData = uploadData;
        Faults = faults;
    }

    public Color32[]? Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    public object? UploadData { get; }

    /// <summary>What went wrong with each decoder that failed, as log lines (the error ones).</summary>
    public List<string> Faults { get; }

    public bool Ok => Pixels != null;

    /// <summary>Tries the decoders newest first, as <see cref="TextureDecoders"/> does; thread-safe when they are.</summary>
    public static DecodedPicture Decode(ITextureDecoder[] decoders, string fullPath, int width, int height, Func<Color32[], int, int, object?>? prepare)
    {
        var faults = new List<string>();
        foreach (var d in decoders)
        {
            bool ok;
            byte[] rgba;
            int w, h;
            try
            {
                ok = d.TryDecode(fullPath, width, height, out rgba, out w, out h);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException or InvalidOperationException or ArgumentException)
            {
                faults.Add($"Decoding \"{fullPath}\" failed: {e.Message}");
                continue;
            }
            if (!ok)
                continue;
            if (w <= 0 || h <= 0 || rgba == null || rgba.Length < w * h * 4)
            {
                faults.Add($"Decoder {d.GetType().Name} returned a malformed image for \"{fullPath}\".");
                continue;
            }
            var pixels = new Color32[w * h];
            FlipRows(rgba, w, h, pixels);
            return new DecodedPicture(pixels, w, h, prepare?.Invoke(pixels, w, h), faults);
        }
        return new DecodedPicture(null, 0, 0, null, faults);
    }

    /// <summary>Rows top-down RGBA bytes into pixels bottom row first.</summary>
    public static void FlipRows(ReadOnlySpan<byte> rgba, int width, int height, Span<Color32> pixels)
    {
        var source = MemoryMarshal.Cast<byte, Color32>(rgba);
        for (var row = 0; row < height; row++)
            source.Slice((height - 1 - row) * width, width).CopyTo(pixels.Slice(row * width, width));
    }
}
