using SkiaSharp;
using Sprig.Rendering;
using Svg.Skia;

namespace Sprig.Desktop.Images;

/// <summary>
/// The Skia decoder behind a <see cref="RasterCache"/>: an SVG rasterised once at a size and raster scale is read
/// back from the cache on later runs for as long as its file is unchanged; a new source, scale or rasteriser
/// rasterises it again. PNG files and runs without a cache folder go straight to the decoder. Thread-safe.
/// </summary>
public sealed class CachedTextureDecoder : ITextureDecoder
{
    // Raise it when the rasteriser itself changes what it draws, so older entries stop being read.
    private const int RasteriserRevision = 1;

    private readonly SkiaTextureDecoder _inner;
    private readonly RasterCache? _cache;

    /// <param name="folder">Where the rasters are kept; null keeps none.</param>
    public CachedTextureDecoder(SkiaTextureDecoder inner, string? folder)
    {
        _inner = inner;
        if (folder != null)
        {
            var salt = FormattableString.Invariant(
                $"scale {inner.RasterScale} max {SkiaTextureDecoder.MaxSide} rev {RasteriserRevision} skia {typeof(SKSurface).Assembly.GetName().Version} svg {typeof(SKSvg).Assembly.GetName().Version}");
            _cache = new RasterCache(folder, salt);
        }
    }

    public float RasterScale => _inner.RasterScale;

    /// <summary>A cached raster has the size the decoder would give it, so the decoder's measure holds for both.</summary>
    public bool TryMeasure(string fullPath, int targetWidth, int targetHeight, out int width, out int height) =>
        _inner.TryMeasure(fullPath, targetWidth, targetHeight, out width, out height);

    public bool TryDecode(string fullPath, int targetWidth, int targetHeight, out byte[] rgba, out int width, out int height)
    {
        if (_cache == null || !fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            return _inner.TryDecode(fullPath, targetWidth, targetHeight, out rgba, out width, out height);
        byte[] digest;
        try
        {
            digest = RasterCache.DigestOf(File.ReadAllBytes(fullPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The decoder reports the unreadable file its own way.
            return _inner.TryDecode(fullPath, targetWidth, targetHeight, out rgba, out width, out height);
        }
        if (_cache.TryRead(fullPath, targetWidth, targetHeight, digest, out rgba, out width, out height))
            return true;
        if (!_inner.TryDecode(fullPath, targetWidth, targetHeight, out rgba, out width, out height))
            return false;
        _cache.Write(fullPath, targetWidth, targetHeight, digest, rgba, width, height);
        return true;
    }
}
