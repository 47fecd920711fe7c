using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Cuts a sprite quad down to the part of its picture that is not fully transparent, so the renderer shades
/// only the pixels that can show (a software renderer pays for every one). The part comes from the picture's
/// upload (<see cref="VisibleBox"/>) with a margin wider than any filter reaches at the sizes it is drawn at,
/// so what reaches the screen is what the whole quad would have drawn. Only a quad whose texture coordinates
/// are an upright rectangle mapped onto a parallelogram, in one colour, is cut.
/// </summary>
internal static class QuadTrim
{
    // Pictures drawn smaller than this sample mipmap levels whose texels reach past the margin.
    private const float SmallestScale = 0.25f;

    public enum Result
    {
        /// <summary>Draw the quad as it is.</summary>
        Whole,

        /// <summary>Draw the cut quad written to the output.</summary>
        Cut,

        /// <summary>Nothing of it can show.</summary>
        Empty,
    }

    public static Result Trim(ReadOnlySpan<DrawVertex> quad, in VisibleBox box, int textureWidth, in Matrix4x4 toPixel, Span<DrawVertex> output)
    {
        if (quad.Length != 4)
            return Result.Whole;
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        foreach (var q in quad)
        {
            u0 = MathF.Min(u0, q.Uv.X);
            v0 = MathF.Min(v0, q.Uv.Y);
            u1 = MathF.Max(u1, q.Uv.X);
            v1 = MathF.Max(v1, q.Uv.Y);
        }
        if (!(u1 > u0 && v1 > v0))
            return Result.Whole;
        int a = -1, b = -1, c = -1, d = -1;
        for (var i = 0; i < 4; i++)
        {
            var q = quad[i];
            if (q.Color != quad[0].Color)
                return Result.Whole;
            var atU0 = q.Uv.X == u0;
            var atV0 = q.Uv.Y == v0;
            if ((!atU0 && q.Uv.X != u1) || (!atV0 && q.Uv.Y != v1))
                return Result.Whole;
            if (atU0 && atV0)
                a = i;
            else if (!atU0 && atV0)
                b = i;
            else if (atU0)
                c = i;
            else
                d = i;
        }
        if (a < 0 || b < 0 || c < 0 || d < 0)
            return Result.Whole;
        var origin = quad[a].Position;
        var along = quad[b].Position - origin;
        var up = quad[c].Position - origin;
        if (Vector3.DistanceSquared(quad[d].Position, origin + along + up) > 1e-6f * MathF.Max(1f, along.LengthSquared() + up.LengthSquared()))
            return Result.Whole;
        var wide = Vector3.TransformNormal(along, toPixel).Length() / ((u1 - u0) * textureWidth);
        if (!(wide >= SmallestScale))
            return Result.Whole;
        var nu0 = MathF.Max(u0, box.U0);
        var nv0 = MathF.Max(v0, box.V0);
        var nu1 = MathF.Min(u1, box.U1);
        var nv1 = MathF.Min(v1, box.V1);
        if (!(nu1 > nu0 && nv1 > nv0))
            return Result.Empty;
        if (nu0 == u0 && nv0 == v0 && nu1 == u1 && nv1 == v1)
            return Result.Whole;
        for (var i = 0; i < 4; i++)
        {
            var q = quad[i];
            var u = q.Uv.X == u0 ? nu0 : nu1;
            var v = q.Uv.Y == v0 ? nv0 : nv1;
            var s = (u - u0) / (u1 - u0);
            var t = (v - v0) / (v1 - v0);
            output[i] = new DrawVertex(origin + along * s + up * t, new Vector2(u, v), q.Color);
        }
        return Result.Cut;
    }
}
