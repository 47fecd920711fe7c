using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sprig.Rendering;

/// <summary>
/// The CPU canvas's pixel loops. A pixel is covered when its centre lies inside the shape; centres exactly on
/// an edge count for left and bottom edges only, so shapes sharing an edge cover each pixel once. Sampling is
/// nearest for point-filtered textures and bilinear (clamped to the edge, 8-bit fixed weights) otherwise.
/// </summary>
internal sealed class CanvasRaster
{
    private int[] _colA = new int[64];
    private int[] _colB = new int[64];
    private int[] _colF = new int[64];
    private int[] _rowA = new int[64];
    private int[] _rowB = new int[64];
    private int[] _rowF = new int[64];
    private Color32[] _line = new Color32[64];
    // Room for a stroke of a hundred stamps from the start: the scratch is one per thread.
    private Vector2[] _points = new Vector2[512];

    /// <summary>Room for the pixel positions of a draw's <paramref name="count"/> vertices (valid until the next call).</summary>
    public Vector2[] Points(int count)
    {
        if (_points.Length < count)
            _points = new Vector2[Math.Max(count, _points.Length * 2)];
        return _points;
    }

    /// <summary>
    /// Fills the pixel-space rectangle [x0, x1) × [y0, y1) (x0 &lt; x1, y0 &lt; y1) with texture coordinates
    /// running linearly from (u0, v0) at the lower-left corner to (u1, v1) at the upper-right. Returns the box drawn.
    /// Each row's source pixels are gathered (or read in place when the row maps texel for pixel), tinted, then
    /// blended as one row.
    /// </summary>
    public PixelBox FillRect<TOp>(Color32[] dst, int w, int h, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Texture? tex, Color32 tint)
        where TOp : struct, IBlendOp
    {
        var i0 = Math.Max(0, CeilToInt(x0 - 0.5f));
        var i1 = Math.Min(w, CeilToInt(x1 - 0.5f));
        var j0 = Math.Max(0, CeilToInt(y0 - 0.5f));
        var j1 = Math.Min(h, CeilToInt(y1 - 0.5f));
        if (i1 <= i0 || j1 <= j0)
            return default;
        var cols = i1 - i0;
        var rows = j1 - j0;
        var white = tint == Color32.White;
        Ensure(cols, rows);
        var line = _line.AsSpan(0, cols);
        if (tex == null)
        {
            if (tint.A == 0 && TOp.SkipsClear)
                return default;
            line.Fill(tint);
            for (var j = j0; j < j1; j++)
                TOp.ApplyRow(dst.AsSpan(j * w + i0, cols), line);
            return new PixelBox(i0, j0, i1, j1);
        }
        var tw = tex.Width;
        var th = tex.Height;
        var bilinear = tex.Filter == FilterMode.Bilinear;
        Axis(i0, cols, x0, x1, u0, u1, tw, bilinear, _colA, _colB, _colF);
        Axis(j0, rows, y0, y1, v0, v1, th, bilinear, _rowA, _rowB, _rowF);
        var src = tex.Pixels;
        var colA = _colA.AsSpan(0, cols);
        // Texel for pixel along the row: the source row can be blended where it lies.
        var inPlace = !bilinear && white && u1 > u0 && colA[^1] - colA[0] == cols - 1;
        // A bilinear brush at its own size mixes neighbouring texels with the same weights all along the row.
        var (even0, even1) = bilinear ? EvenRun(cols) : (0, 0);
        for (var jj = 0; jj < rows; jj++)
        {
            var dstRow = dst.AsSpan((j0 + jj) * w + i0, cols);
            var ta = _rowA[jj] * tw;
            if (inPlace)
            {
                TOp.ApplyRow(dstRow, src.AsSpan(ta + colA[0], cols));
                continue;
            }
            if (!bilinear)
            {
                var srcRow = src.AsSpan(ta, tw);
                for (var ii = 0; ii < line.Length; ii++)
                    line[ii] = srcRow[colA[ii]];
            }
            else
            {
                var tb = _rowB[jj] * tw;
                var fy = _rowF[jj];
                for (var ii = 0; ii < even0; ii++)
                    line[ii] = Bilinear(src, ta + _colA[ii], ta + _colB[ii], tb + _colA[ii], tb + _colB[ii], _colF[ii], fy);
                if (even1 > even0)
                {
                    var first = _colA[even0];
                    var n = even1 - even0;
                    BilinearRows.Mix(src.AsSpan(ta + first, n), src.AsSpan(ta + first + 1, n), src.AsSpan(tb + first, n), src.AsSpan(tb + first + 1, n),
                        _colF[even0], fy, line.Slice(even0, n));
                }
                for (var ii = Math.Max(even0, even1); ii < line.Length; ii++)
                    line[ii] = Bilinear(src, ta + _colA[ii], ta + _colB[ii], tb + _colA[ii], tb + _colB[ii], _colF[ii], fy);
            }
            if (!white)
                PixelRows.Tint(line, tint);
            TOp.ApplyRow(dstRow, line);
        }
        return new PixelBox(i0, j0, i1, j1);
    }

    /// <summary>One triangle in pixel space with per-vertex texture coordinates and colours (0..255 per channel).</summary>
    public static PixelBox FillTriangle<TOp>(Color32[] dst, int w, int h,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 t0, Vector2 t1, Vector2 t2, Vector4 c0, Vector4 c1, Vector4 c2, Texture? tex)
        where TOp : struct, IBlendOp
    {
        var area = Edge(p0, p1, p2);
        if (!(MathF.Abs(area) > 1e-12f))
            return default;
        if (area < 0f)
        {
            (p1, p2) = (p2, p1);
            (t1, t2) = (t2, t1);
            (c1, c2) = (c2, c1);
            area = -area;
        }
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        var maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        var maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        if (maxX < minX || maxY < minY)
            return default;
        var e0 = Owns(p1, p2);
        var e1 = Owns(p2, p0);
        var e2 = Owns(p0, p1);
        var inv = 1f / area;
        int bx0 = int.MaxValue, by0 = int.MaxValue, bx1 = int.MinValue, by1 = int.MinValue;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, py);
                var w0 = Edge(p1, p2, p);
                var w1 = Edge(p2, p0, p);
                var w2 = Edge(p0, p1, p);
                if (!Inside(w0, e0) || !Inside(w1, e1) || !Inside(w2, e2))
                    continue;
                var l0 = w0 * inv;
                var l1 = w1 * inv;
                var l2 = 1f - l0 - l1;
                var c = c0 * l0 + c1 * l1 + c2 * l2;
                int r = (int)(c.X + 0.5f), g = (int)(c.Y + 0.5f), b = (int)(c.Z + 0.5f), a = (int)(c.W + 0.5f);
                if (tex != null)
                {
                    var uv = t0 * l0 + t1 * l1 + t2 * l2;
                    var s = Sample(tex, uv.X, uv.Y);
                    r = PixelBlend.Mul(s.R, r);
                    g = PixelBlend.Mul(s.G, g);
                    b = PixelBlend.Mul(s.B, b);
                    a = PixelBlend.Mul(s.A, a);
                }
                if (a == 0 && TOp.SkipsClear)
                    continue;
                TOp.Apply(ref dst[y * w + x], Math.Clamp(r, 0, 255), Math.Clamp(g, 0, 255), Math.Clamp(b, 0, 255), Math.Clamp(a, 0, 255));
                bx0 = Math.Min(bx0, x);
                by0 = Math.Min(by0, y);
                bx1 = Math.Max(bx1, x + 1);
                by1 = Math.Max(by1, y + 1);
            }
        }
        return bx1 < bx0 ? default : new PixelBox(bx0, by0, bx1, by1);
    }

    /// <summary>The texel at texture coordinate (u, v) with the texture's filter, clamped to the edge.</summary>
    public static Color32 Sample(Texture tex, float u, float v)
    {
        var tw = tex.Width;
        var th = tex.Height;
        var src = tex.Pixels;
        if (tex.Filter == FilterMode.Point)
            return src[Math.Clamp((int)MathF.Floor(v * th), 0, th - 1) * tw + Math.Clamp((int)MathF.Floor(u * tw), 0, tw - 1)];
        Split(u * tw - 0.5f, tw, out var xa, out var xb, out var fx);
        Split(v * th - 0.5f, th, out var ya, out var yb, out var fy);
        return Bilinear(src, ya * tw + xa, ya * tw + xb, yb * tw + xa, yb * tw + xb, fx, fy);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color32 Bilinear(Color32[] src, int i00, int i10, int i01, int i11, int fx, int fy)
    {
        var a = src[i00];
        var b = src[i10];
        var c = src[i01];
        var d = src[i11];
        int gx = 256 - fx, gy = 256 - fy;
        return new Color32(BilinearRows.Lerp2(a.R, b.R, c.R, d.R, gx, fx, gy, fy), BilinearRows.Lerp2(a.G, b.G, c.G, d.G, gx, fx, gy, fy),
            BilinearRows.Lerp2(a.B, b.B, c.B, d.B, gx, fx, gy, fy), BilinearRows.Lerp2(a.A, b.A, c.A, d.A, gx, fx, gy, fy));
    }

    // Texel index (or the two bilinear neighbours and the weight) of each pixel centre along one axis.
    private static void Axis(int first, int count, float p0, float p1, float t0, float t1, int size, bool bilinear, int[] a, int[] b, int[] f)
    {
        var span = p1 - p0;
        for (var k = 0; k < count; k++)
        {
            var t = (first + k + 0.5f - p0) / span;
            var coord = t0 + (t1 - t0) * t;
            if (!bilinear)
            {
                a[k] = Math.Clamp((int)MathF.Floor(coord * size), 0, size - 1);
                continue;
            }
            Split(coord * size - 0.5f, size, out a[k], out b[k], out f[k]);
        }
    }

    // The longest run of columns stepping one texel a pixel, right neighbour next to it, one weight for all;
    // the columns outside it (clamped at the texture's edges) are sampled one by one.
    private (int Start, int End) EvenRun(int cols)
    {
        int best0 = 0, best1 = 0;
        var start = 0;
        for (var k = 1; k <= cols; k++)
        {
            var continues = k < cols && _colA[k] == _colA[k - 1] + 1 && _colF[k] == _colF[start] && _colB[k] == _colA[k] + 1;
            if (continues)
                continue;
            if (_colB[start] == _colA[start] + 1 && k - start > best1 - best0)
                (best0, best1) = (start, k);
            start = k;
        }
        return (best0, best1);
    }

    private static void Split(float texel, int size, out int lo, out int hi, out int weight)
    {
        var fl = MathF.Floor(texel);
        var wgt = (int)((texel - fl) * 256f + 0.5f);
        var i = (int)fl;
        if (wgt >= 256)
        {
            wgt = 0;
            i++;
        }
        lo = Math.Clamp(i, 0, size - 1);
        hi = Math.Clamp(i + 1, 0, size - 1);
        weight = wgt;
    }

    /// <summary>Room for a rectangle of that many columns and rows (a whole target) without growing mid-draw.</summary>
    public void Ensure(int cols, int rows)
    {
        if (_colA.Length < cols)
        {
            var n = Math.Max(cols, _colA.Length * 2);
            _colA = new int[n];
            _colB = new int[n];
            _colF = new int[n];
            _line = new Color32[n];
        }
        if (_rowA.Length < rows)
        {
            var n = Math.Max(rows, _rowA.Length * 2);
            _rowA = new int[n];
            _rowB = new int[n];
            _rowF = new int[n];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // With counter-clockwise winding (y up), the left edges run downwards and the bottom edge runs rightwards.
    private static bool Owns(Vector2 a, Vector2 b) => b.Y < a.Y || (b.Y == a.Y && b.X > a.X);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Inside(float w, bool owns) => w > 0f || (w == 0f && owns);

    private static int CeilToInt(float v) => (int)MathF.Ceiling(v);
}
