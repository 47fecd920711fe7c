using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Physics;

/// <summary>
/// The 3D ray against the 3D collider stand-ins (<see cref="MeshCollider"/>, <see cref="BoxCollider"/>).
/// Only active and enabled colliders on layers in the mask are hit. The nearest hit wins; at equal
/// distances the collider created first.
/// </summary>
public static class Physics3D
{
    /// <summary>The ray from <see cref="Camera.ScreenPointToRay"/>, for example.</summary>
    public static bool Raycast(Ray ray, out Hit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out Hit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers)
    {
        hit = default;
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
            return false;
        var best = float.PositiveInfinity;
        var colliders = Runtime.Current.Physics.Colliders3D;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << (c.Object.Layer & 31))) == 0)
                continue;
            var toWorld = c.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(toWorld, out var toLocal))
                continue;
            var lo = Vector3.Transform(origin, toLocal);
            var ld = Vector3.TransformNormal(dir, toLocal);
            // The ray parameter is shared by both spaces, so a local hit at t lies t world units along the ray.
            if (!c.RaycastLocal(lo, ld, MathF.Min(maxDistance, best), out var t, out var ln, out var uv, out var tri) || t >= best)
                continue;
            best = t;
            var n = Vector3.TransformNormal(ln, Matrix4x4.Transpose(toLocal)).NormalizedOrZero();
            if (Vector3.Dot(n, dir) > 0f)
                n = -n;
            hit = new Hit3D(c, origin + dir * t, n, t, uv, tri);
        }
        return hit.Collider != null;
    }
}
