/*
 * Turns a rect, a texture rect and image settings into vertices and triangles appended to the
 * caller's mesh. Image picks the entry point by its type: Simple, Sliced, Tiled or Filled. Filled
 * cuts bars with Part and hands pies to Sweep, which finds boundary points with Exit; both take
 * texture coordinates from UvAt, so a partial fill crops the sprite instead of squeezing it.
 * Vertices are white, as the tint is passed separately when the mesh is drawn. The class holds no
 * state, and angles are in degrees, counterclockwise from the positive X axis.
 */
using System.Numerics;

namespace Sprig.UI;

/// <summary>Builds image meshes in rect space: stretched, nine-patch, tiled and filled (bars and pie sweeps).</summary>
internal static class ImageGeometry
{
    /// <summary>
    /// Bounds the mesh a tiny tile size can produce: 4096 tiles already take 16384 vertices and
    /// 24576 indices.
    /// </summary>
    private const int MaxTiles = 4096;

    /// <summary>The most a nine-patch draws: nine quads.</summary>
    public const int SlicedVertices = 9 * 4;
    public const int SlicedIndices = 9 * 6;

    /// <summary>The most a pie sweep draws: the pivot and six stops (start, four corners, end), five triangles.</summary>
    public const int SweepVertices = 7;
    public const int SweepIndices = 5 * 3;

    public static void Simple(UiMesh mesh, Rect r, Rect uv) =>
        mesh.AddQuad(r.Min, r.Max, uv.Min, uv.Max, Color.White);

    /// <summary>Nine-patch with borders in rect units (left, bottom, right, top) and in texture coordinates.</summary>
    public static void Sliced(UiMesh mesh, Rect r, Rect uv, Vector4 border, Vector4 uvBorder, bool fillCenter)
    {
        // Borders wider than the rect shrink together so the corners meet instead of overlapping.
        var sx = border.X + border.Z > r.Width && border.X + border.Z > 0f ? r.Width / (border.X + border.Z) : 1f;
        // With bottom 30 and top 50 in a height of 40 the scale is 0.5, giving 15 and 25.
        // Requiring a positive sum keeps the division away from zero.
        var sy = border.Y + border.W > r.Height && border.Y + border.W > 0f ? r.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + border.X * sx, r.XMax - border.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + border.Y * sy, r.YMax - border.W * sy, r.YMax];
        // Texture borders are not scaled by sx and sy, so a shrunken corner still shows its whole
        // piece of the sprite.
        Span<float> us = [uv.XMin, uv.XMin + uvBorder.X, uv.XMax - uvBorder.Z, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + uvBorder.Y, uv.YMax - uvBorder.W, uv.YMax];
        mesh.Reserve(SlicedVertices, SlicedIndices);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                    continue;
                // A zero border, or a middle squeezed out by shrunken borders, leaves a cell
                // without area, which gets no quad.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                    continue;
                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), Color.White);
            }
        }
    }

    /// <summary>Copies of the sprite at <paramref name="tile"/> size from the bottom-left; the last row and column are cut.</summary>
    public static void Tiled(UiMesh mesh, Rect r, Rect uv, Vector2 tile)
    {
        // Without a positive tile size the divisions below have no usable result, so the sprite is
        // stretched once.
        if (tile.X <= 0f || tile.Y <= 0f)
        {
            Simple(mesh, r, uv);
            return;
        }
        var nx = (int)MathF.Ceiling(r.Width / tile.X);
        var ny = (int)MathF.Ceiling(r.Height / tile.Y);
        // Multiplied as long, since the product of two large int counts could overflow and slip
        // under the limit.
        if ((long)nx * ny > MaxTiles)
        {
            Log.Warning($"A tiled image of {nx}x{ny} tiles is too many; drawn stretched.");
            Simple(mesh, r, uv);
            return;
        }
        mesh.Reserve(nx * ny * 4, nx * ny * 6);
        for (var j = 0; j < ny; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var min = new Vector2(r.XMin + i * tile.X, r.YMin + j * tile.Y);
                // The tile is cut at the rect's far edges and its texture by the same fraction:
                // width 250 with tiles of 100 gives a third tile 50 wide, showing half the sprite.
                var max = Vector2.Min(min + tile, r.Max);
                var f = (max - min) / tile;
                mesh.AddQuad(min, max, uv.Min, uv.Min + uv.Size * f, Color.White);
            }
        }
    }

    public static void Filled(UiMesh mesh, Rect r, Rect uv, FillMethod method, float amount, int origin, bool clockwise)
    {
        amount = Mathx.Clamp01(amount);
        // A rect without area must stop here, because UvAt divides by its size.
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        switch (method)
        {
            case FillMethod.Horizontal:
                var w = r.Width * amount;
                // Origin 1 fills from the right, any other value from the left: width 200 at
                // amount 0.25 with origin 1 covers the last 50 units.
                var x0 = origin == 1 ? r.XMax - w : r.XMin;
                Part(mesh, r, uv, new Vector2(x0, r.YMin), new Vector2(x0 + w, r.YMax));
                return;
            case FillMethod.Vertical:
                var h = r.Height * amount;
                var y0 = origin == 1 ? r.YMax - h : r.YMin;
                Part(mesh, r, uv, new Vector2(r.XMin, y0), new Vector2(r.XMax, y0 + h));
                return;
        }
        // Wraps any origin into 0..3; the second modulo handles negatives, so -1 becomes 3 and 5
        // becomes 1.
        var o = ((origin % 4) + 4) % 4;
        // The start lies half a sweep to one side of the inward direction, so a full sweep covers
        // the rect. From the bottom-left corner, clockwise, it starts at 45 + 45 = 90 (up) and
        // ends at 0 (right).
        var (pivot, start, sweep) = method switch
        {
            // From a corner; "inwards" points across the rect from it.
            FillMethod.Radial90 => (Corner(r, o), Inwards90(o) + (clockwise ? 45f : -45f), 90f),
            FillMethod.Radial180 => (EdgeMiddle(r, o), Inwards180(o) + (clockwise ? 90f : -90f), 180f),
            _ => (r.Center, Towards360(o), 360f),
        };
        Sweep(mesh, r, uv, pivot, start, sweep * amount, clockwise);
    }

    private static Vector2 Corner(Rect r, int o) => o switch
    {
        0 => r.Min,
        1 => new Vector2(r.XMin, r.YMax),
        2 => r.Max,
        _ => new Vector2(r.XMax, r.YMin),
    };

    /// <summary>
    /// Nominal diagonals into the rect; they stay at 45 degrees off the axes whatever its aspect,
    /// as the sweep runs between its two edges.
    /// </summary>
    private static float Inwards90(int o) => o switch
    {
        0 => 45f,
        1 => 315f,
        2 => 225f,
        _ => 135f,
    };

    private static Vector2 EdgeMiddle(Rect r, int o) => o switch
    {
        0 => new Vector2(r.Center.X, r.YMin),
        1 => new Vector2(r.XMin, r.Center.Y),
        2 => new Vector2(r.Center.X, r.YMax),
        _ => new Vector2(r.XMax, r.Center.Y),
    };

    private static float Inwards180(int o) => o switch
    {
        0 => 90f,
        1 => 0f,
        2 => 270f,
        _ => 180f,
    };

    /// <summary>
    /// The direction in which a full circle starts: down, right, up, left. Origin 1 thus means
    /// right here, but the left edge for Radial180.
    /// </summary>
    private static float Towards360(int o) => o switch
    {
        0 => 270f,
        1 => 0f,
        2 => 90f,
        _ => 180f,
    };

    private static void Part(UiMesh mesh, Rect r, Rect uv, Vector2 min, Vector2 max) =>
        mesh.AddQuad(min, max, UvAt(r, uv, min), UvAt(r, uv, max), Color.White);

    /// <summary>
    /// Maps a position linearly from the rect to the texture rect; the rect's size must not be
    /// zero.
    /// </summary>
    private static Vector2 UvAt(Rect r, Rect uv, Vector2 p) =>
        uv.Min + (p - r.Min) / r.Size * uv.Size;

    // A fan from the pivot over the rect's boundary between the start and end angles, through every corner passed.
    private static void Sweep(UiMesh mesh, Rect r, Rect uv, Vector2 pivot, float start, float sweep, bool clockwise)
    {
        // Stops are degrees travelled from the start in the sweep's direction, not absolute
        // angles. Six suffice: start, end and at most four corners.
        Span<float> stops = stackalloc float[6];
        var n = 0;
        stops[n++] = 0f;
        Span<Vector2> corners = [r.Min, new(r.XMin, r.YMax), r.Max, new(r.XMax, r.YMin)];
        foreach (var c in corners)
        {
            var d = c - pivot;
            // A corner that is the pivot itself has no direction, and its angle would add a false
            // stop.
            if (d.LengthSquared() < 1e-8f)
                continue;
            var a = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
            // Wrapped so that corners behind the start come late: counterclockwise from 270, a
            // corner at 225 is at -45, which becomes 315.
            var rel = Mathx.Repeat(clockwise ? start - a : a - start, 360f);
            // Corners at either end are left out, as they would repeat a stop and add a triangle
            // without area.
            if (rel > 1e-4f && rel < sweep - 1e-4f)
                stops[n++] = rel;
        }
        stops[n++] = sweep;
        // Corners were found in rect order, but the fan needs them in sweep order; the first and
        // last stops are already in place.
        stops[1..(n - 1)].Sort();

        var centre = mesh.AddVertex(pivot, UvAt(r, uv, pivot), Color.White);
        var prev = -1;
        for (var i = 0; i < n; i++)
        {
            var angle = (clockwise ? start - stops[i] : start + stops[i]) * Mathx.Deg2Rad;
            var p = Exit(r, pivot, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            var v = mesh.AddVertex(p, UvAt(r, uv, p), Color.White);
            if (prev >= 0)
            {
                // The order is swapped for clockwise sweeps so that triangles wind the same way in
                // both directions.
                if (clockwise)
                    mesh.AddTriangle(centre, v, prev);
                else
                    mesh.AddTriangle(centre, prev, v);
            }
            prev = v;
        }
    }

    // Where a ray from a point inside (or on the edge of) the rect leaves it.
    private static Vector2 Exit(Rect r, Vector2 from, Vector2 dir)
    {
        // Takes the nearest side the ray faces. From the centre of a 200 by 100 rect at 45
        // degrees, the right side is about 141 away and the top about 71, so it leaves through the
        // top. Near-zero components are skipped, since dividing by them would give meaningless
        // distances.
        var t = float.MaxValue;
        if (dir.X > 1e-6f)
            t = Nearer(t, (r.XMax - from.X) / dir.X);
        else if (dir.X < -1e-6f)
            t = Nearer(t, (r.XMin - from.X) / dir.X);
        if (dir.Y > 1e-6f)
            t = Nearer(t, (r.YMax - from.Y) / dir.Y);
        else if (dir.Y < -1e-6f)
            t = Nearer(t, (r.YMin - from.Y) / dir.Y);
        if (t == float.MaxValue)
            return from;
        // Clamping removes rounding that could put the point slightly outside the rect.
        return Vector2.Clamp(from + dir * t, r.Min, r.Max);
    }

    /// <summary>
    /// Distances of about zero are ignored, or a ray starting on a side could end where it began.
    /// </summary>
    private static float Nearer(float best, float t) => t > 1e-5f && t < best ? t : best;
}
