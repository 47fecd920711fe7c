using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>How large triangles of a draw list come out once mapped to target pixels, in pixels and in texels a pixel.</summary>
internal static class TexelScale
{
    /// <summary>Pixels the triangles cover once mapped by <paramref name="toPixel"/> (overlaps counted twice).</summary>
    public static float PixelArea(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toPixel)
    {
        var area = 0f;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if ((uint)indices[i] >= (uint)vertices.Length || (uint)indices[i + 1] >= (uint)vertices.Length || (uint)indices[i + 2] >= (uint)vertices.Length)
                continue;
            var p0 = Vector3.Transform(vertices[indices[i]].Position, toPixel);
            var e1 = Vector3.Transform(vertices[indices[i + 1]].Position, toPixel) - p0;
            var e2 = Vector3.Transform(vertices[indices[i + 2]].Position, toPixel) - p0;
            area += MathF.Abs(e1.X * e2.Y - e2.X * e1.Y) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// True when some triangle shrinks its picture enough for the nearer mipmap level to be a smaller one: more
    /// than √2 texels a pixel along the screen's x or y (a sampler's own measure is never larger), less a margin.
    /// </summary>
    public static bool Minifies(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, int width, int height, in Matrix4x4 toPixel)
    {
        const float Limit = 1.35f * 1.35f;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if ((uint)indices[i] >= (uint)vertices.Length || (uint)indices[i + 1] >= (uint)vertices.Length || (uint)indices[i + 2] >= (uint)vertices.Length)
                continue;
            ref readonly var a = ref vertices[indices[i]];
            ref readonly var b = ref vertices[indices[i + 1]];
            ref readonly var c = ref vertices[indices[i + 2]];
            var p0 = Vector3.Transform(a.Position, toPixel);
            var e1 = Vector3.Transform(b.Position, toPixel) - p0;
            var e2 = Vector3.Transform(c.Position, toPixel) - p0;
            var det = e1.X * e2.Y - e2.X * e1.Y;
            if (MathF.Abs(det) < 1e-6f)
                continue;
            var f1 = (b.Uv - a.Uv) * new Vector2(width, height);
            var f2 = (c.Uv - a.Uv) * new Vector2(width, height);
            var dx = new Vector2(f1.X * e2.Y - f2.X * e1.Y, f1.Y * e2.Y - f2.Y * e1.Y) / det;
            var dy = new Vector2(f2.X * e1.X - f1.X * e2.X, f2.Y * e1.X - f1.Y * e2.X) / det;
            if (MathF.Max(dx.LengthSquared(), dy.LengthSquared()) > Limit)
                return true;
        }
        return false;
    }
}
