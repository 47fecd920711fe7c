namespace Sprig.Rendering;

/// <summary>
/// The decoders the host registered, tried newest first. Without any, loaded textures keep their size and
/// transparent pixels (version 0).
/// </summary>
public static class TextureDecoders
{
    private static readonly object Gate = new();
    private static ITextureDecoder[] _decoders = [];

    public static void Register(ITextureDecoder decoder)
    {
        lock (Gate)
        {
            if (Array.IndexOf(_decoders, decoder) < 0)
                _decoders = [decoder, .. _decoders];
        }
    }

    public static void Unregister(ITextureDecoder decoder)
    {
        lock (Gate)
            _decoders = _decoders.Where(d => d != decoder).ToArray();
    }

    public static bool HasAny => Volatile.Read(ref _decoders).Length > 0;

    /// <summary>Fills <paramref name="texture"/> from the file; false (texture untouched) when no decoder could read it.</summary>
    internal static bool TryFill(Texture2D texture, string fullPath, int width, int height)
    {
        foreach (var d in Volatile.Read(ref _decoders))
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
