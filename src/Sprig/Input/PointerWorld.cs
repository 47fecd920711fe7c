using System.Numerics;
using Sprig.Physics;
using Sprig.Rendering;

namespace Sprig;

/// <summary>The pointer in world space, and the press the collider routing is holding (see the rule on the router).</summary>
public static class PointerWorld
{
    /// <summary>World point of the last press (screen point through the main camera, z 0).</summary>
    public static Vector3 PressPoint => Runtime.Current.PointerRouter.PressPoint;

    /// <summary>The pointer's current world point through the main camera (z 0); the origin when there is no camera.</summary>
    public static Vector3 Position => Camera.Main?.ScreenToWorld(Runtime.Current.Pointer.Position) ?? Vector3.Zero;

    /// <summary>The object whose collider took the current press; null when no press is held.</summary>
    public static SceneObject? PressedObject => Runtime.Current.PointerRouter.Pressed;

    public static Collider2D? PressedCollider => Runtime.Current.PointerRouter.PressedCollider;
}
