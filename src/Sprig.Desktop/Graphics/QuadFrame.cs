using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// A quad whose texture coordinates are an upright rectangle mapped onto a parallelogram, in one colour: any
/// part of it, cut along its texture's axes, puts every texel where the whole quad put it. The corner at
/// (<see cref="U0"/>, <see cref="V0"/>) is <see cref="Origin"/>; <see cref="Along"/> runs to U1 and <see cref="Up"/> to V1.
/// </summary>
internal readonly record struct QuadFrame(Vector3 Origin, Vector3 Along, Vector3 Up, float U0, float V0, float U1, float V1, Color32 Color)
{
    /// <summary>The frame of four vertices, or false when they are not such a quad.</summary>
    public static bool TryOf(ReadOnlySpan<DrawVertex> quad, out QuadFrame frame)
    {
        frame = default;
        if (quad.Length != 4)
            return false;
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        foreach (var q in quad)
        {
            u0 = MathF.Min(u0, q.Uv.X);
            v0 = MathF.Min(v0, q.Uv.Y);
            u1 = MathF.Max(u1, q.Uv.X);
            v1 = MathF.Max(v1, q.Uv.Y);
        }
        if (!(u1 > u0 && v1 > v0))
            return false;
        int a = -1, b = -1, c = -1, d = -1;
        for (var i = 0; i < 4; i++)
        {
            var q = quad[i];
            if (q.Color != quad[0].Color)
                return false;
            var atU0 = q.Uv.X == u0;
            var atV0 = q.Uv.Y == v0;
            if ((!atU0 && q.Uv.X != u1) || (!atV0 && q.Uv.Y != v1))
                return false;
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
            return false;
        var origin = quad[a].Position;
        var along = quad[b].Position - origin;
        var up = quad[c].Position - origin;
        if (Vector3.DistanceSquared(quad[d].Position, origin + along + up) > 1e-6f * MathF.Max(1f, along.LengthSquared() + up.LengthSquared()))
            return false;
        frame = new QuadFrame(origin, along, up, u0, v0, u1, v1, quad[0].Color);
        return true;
    }

    /// <summary>The vertex at texture coordinates (<paramref name="u"/>, <paramref name="v"/>).</summary>
    public DrawVertex AtUv(float u, float v)
    {
        var s = (u - U0) / (U1 - U0);
        var t = (v - V0) / (V1 - V0);
        return new DrawVertex(Origin + Along * s + Up * t, new Vector2(u, v), Color);
    }

    /// <summary>The vertex at fractions <paramref name="s"/> along and <paramref name="t"/> up.</summary>
    public DrawVertex At(float s, float t) =>
        new(Origin + Along * s + Up * t, new Vector2(U0 + (U1 - U0) * s, V0 + (V1 - V0) * t), Color);
}
