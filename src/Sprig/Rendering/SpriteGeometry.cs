/*
 * Turns a sprite into world-space vertices and triangle indices, written straight into spans that
 * the draw list hands out for one new item. Each emit method works out its vertex and index counts
 * first, because the spans are sized when the item is added, then fills them and records the
 * sprite's details on the item. The item is returned by reference so the caller can set what is
 * not written here, such as the material. Flips mirror positions around the pivot and leave
 * texture coordinates alone.
 */
using System.Numerics;

namespace Sprig.Rendering;

/// <summary>Writes sprite geometry (simple, nine-sliced, tiled) into draw lists, in world space.</summary>
internal static class SpriteGeometry
{
    public static ref DrawItem EmitSimple(DrawList list, in SortKey key, int group, Sprite sprite, in Matrix4x4 m, Color32 tint, bool flipX, bool flipY)
    {
        var verts = sprite.Vertices;
        var uvs = sprite.Uv;
        var tris = sprite.Triangles;
        ref var item = ref list.Add(DrawKind.Sprite, key, verts.Length, tris.Length, out var v, out var idx, group);
        var fx = flipX ? -1f : 1f;
        var fy = flipY ? -1f : 1f;
        for (var i = 0; i < verts.Length; i++)
            v[i] = new DrawVertex(Vector3.Transform(new Vector3(verts[i].X * fx, verts[i].Y * fy, 0f), m), uvs[i], tint);
        // A single flip turns the winding; keep triangles counter-clockwise for backends that cull.
        var swap = flipX != flipY;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            idx[i] = tris[i];
            // Swapping the last two corners reverses the triangle: with one flip 0, 1, 2 becomes
            // 0, 2, 1. Two flips amount to a half turn, which keeps the winding.
            idx[i + 1] = swap ? tris[i + 2] : tris[i + 1];
            idx[i + 2] = swap ? tris[i + 1] : tris[i + 2];
        }
        Describe(ref item, sprite);
        return ref item;
    }

    /// <summary>Nine slices over <paramref name="size"/>; borders shrink evenly when the size is smaller than both borders together.</summary>
    public static ref DrawItem EmitSliced(DrawList list, in SortKey key, int group, Sprite sprite, Vector2 size, in Matrix4x4 m, Color32 tint, bool flipX, bool flipY)
    {
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border;
        // The pivot is a fraction of the requested size, not of the sprite's own: pivot 0.5 and
        // width 4 start the shape at -2.
        var origin = -sprite.Pivot * size;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        Edges(xs, origin.X, size.X, b.X / ppu, b.Z / ppu);
        Edges(ys, origin.Y, size.Y, b.Y / ppu, b.W / ppu);
        var r = sprite.Rect;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // The inner texture edges use the full pixel borders even when the drawn borders were
        // shrunk, so a small shape shows the whole border art squeezed, not cropped.
        us[0] = r.XMin / tw;
        us[1] = (r.XMin + b.X) / tw;
        us[2] = (r.XMax - b.Z) / tw;
        us[3] = r.XMax / tw;
        vs[0] = r.YMin / th;
        vs[1] = (r.YMin + b.Y) / th;
        vs[2] = (r.YMax - b.W) / th;
        vs[3] = r.YMax / th;
        // A 4 × 4 grid of vertices shared by nine cells of six indices each: 16 and 54, even when
        // a border is zero and its cells have no area.
        ref var item = ref list.Add(DrawKind.Sprite, key, 16, 54, out var v, out var idx, group);
        var fx = flipX ? -1f : 1f;
        var fy = flipY ? -1f : 1f;
        for (var j = 0; j < 4; j++)
        {
            for (var i = 0; i < 4; i++)
                v[j * 4 + i] = new DrawVertex(Vector3.Transform(new Vector3(xs[i] * fx, ys[j] * fy, 0f), m), new Vector2(us[i], vs[j]), tint);
        }
        var k = 0;
        var swap = flipX != flipY;
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Rows are four vertices apart, so cell j = 1, i = 2 has bottom-left 6 and the
                // corners 6, 7, 11, 10.
                var bl = j * 4 + i;
                QuadIndices(idx.Slice(k, 6), bl, bl + 1, bl + 5, bl + 4, swap);
                k += 6;
            }
        }
        Describe(ref item, sprite);
        return ref item;
    }

    /// <summary>How many tiles <see cref="EmitTiled"/> draws over <paramref name="size"/>.</summary>
    public static int TileCount(Sprite sprite, Vector2 size) => TileCount(sprite, size, out _, out _);

    /// <summary>
    /// Rounds up so a partly covered tile counts: width 2.5 over tiles of 1 gives 3. The small
    /// subtraction keeps rounding error, such as 3.00001, from adding a sliver of a fourth tile.
    /// Each axis stops at 256 tiles, and a tile without width or height gives none.
    /// </summary>
    private static int TileCount(Sprite sprite, Vector2 size, out int nx, out int ny)
    {
        var tile = sprite.Size;
        nx = tile.X <= 0f ? 0 : Math.Min(256, (int)MathF.Ceiling(size.X / tile.X - 1e-4f));
        ny = tile.Y <= 0f ? 0 : Math.Min(256, (int)MathF.Ceiling(size.Y / tile.Y - 1e-4f));
        return Math.Max(0, nx * ny);
    }

    /// <summary>Whole tiles of the sprite's size from the bottom-left corner; the last row and column are cut (uv too).</summary>
    public static ref DrawItem EmitTiled(DrawList list, in SortKey key, int group, Sprite sprite, Vector2 size, in Matrix4x4 m, Color32 tint, bool flipX, bool flipY)
    {
        var count = TileCount(sprite, size, out var nx, out var ny);
        var tile = sprite.Size;
        // Tiles share no vertices, since neighbours need different texture coordinates at the same
        // edge. With a count of 0 the item is still added, but empty.
        ref var item = ref list.Add(DrawKind.Sprite, key, count * 4, count * 6, out var v, out var idx, group);
        var origin = -sprite.Pivot * size;
        var uv = sprite.UvRect;
        var fx = flipX ? -1f : 1f;
        var fy = flipY ? -1f : 1f;
        var swap = flipX != flipY;
        var q = 0;
        for (var j = 0; j < ny; j++)
        {
            var y0 = j * tile.Y;
            var y1 = MathF.Min(size.Y, y0 + tile.Y);
            // Share of the tile left after the cut, used to cut the texture equally: height 2.5
            // over tiles of 1 gives the third row 0.5, so it shows the lower half of the sprite.
            var tv = (y1 - y0) / tile.Y;
            for (var i = 0; i < nx; i++)
            {
                var x0 = i * tile.X;
                var x1 = MathF.Min(size.X, x0 + tile.X);
                var tu = (x1 - x0) / tile.X;
                var u0 = uv.XMin;
                var u1 = uv.XMin + uv.Width * tu;
                var v0 = uv.YMin;
                var v1 = uv.YMin + uv.Height * tv;
                var bv = q * 4;
                v[bv] = new DrawVertex(P(m, origin.X + x0, origin.Y + y0, fx, fy), new Vector2(u0, v0), tint);
                v[bv + 1] = new DrawVertex(P(m, origin.X + x1, origin.Y + y0, fx, fy), new Vector2(u1, v0), tint);
                v[bv + 2] = new DrawVertex(P(m, origin.X + x1, origin.Y + y1, fx, fy), new Vector2(u1, v1), tint);
                v[bv + 3] = new DrawVertex(P(m, origin.X + x0, origin.Y + y1, fx, fy), new Vector2(u0, v1), tint);
                QuadIndices(idx.Slice(q * 6, 6), bv, bv + 1, bv + 2, bv + 3, swap);
                q++;
            }
        }
        Describe(ref item, sprite);
        return ref item;
    }

    private static Vector3 P(in Matrix4x4 m, float x, float y, float fx, float fy) => Vector3.Transform(new Vector3(x * fx, y * fy, 0f), m);

    /// <summary>
    /// Splits a quad along its bottom-left to top-right diagonal; corners are passed
    /// counter-clockwise, and swap reverses both triangles.
    /// </summary>
    private static void QuadIndices(Span<int> idx, int bl, int br, int tr, int tl, bool swap)
    {
        idx[0] = bl;
        idx[1] = swap ? tr : br;
        idx[2] = swap ? br : tr;
        idx[3] = bl;
        idx[4] = swap ? tl : tr;
        idx[5] = swap ? tr : tl;
    }

    /// <summary>
    /// Fills four ascending positions along one axis: start, end of the low border, start of the
    /// high border, end. With length 1 and borders 1 and 3, the scale is 0.25, the borders become
    /// 0.25 and 0.75, and the middle has no width.
    /// </summary>
    private static void Edges(Span<float> e, float start, float length, float lo, float hi)
    {
        var sum = lo + hi;
        if (sum > length && sum > 0f)
        {
            var k = length / sum;
            lo *= k;
            hi *= k;
        }
        e[0] = start;
        e[1] = start + lo;
        e[2] = start + length - hi;
        e[3] = start + length;
    }

    private static void Describe(ref DrawItem item, Sprite sprite)
    {
        item.Sprite = sprite;
        item.Texture = sprite.Texture;
        item.SourceRect = sprite.Rect;
        item.Pivot = sprite.Pivot;
    }
}
