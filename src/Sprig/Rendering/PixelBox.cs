namespace Sprig.Rendering;

/// <summary>A block of pixels [X0, X1) × [Y0, Y1), rows from the bottom.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public PixelBox Union(PixelBox o) =>
        IsEmpty ? o : o.IsEmpty ? this : new PixelBox(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public int Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);
}
