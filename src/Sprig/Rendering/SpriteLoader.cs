using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// Loads SVG and PNG pictures as <see cref="Texture2D"/> (asked for a texture) or <see cref="Sprite"/>
/// (anything else). The size comes from the file itself (SVG root, PNG header) times the sidecar's raster
/// scale; pixels come from the host's <see cref="TextureDecoders"/>. A sprite of a path shares the texture
/// loaded for that path.
/// </summary>
internal sealed class SpriteLoader : IAssetLoader
{
    private static readonly string[] Exts = [".svg", ".png"];

    public IReadOnlyList<string> Extensions => Exts;

    public bool CanLoad(Type requested) =>
        requested == typeof(Sprite) || requested.IsAssignableFrom(typeof(Texture2D)) || requested.IsAssignableFrom(typeof(Sprite));

    public object Load(string fullPath, string contentPath, Type requested)
    {
        if (requested == typeof(Texture2D))
            return LoadTexture(fullPath, contentPath, SpriteMeta.Read(fullPath));
        // Asked for any texture: hand out the one cached as Texture2D, so a path means one texture.
        if (requested == typeof(Texture))
            return Resources.Load<Texture2D>(contentPath) ?? throw new InvalidDataException("the picture could not be read");
        // Read the size first: a damaged file then fails here once, not again inside the texture load.
        var sourceWidth = SourceSize(fullPath).X;
        var meta = SpriteMeta.Read(fullPath);
        var texture = Resources.Load<Texture2D>(contentPath) ?? LoadTexture(fullPath, contentPath, meta);
        // Pixels per unit stay those of the source picture, so a finer raster keeps the world size.
        var scale = sourceWidth > 0f ? texture.Width / sourceWidth : meta.RasterScale;
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), meta.Pivot, meta.PixelsPerUnit * scale, meta.Border * scale);
        if (meta.PhysicsShapes.Count > 0)
            sprite.OverridePhysicsShapes(meta.PhysicsShapes.Select(s => s.Select(p => p * scale).ToArray()).ToList());
        return sprite;
    }

    /// <summary>The size a picture file is loaded at (its own size times its sidecar's raster scale); false when unreadable.</summary>
    internal static bool TryRasterSize(string fullPath, out int width, out int height)
    {
        width = height = 0;
        try
        {
            (width, height) = RasterSize(SourceSize(fullPath), SpriteMeta.Read(fullPath));
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    private static (int Width, int Height) RasterSize(Vector2 size, SpriteMeta meta) =>
        (Math.Max(1, (int)MathF.Round(size.X * meta.RasterScale)), Math.Max(1, (int)MathF.Round(size.Y * meta.RasterScale)));

    private static Texture2D LoadTexture(string fullPath, string contentPath, SpriteMeta meta)
    {
        var (w, h) = RasterSize(SourceSize(fullPath), meta);
        // The picture decodes in the background and its texture takes the pixels when first needed (the frames of
        // a transition adopt it, or its first draw waits for it), so a load does not wait for pictures it does not
        // show yet.
        if (TextureDecoders.TryDecodeAhead(contentPath, fullPath, w, h, out var dw, out var dh))
        {
            var deferred = new Texture2D(dw, dh, fullPath) { Filter = meta.Filter };
            deferred.DeferPixels(() => Fill(deferred, fullPath, w, h), () => TextureDecoders.Hurry(fullPath, w, h));
            return deferred;
        }
        var texture = new Texture2D(w, h, fullPath) { Filter = meta.Filter };
        if (TextureDecoders.HasAny)
            Fill(texture, fullPath, w, h);
        return texture;
    }

    private static void Fill(Texture2D texture, string fullPath, int width, int height)
    {
        if (!TextureDecoders.TryFill(texture, fullPath, width, height))
            Log.ContentWarning($"No decoder could read \"{fullPath}\"; it stays transparent.");
    }

    private static Vector2 SourceSize(string fullPath) => PictureSizes.Of(fullPath);
}
