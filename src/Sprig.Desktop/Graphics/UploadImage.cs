using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// A picture made ready for its first upload: its transparent edges bled (<see cref="AlphaBleed"/>) and every
/// mipmap level down to 1 × 1 averaged from the one above, all levels one after another as the GPU takes them,
/// the part of it that is not fully transparent, whether every texel is fully opaque and its largest fully
/// opaque parts.
/// Made on the thread that decoded the picture, so the frame that uploads it only copies; the picture's own
/// pixels are left as they are.
/// </summary>
internal sealed class UploadImage
{
    private UploadImage(Color32[] levels, int width, int height, int levelCount, VisibleBox? visible, bool opaque, OpaqueBox[]? opaqueBoxes)
    {
        Opaque = opaque;
        OpaqueBoxes = opaqueBoxes;
        Levels = levels;
        Width = width;
        Height = height;
        LevelCount = levelCount;
        Visible = visible;
    }

    public Color32[] Levels { get; }
    public int Width { get; }
    public int Height { get; }
    public int LevelCount { get; }

    /// <summary>The part of the picture quads drawing it may be cut down to, when that pays.</summary>
    public VisibleBox? Visible { get; }

    /// <summary>Every texel has full alpha, so does every mipmap level and every filtered sample.</summary>
    public bool Opaque { get; }

    /// <summary>Parts of the picture where every sample is fully opaque, when they are large enough to hide what lies below.</summary>
    public OpaqueBox[]? OpaqueBoxes { get; }

    /// <summary>Bleeds a copy of <paramref name="pixels"/> and builds its levels; thread-safe.</summary>
    public static UploadImage Prepare(Color32[] pixels, int width, int height)
    {
        var count = 1;
        var total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; count++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var levels = new Color32[total];
        Array.Copy(pixels, levels, width * height);
        new AlphaBleed().Apply(levels, width, height);
        var offset = 0;
        for (int w = width, h = height, i = 1; i < count; i++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Halve(levels.AsSpan(offset, w * h), w, h, levels.AsSpan(offset + w * h, nw * nh), nw, nh);
            offset += w * h;
            w = nw;
            h = nh;
        }
        var opaque = IsOpaque(pixels, width * height);
        return new UploadImage(levels, width, height, count, VisibleBox.Of(pixels, width, height), opaque, OpaqueBox.Of(pixels, width, height, opaque));
    }

    /// <summary>True when none of the first <paramref name="count"/> texels lets anything behind it through.</summary>
    public static bool IsOpaque(ReadOnlySpan<Color32> pixels, int count)
    {
        foreach (var p in pixels[..count])
        {
            if (p.A != 255)
                return false;
        }
        return count > 0;
    }

    /// <summary>Object form for <see cref="RenderWorld.PrepareUpload"/>.</summary>
    public static object PrepareAny(Color32[] pixels, int width, int height) => Prepare(pixels, width, height);

    // Each texel the rounded mean of the 2 × 2 above it (1 × 2 or 2 × 1 along an edge of odd or unit size).
    private static void Halve(ReadOnlySpan<Color32> src, int w, int h, Span<Color32> dst, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(h - 1, y * 2);
            var y1 = Math.Min(h - 1, y * 2 + 1);
            var r0 = src.Slice(y0 * w, w);
            var r1 = src.Slice(y1 * w, w);
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(w - 1, x * 2);
                var x1 = Math.Min(w - 1, x * 2 + 1);
                Color32 a = r0[x0], b = r0[x1], c = r1[x0], d = r1[x1];
                dst[y * nw + x] = new Color32((byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }
}
