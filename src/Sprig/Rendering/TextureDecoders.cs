namespace Sprig.Rendering;

/// <summary>
/// The decoders the host registered with the current runtime, tried newest first. Without any, loaded textures
/// keep their size and transparent pixels (version 0).
/// </summary>
public static class TextureDecoders
{
    public static void Register(ITextureDecoder decoder)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        var render = Runtime.Current.Render;
        lock (render)
        {
            if (Array.IndexOf(render.Decoders, decoder) < 0)
                render.Decoders = [decoder, .. render.Decoders];
        }
    }

    /// <summary>Takes a decoder off the current runtime; nothing to do once that runtime is gone.</summary>
    public static void Unregister(ITextureDecoder decoder)
    {
        if (!Runtime.HasCurrent)
            return;
        var render = Runtime.Current.Render;
        lock (render)
            render.Decoders = render.Decoders.Where(d => d != decoder).ToArray();
    }

    public static bool HasAny => Runtime.HasCurrent && Runtime.Current.Render.Decoders.Length > 0;

    /// <summary>
    /// Decodes a picture loaded while no decoder was registered yet (a tool or start-up code that read data
    /// naming it before the host's window opened): true once it holds its pixels. Anything else (a texture
    /// made in code, one already filled, one that failed before with a decoder there) is left as it is.
    /// </summary>
    internal static bool TryFillLate(Texture2D texture)
    {
        // A deferred decode runs here (through IsDecoded) and answers for itself.
        if (texture.IsDecoded)
            return true;
        if (texture.SourceFile is not { } file || texture.Version != 0 || texture.DecodeTried || !HasAny)
            return false;
        return TryFill(texture, file, texture.Width, texture.Height);
    }

    /// <summary>
    /// Starts decoding a picture in the background (unless a scene preload already is) when the decoder that will
    /// read it knows the size it gives (<see cref="ITextureDecoder.TryMeasure"/>): its texture can then be handed
    /// out at once and wait for its pixels until they are needed.
    /// </summary>
    internal static bool TryDecodeAhead(string contentPath, string fullPath, int width, int height, out int decodedWidth, out int decodedHeight)
    {
        decodedWidth = decodedHeight = 0;
        if (!Runtime.HasCurrent)
            return false;
        var render = Runtime.Current.Render;
        var decoders = render.Decoders;
        // With several decoders, which one reads a file (and so its size) is known only by decoding.
        return decoders.Length == 1 && decoders[0].TryMeasure(fullPath, width, height, out decodedWidth, out decodedHeight)
            && render.Prefetch.Decode(contentPath, fullPath, width, height);
    }

    /// <summary>Starts that picture's background decode now if it still waits for a worker.</summary>
    internal static void Hurry(string fullPath, int width, int height)
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Render.Prefetch.Hurry(fullPath, width, height);
    }

    /// <summary>
    /// Fills <paramref name="texture"/> from the file; false (texture untouched) when no decoder could read it.
    /// A picture a scene preload already decoded (or is decoding) is taken from there.
    /// </summary>
    internal static bool TryFill(Texture2D texture, string fullPath, int width, int height)
    {
        var render = Runtime.Current.Render;
        texture.DecodeTried = true;
        var picture = render.Prefetch.Take(fullPath, width, height)
            ?? DecodedPicture.Decode(render.Decoders, fullPath, width, height, render.PrepareUpload);
        foreach (var fault in picture.Faults)
            Log.Error(fault);
        if (!picture.Ok)
            return false;
        texture.Adopt(picture.Pixels!, picture.Width, picture.Height, picture.UploadData);
        return true;
    }
}
