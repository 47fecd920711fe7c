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

    /// <summary>Fills <paramref name="texture"/> from the file; false (texture untouched) when no decoder could read it.</summary>
    internal static bool TryFill(Texture2D texture, string fullPath, int width, int height)
    {
        foreach (var d in Runtime.Current.Render.Decoders)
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
                Log.Error($"Decoding \"{fullPath}\" failed: {e.Message}");
                continue;
            }
            if (!ok)
                continue;
            if (w <= 0 || h <= 0 || rgba == null || rgba.Length < w * h * 4)
            {
                Log.Error($"Decoder {d.GetType().Name} returned a malformed image for \"{fullPath}\".");
                continue;
            }
            texture.LoadTopDown(rgba, w, h);
            return true;
        }
        return false;
    }
}
