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
        if (!QuadFrame.TryOf(quad, out var frame))
            return Result.Whole;
        var (u0, v0, u1, v1) = (frame.U0, frame.V0, frame.U1, frame.V1);
        var wide = Vector3.TransformNormal(frame.Along, toPixel).Length() / ((u1 - u0) * textureWidth);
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
            output[i] = frame.AtUv(quad[i].Uv.X == u0 ? nu0 : nu1, quad[i].Uv.Y == v0 ? nv0 : nv1);
        return Result.Cut;
    }
}
