using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// The rectangles of a view's target that items of its draw list cover with fully opaque pixels, each with the
/// item's place in the list, so that what an earlier item would draw there (and every later item but that one
/// overwrites) is left out: a software renderer pays for every pixel it shades, seen or not. An item wholly under
/// a later opaque rectangle is not drawn; an upright quad partly under some is drawn as the parts around them.
/// <para>
/// Order per view: <see cref="Clear"/> → <see cref="Add"/> for each opaque item (in list order) →
/// <see cref="Hides"/> and <see cref="Cut"/> as the items are drawn.
/// </para>
/// </summary>
internal sealed class Occluders
{
    /// <summary>Most parts one quad is drawn as.</summary>
    public const int MostParts = 16;

    // Hidden parts smaller than this cost more in extra triangles than they save in pixels.
    private const float SmallestCut = 2048f;

    // Pictures drawn smaller than this could sample mipmap levels whose texels reach past the opaque box's margin.
    private const float SmallestScale = 0.75f;

    private readonly List<(int Index, PixelBox Box)> _boxes = [];
    private readonly Piece[] _pieces = new Piece[MostParts];
    private readonly Piece[] _next = new Piece[MostParts];

    public int Count => _boxes.Count;

    public void Clear() => _boxes.Clear();

    /// <summary>Item <paramref name="index"/> covers <paramref name="box"/> with opaque pixels; indices come in rising order.</summary>
    public void Add(int index, PixelBox box)
    {
        if (!box.IsEmpty)
            _boxes.Add((index, box));
    }

    /// <summary>
    /// The whole pixels an upright quad surely covers with the fully opaque part of its picture, drawn by
    /// <paramref name="toPixel"/> (pixel centres inside, filtering margin kept); false when it is turned, drawn
    /// well below its size, or covers no whole pixel.
    /// </summary>
    public static bool TryInside(in QuadFrame frame, in OpaqueBox opaque, int textureWidth, int textureHeight, in Matrix4x4 toPixel, out PixelBox box)
    {
        box = default;
        var u0 = MathF.Max(opaque.U0, frame.U0);
        var v0 = MathF.Max(opaque.V0, frame.V0);
        var u1 = MathF.Min(opaque.U1, frame.U1);
        var v1 = MathF.Min(opaque.V1, frame.V1);
        if (!(u1 > u0 && v1 > v0))
            return false;
        var o = Vector3.Transform(frame.Origin, toPixel);
        var a = Vector3.TransformNormal(frame.Along, toPixel);
        var u = Vector3.TransformNormal(frame.Up, toPixel);
        if (!IsUpright(a, u))
            return false;
        var texelsAlong = (frame.U1 - frame.U0) * textureWidth;
        var texelsUp = (frame.V1 - frame.V0) * textureHeight;
        if (!(a.Length() >= SmallestScale * texelsAlong && u.Length() >= SmallestScale * texelsUp))
            return false;
        var p0 = o + a * ((u0 - frame.U0) / (frame.U1 - frame.U0)) + u * ((v0 - frame.V0) / (frame.V1 - frame.V0));
        var p1 = o + a * ((u1 - frame.U0) / (frame.U1 - frame.U0)) + u * ((v1 - frame.V0) / (frame.V1 - frame.V0));
        var x0 = (int)MathF.Ceiling(MathF.Min(p0.X, p1.X));
        var y0 = (int)MathF.Ceiling(MathF.Min(p0.Y, p1.Y));
        var x1 = (int)MathF.Floor(MathF.Max(p0.X, p1.X));
        var y1 = (int)MathF.Floor(MathF.Max(p0.Y, p1.Y));
        box = new PixelBox(x0, y0, x1 - x0, y1 - y0);
        return !box.IsEmpty;
    }

    /// <summary>True when a rectangle added after item <paramref name="index"/> holds all of <paramref name="x0"/>..<paramref name="y1"/> (target pixels).</summary>
    public bool Hides(int index, float x0, float y0, float x1, float y1)
    {
        for (var k = _boxes.Count - 1; k >= 0 && _boxes[k].Index > index; k--)
        {
            var b = _boxes[k].Box;
            if (x0 >= b.X && y0 >= b.Y && x1 <= b.X + b.Width && y1 <= b.Y + b.Height)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Item <paramref name="index"/>, the quad <paramref name="frame"/>, as the parts of it no later rectangle
    /// hides, written four vertices a part (corners along, up: 0 0, 1 0, 1 1, 0 1) to <paramref name="output"/>
    /// (room for <see cref="MostParts"/>): the number of parts, 0 when all of it is hidden, or -1 when it is drawn
    /// whole (nothing worth leaving out, or not upright on the target).
    /// </summary>
    public int Cut(int index, in QuadFrame frame, in Matrix4x4 toPixel, Span<DrawVertex> output)
    {
        if (_boxes.Count == 0 || _boxes[^1].Index <= index)
            return -1;
        var o = Vector3.Transform(frame.Origin, toPixel);
        var a = Vector3.TransformNormal(frame.Along, toPixel);
        var u = Vector3.TransformNormal(frame.Up, toPixel);
        if (!IsUpright(a, u))
            return -1;
        var far = o + a + u;
        var count = 1;
        _pieces[0] = new Piece(MathF.Min(o.X, far.X), MathF.Min(o.Y, far.Y), MathF.Max(o.X, far.X), MathF.Max(o.Y, far.Y));
        var cut = false;
        for (var k = _boxes.Count - 1; k >= 0 && _boxes[k].Index > index; k--)
        {
            var b = _boxes[k].Box;
            var n = 0;
            for (var p = 0; p < count; p++)
            {
                if (!Subtract(_pieces[p], b, count - p - 1, ref n))
                    _next[n++] = _pieces[p];
                else
                    cut = true;
            }
            count = n;
            _next.AsSpan(0, n).CopyTo(_pieces);
            if (count == 0)
                return 0;
        }
        if (!cut)
            return -1;
        var horizontal = MathF.Abs(a.Y) <= MathF.Abs(a.X);
        for (var p = 0; p < count; p++)
        {
            var q = _pieces[p];
            var at = output.Slice(p * 4, 4);
            at[0] = Corner(frame, o, a, u, horizontal, q.X0, q.Y0, q.X1, q.Y1, 0f, 0f);
            at[1] = Corner(frame, o, a, u, horizontal, q.X0, q.Y0, q.X1, q.Y1, 1f, 0f);
            at[2] = Corner(frame, o, a, u, horizontal, q.X0, q.Y0, q.X1, q.Y1, 1f, 1f);
            at[3] = Corner(frame, o, a, u, horizontal, q.X0, q.Y0, q.X1, q.Y1, 0f, 1f);
        }
        return count;
    }

    // The piece's corner whose texture coordinates lie at the low (0) or high (1) end along and up.
    private static DrawVertex Corner(in QuadFrame frame, Vector3 o, Vector3 a, Vector3 u, bool horizontal, float x0, float y0, float x1, float y1, float along, float up)
    {
        float s0, s1, t0, t1;
        if (horizontal)
        {
            (s0, s1) = Span(x0, x1, o.X, a.X);
            (t0, t1) = Span(y0, y1, o.Y, u.Y);
        }
        else
        {
            (s0, s1) = Span(y0, y1, o.Y, a.Y);
            (t0, t1) = Span(x0, x1, o.X, u.X);
        }
        return frame.At(along == 0f ? s0 : s1, up == 0f ? t0 : t1);
    }

    // Fractions of an edge from `origin` by `length` (either sign) at the span's two ends, lower first.
    private static (float, float) Span(float from, float to, float origin, float length)
    {
        var a = (from - origin) / length;
        var b = (to - origin) / length;
        return a <= b ? (a, b) : (b, a);
    }

    // Writes the parts of `piece` outside `box` to _next from `n` on, when the hidden part is worth it and the
    // parts fit beside the `waiting` pieces still to come; false when the piece stays whole.
    private bool Subtract(Piece piece, PixelBox box, int waiting, ref int n)
    {
        var ix0 = MathF.Max(piece.X0, box.X);
        var iy0 = MathF.Max(piece.Y0, box.Y);
        var ix1 = MathF.Min(piece.X1, box.X + box.Width);
        var iy1 = MathF.Min(piece.Y1, box.Y + box.Height);
        if (!(ix1 > ix0 && iy1 > iy0) || (ix1 - ix0) * (iy1 - iy0) < SmallestCut)
            return false;
        Span<Piece> parts = stackalloc Piece[4];
        var m = 0;
        if (iy0 > piece.Y0)
            parts[m++] = new Piece(piece.X0, piece.Y0, piece.X1, iy0);
        if (iy1 < piece.Y1)
            parts[m++] = new Piece(piece.X0, iy1, piece.X1, piece.Y1);
        if (ix0 > piece.X0)
            parts[m++] = new Piece(piece.X0, iy0, ix0, iy1);
        if (ix1 < piece.X1)
            parts[m++] = new Piece(ix1, iy0, piece.X1, iy1);
        if (n + m + waiting > MostParts)
            return false;
        for (var i = 0; i < m; i++)
            _next[n++] = parts[i];
        return true;
    }

    private static bool IsUpright(Vector3 a, Vector3 u)
    {
        var eps = 1e-4f * (a.Length() + u.Length());
        return (MathF.Abs(a.Y) <= eps && MathF.Abs(u.X) <= eps) || (MathF.Abs(a.X) <= eps && MathF.Abs(u.Y) <= eps);
    }

    private readonly record struct Piece(float X0, float Y0, float X1, float Y1);
}
