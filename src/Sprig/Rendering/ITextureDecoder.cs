namespace Sprig.Rendering;

/// <summary>
/// Turns an image file (SVG, PNG) into pixels. The engine stays free of native code, so the host registers
/// one through <see cref="TextureDecoders.Register"/> (the desktop backend rasterises SVG with Skia).
/// </summary>
public interface ITextureDecoder
{
    /// <summary>
    /// Decodes <paramref name="fullPath"/> at <paramref name="targetWidth"/> × <paramref name="targetHeight"/>
    /// pixels (vector images are rasterised at that size; bitmaps may ignore it and report their own size).
    /// <paramref name="rgba"/> receives w × h × 4 bytes, straight (not premultiplied) alpha, rows top-down.
    /// Returns false when this decoder cannot read the file.
    /// </summary>
    bool TryDecode(string fullPath, int targetWidth, int targetHeight, out byte[] rgba, out int width, out int height);

    /// <summary>
    /// The size <see cref="TryDecode"/> gives for these arguments when it reads the file, known without decoding it;
    /// false when only decoding tells (the engine then decodes before handing out the texture).
    /// </summary>
    bool TryMeasure(string fullPath, int targetWidth, int targetHeight, out int width, out int height)
    {
        width = height = 0;
        return false;
    }
}
