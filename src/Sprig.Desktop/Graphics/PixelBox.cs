namespace Sprig.Desktop.Graphics;

/// <summary>A rectangle of whole pixels of the current target, origin top-left.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public PixelBox Intersect(PixelBox other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(X + Width, other.X + other.Width);
        var y1 = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The smallest box holding both (an empty one adds nothing).</summary>
    public static PixelBox Union(PixelBox a, PixelBox b)
    {
        if (a.IsEmpty)
            return b.IsEmpty ? default : b;
        if (b.IsEmpty)
            return a;
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        return new PixelBox(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>The pixels a rectangle with fractional edges covers (edges rounded to the nearest pixel).</summary>
    public static PixelBox FromEdges(float x0, float y0, float x1, float y1)
    {
        var l = (int)MathF.Round(MathF.Min(x0, x1));
        var t = (int)MathF.Round(MathF.Min(y0, y1));
        var r = (int)MathF.Round(MathF.Max(x0, x1));
        var b = (int)MathF.Round(MathF.Max(y0, y1));
        return new PixelBox(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }
}
