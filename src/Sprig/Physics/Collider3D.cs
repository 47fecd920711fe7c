using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// Base of the 3D collider stand-ins, found only by <see cref="Physics3D.Raycast(Vector3, Vector3, out Hit3D, float, int)"/>.
/// Lifecycle: joins the world in its enable hook and leaves in its disable hook, so the enabled flag
/// takes effect for the very next ray.
/// </summary>
public abstract class Collider3D : Behaviour
{
    internal bool InWorld;

    protected sealed override void OnEnable() => Runtime.Current.Physics.Register(this);

    protected sealed override void OnDisable() => Runtime.Current.Physics.Unregister(this);

    /// <summary>
    /// Nearest hit of the ray (in the collider's local space, direction not normalised) at parameter
    /// t ≤ <paramref name="maxT"/>; t is in units of the local direction, so it equals the world distance ratio.
    /// </summary>
    internal abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 localNormal, out Vector2 uv, out int triangle);
}
