using SkiaSharp;
using Sprig.Desktop;

namespace Desktop.Tests;

/// <summary>A PNG the game wrote, read back for checks on its game area and its bars.</summary>
internal sealed class Screenshot
{
    private readonly SKBitmap _bitmap;

    private Screenshot(SKBitmap bitmap)
    {
        _bitmap = bitmap;
        Area = GameArea.Fit(bitmap.Width, bitmap.Height);
    }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    public GameArea Area { get; }

    public static Screenshot Load(string path) => new(SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable PNG"));

    /// <summary>Whether both pictures have the same size and every pixel alike.</summary>
    public bool SamePixels(Screenshot other) =>
        Width == other.Width && Height == other.Height && _bitmap.GetPixelSpan().SequenceEqual(other._bitmap.GetPixelSpan());

    /// <summary>Distinct colours inside the game area, each channel cut to 4 bits so edge blending does not count.</summary>
    public int DistinctAreaColours()
    {
        var seen = new HashSet<int>();
        for (var y = Area.Y; y < Area.Y + Area.Height; y += 2)
        {
            for (var x = Area.X; x < Area.X + Area.Width; x += 2)
            {
                var c = _bitmap.GetPixel(x, y);
                seen.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4);
            }
        }
        return seen.Count;
    }

    /// <summary>The colour at a point of the game area given in its 540 × 960 reference pixels.</summary>
    public (byte R, byte G, byte B) AreaPixel(float x, float y)
    {
        var c = _bitmap.GetPixel(Area.X + (int)(x * Area.Width / 540f), Area.Y + (int)(y * Area.Height / 960f));
        return (c.Red, c.Green, c.Blue);
    }

    /// <summary>Whether every pixel outside the game area is black.</summary>
    public bool BarsAreBlack()
    {
        for (var y = 0; y < Height; y += 3)
        {
            for (var x = 0; x < Width; x += 3)
            {
                if (x >= Area.X && x < Area.X + Area.Width && y >= Area.Y && y < Area.Y + Area.Height)
                    continue;
                var c = _bitmap.GetPixel(x, y);
                if (c.Red > 8 || c.Green > 8 || c.Blue > 8)
                    return false;
            }
        }
        return true;
    }
}
