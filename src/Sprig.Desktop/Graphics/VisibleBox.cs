using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// The part of a picture outside which every texel is fully transparent, widened by a margin, in texture
/// coordinates (0..1, v from the bottom row). Found when the picture is made ready for upload.
/// </summary>
internal readonly record struct VisibleBox(float U0, float V0, float U1, float V1)
{
    // Texels kept around the visible part: bilinear filtering at a quarter size reaches four texels out.
    private const int Margin = 8;

    // Pictures smaller than this, or nearly all visible, are drawn whole.
    private const int SmallestSide = 64;
    private const float MostOfIt = 0.9f;

    /// <summary>The box of <paramref name="pixels"/> (bottom row first), or null when cutting to it would not pay.</summary>
    public static VisibleBox? Of(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (width < SmallestSide || height < SmallestSide)
            return null;
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            var first = -1;
            for (var x = 0; x < width; x++)
            {
                if (row[x].A != 0)
                {
                    first = x;
                    break;
                }
            }
            if (first < 0)
                continue;
            var last = first;
            for (var x = width - 1; x > first; x--)
            {
                if (row[x].A != 0)
                {
                    last = x;
                    break;
                }
            }
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            y0 = Math.Min(y0, y);
            y1 = y;
        }
        if (x1 < 0)
            return new VisibleBox(0f, 0f, 0f, 0f);
        x0 = Math.Max(0, x0 - Margin);
        y0 = Math.Max(0, y0 - Margin);
        x1 = Math.Min(width, x1 + 1 + Margin);
        y1 = Math.Min(height, y1 + 1 + Margin);
        if ((x1 - x0) * (float)(y1 - y0) > MostOfIt * width * height)
            return null;
        return new VisibleBox(x0 / (float)width, y0 / (float)height, x1 / (float)width, y1 / (float)height);
    }
}
