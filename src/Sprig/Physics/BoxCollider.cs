/*
 * Intersects a local-space ray with the box by narrowing one interval of t, starting at 0 to maxT,
 * against the pair of faces on each axis. The ray misses once the interval is empty; otherwise its
 * start is the hit.
 */
using System.Numerics;

namespace Sprig.Physics;

/// <summary>A 3D box of <see cref="Size"/> around <see cref="Center"/> in local space, for the 3D ray. It has no texture coordinates.</summary>
public sealed class BoxCollider : Collider3D
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 localNormal, out Vector2 uv, out int triangle)
    {
        uv = Vector2.Zero;
        triangle = -1;
        localNormal = Vector3.Zero;
        t = 0f;
        // Abs keeps min below max when a size component is negative.
        var min = Center - Vector3.Abs(Size) * 0.5f;
        var max = Center + Vector3.Abs(Size) * 0.5f;
        var tNear = 0f;
        var tFar = maxT;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            // A ray parallel to these faces cannot be divided by d; it misses if it starts outside
            // them, else this axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i])
                    return false;
                continue;
            }
            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            // The last axis to raise tNear is the face entered. Origin x -2, direction 1 and faces
            // at ±0.5 give t 1.5 and normal -1.
            if (t1 > tNear)
            {
                tNear = t1;
                axis = i;
            }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar)
                return false;
        }
        t = tNear;
        if (axis >= 0)
        {
            var n = Vector3.Zero;
            n[axis] = direction[axis] > 0f ? -1f : 1f;
            localNormal = n;
        }
        else
        {
            // No face was entered ahead of the origin, so t is 0 and the normal opposes the ray,
            // at the direction's own length.
            localNormal = -direction;
        }
        return true;
    }
}
