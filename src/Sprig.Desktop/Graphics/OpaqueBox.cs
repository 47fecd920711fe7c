using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// An upright rectangle of a picture whose every filtered sample is fully opaque, in texture coordinates
/// (0..1, v from the bottom row): the opaque texels less a margin wider than bilinear filtering of the base and
/// the next mipmap level reaches, except along the picture's own edges, where sampling clamps. Found when the
/// picture is made ready for upload; what a quad draws inside it hides everything drawn there before.
/// </summary>
internal readonly record struct OpaqueBox(float U0, float V0, float U1, float V1)
{
    // Bilinear filtering reads a texel out; the next level's texels are two wide and read one of theirs out.
    private const int Margin = 4;

    // Rectangles smaller than this hide too little to be worth cutting other quads around.
    private const int SmallestArea = 4096;
    private const int SmallestSide = 64;

    /// <summary>Most boxes kept for one picture: a round shape is covered by a few rectangles far better than by one.</summary>
    public const int MostBoxes = 3;

    /// <summary>
    /// The boxes of <paramref name="pixels"/> (bottom row first): the largest opaque rectangle, then the largest of
    /// what is left, and so on while they are large enough; null when none is.
    /// </summary>
    public static OpaqueBox[]? Of(ReadOnlySpan<Color32> pixels, int width, int height, bool opaque)
    {
        if (opaque)
            return [new OpaqueBox(0f, 0f, 1f, 1f)];
        if (width < SmallestSide || height < SmallestSide)
            return null;
        var taken = new List<(int X0, int Y0, int X1, int Y1)>();
        var boxes = new List<OpaqueBox>();
        while (boxes.Count < MostBoxes)
        {
            var best = Largest(pixels, width, height, taken);
            if (best.Area == 0)
                break;
            taken.Add((best.X0, best.Y0, best.X1, best.Y1));
            var x0 = best.X0 == 0 ? 0 : best.X0 + Margin;
            var y0 = best.Y0 == 0 ? 0 : best.Y0 + Margin;
            var x1 = best.X1 == width ? width : best.X1 - Margin;
            var y1 = best.Y1 == height ? height : best.Y1 - Margin;
            if (x1 <= x0 || y1 <= y0 || (x1 - x0) * (y1 - y0) < SmallestArea)
                break;
            boxes.Add(new OpaqueBox(x0 / (float)width, y0 / (float)height, x1 / (float)width, y1 / (float)height));
        }
        return boxes.Count > 0 ? [.. boxes] : null;
    }

    // The largest rectangle of texels with full alpha outside the rectangles taken already: for each row, the
    // heights of the opaque columns ending there, and the largest rectangle under that histogram (a stack of
    // rising heights).
    private static (int Area, int X0, int Y0, int X1, int Y1) Largest(ReadOnlySpan<Color32> pixels, int width, int height, List<(int X0, int Y0, int X1, int Y1)> taken)
    {
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        (int Area, int X0, int Y0, int X1, int Y1) best = default;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            for (var x = 0; x < width; x++)
                heights[x] = row[x].A == 255 ? heights[x] + 1 : 0;
            foreach (var t in taken)
            {
                if (y >= t.Y0 && y < t.Y1)
                    heights.AsSpan(t.X0, t.X1 - t.X0).Clear();
            }
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    var tall = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = tall * (x - left);
                    if (area > best.Area)
                        best = (area, left, y + 1 - tall, x, y + 1);
                }
                stack[top++] = x;
            }
        }
        return best;
    }
}
