using SkiaSharp;
using Sprig.Rendering;
using Svg.Skia;

namespace Sprig.Desktop.Images;

/// <summary>
/// Decodes the game's pictures with Skia: SVG files are rasterised at the size asked for times
/// <see cref="RasterScale"/> (chosen from the window, so sprites stay sharp without wasting memory), PNG files at
/// their own size. SVG is read without DTDs or external entities, and refers to nothing outside itself
/// (<see cref="SvgReferenceGuard"/>). Straight alpha, rows top-down.
/// </summary>
public sealed unsafe class SkiaTextureDecoder : ITextureDecoder
{
    /// <summary>Largest side of a rasterised picture, whatever the scale.</summary>
    public const int MaxSide = 4096;

    public SkiaTextureDecoder(float rasterScale)
    {
        RasterScale = rasterScale > 0f && float.IsFinite(rasterScale) ? rasterScale : 1f;
    }

    /// <summary>Texture pixels per source pixel of an SVG.</summary>
    public float RasterScale { get; }

    /// <summary>
    /// The raster scale suiting a game area: its size against the reference resolution, rounded up to a quarter
    /// (and at least a half, so small windows still get readable detail).
    /// </summary>
    public static float ScaleFor(GameArea area) => Math.Clamp(MathF.Ceiling(area.Scale * 4f - 1e-3f) / 4f, 0.5f, 2f);

    public bool TryDecode(string fullPath, int targetWidth, int targetHeight, out byte[] rgba, out int width, out int height)
    {
        rgba = [];
        width = height = 0;
        if (fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                return TryRasterise(fullPath, targetWidth, targetHeight, out rgba, out width, out height);
            }
            catch (Exception e) when (e is not (InvalidDataException or IOException or OutOfMemoryException))
            {
                // The SVG library reports bad files in its own ways; the engine expects one kind of "damaged".
                throw new InvalidDataException($"the SVG could not be drawn: {e.Message}", e);
            }
        }
        if (fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return TryDecodeBitmap(fullPath, out rgba, out width, out height);
        return false;
    }

    /// <summary>An SVG's raster size is the target's times the raster scale (within <see cref="MaxSide"/>); a PNG's is its header's.</summary>
    public bool TryMeasure(string fullPath, int targetWidth, int targetHeight, out int width, out int height)
    {
        width = height = 0;
        if (fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                // The header read once while the file stays as it is: its sprite's load read it already.
                var size = PictureSizes.Of(fullPath);
                (width, height) = ((int)size.X, (int)size.Y);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                width = height = 0;
                return false;
            }
        }
        if (!fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || targetWidth <= 0 || targetHeight <= 0)
            return false;
        (width, height) = RasterSize(targetWidth, targetHeight);
        return true;
    }

    private (int Width, int Height) RasterSize(int targetWidth, int targetHeight)
    {
        var k = Math.Min(RasterScale, MaxSide / (float)Math.Max(targetWidth, targetHeight));
        return (Math.Max(1, (int)MathF.Round(targetWidth * k)), Math.Max(1, (int)MathF.Round(targetHeight * k)));
    }

    private bool TryRasterise(string path, int targetWidth, int targetHeight, out byte[] rgba, out int width, out int height)
    {
        rgba = [];
        width = height = 0;
        using var svg = new SKSvg();
        SKPicture? picture;
        using (var reader = SvgReferenceGuard.Open(path))
            picture = svg.Load(reader);
        if (picture == null || picture.CullRect.Width <= 0f || picture.CullRect.Height <= 0f)
            throw new InvalidDataException("the SVG drew nothing (no size or no content)");
        (width, height) = RasterSize(targetWidth, targetHeight);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no {width}×{height} raster surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        rgba = new byte[width * height * 4];
        fixed (byte* p = rgba)
        {
            if (!surface.ReadPixels(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), (nint)p, width * 4, 0, 0))
                throw new InvalidOperationException("reading the rasterised pixels failed");
        }
        return true;
    }

    private static bool TryDecodeBitmap(string path, out byte[] rgba, out int width, out int height)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException("not a readable PNG image");
        width = codec.Info.Width;
        height = codec.Info.Height;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        rgba = new byte[width * height * 4];
        SKCodecResult result;
        fixed (byte* p = rgba)
            result = codec.GetPixels(info, (nint)p);
        if (result != SKCodecResult.Success)
            throw new InvalidDataException($"the PNG could not be decoded ({result})");
        return true;
    }
}
