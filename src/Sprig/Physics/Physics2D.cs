using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// 2D queries and settings of the current runtime's physics world.
///
/// Result order, fixed so that "the first hit" is well defined:
/// <list type="bullet">
/// <item>Overlap queries (point, circle, box, <see cref="Collider2D.OverlapCollider(List{Collider2D}, int)"/>):
/// creation order of the colliders (the order scene files and code created them); the single-result forms
/// return the first of that list.</item>
/// <item>Casts and rays: by distance along the cast; equal distances (all the hits of a zero-length cast)
/// by the collider's world z, smaller (nearer the camera, which looks along +Z) first; then creation order.</item>
/// </list>
/// A zero direction or a zero distance turns a cast into an overlap: every hit is at distance 0, and a
/// collider the query shape starts in is always hit, the caster's own collider included. Only the cast of a
/// collider's own shape leaves that collider out. Queries see disabled colliders leave at once; they ignore
/// the layer collision matrix and ignored pairs, which govern contacts and <see cref="IsTouching"/>.
/// Triggers are found unless <see cref="QueriesHitTriggers"/> is false. List results replace the list's
/// contents; array results fill from index 0, the array's length capping the count. Nothing allocates.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    private static PhysicsWorld World => Runtime.Current.Physics;
    private static Queries2D Q => World.Queries;

    /// <summary>World units per second squared; (0, -9.81) by default.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries find trigger colliders; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    private static bool Triggers => World.QueriesHitTriggers;

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => Q.OverlapFirst(Q.Point(point), layerMask, Triggers);

    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        Q.Overlap(Q.Point(point), results, null, layerMask, Triggers);

    public static int OverlapPointAll(Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        Q.Overlap(Q.Point(point), null, results, layerMask, Triggers);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) =>
        Q.OverlapFirst(Q.Circle(center, radius), layerMask, Triggers);

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        Q.Overlap(Q.Circle(center, radius), results, null, layerMask, Triggers);

    public static int OverlapCircleAll(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        Q.Overlap(Q.Circle(center, radius), null, results, layerMask, Triggers);

    /// <summary>Box of <paramref name="size"/> around <paramref name="center"/>, turned <paramref name="angle"/> degrees counter-clockwise.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) =>
        Q.OverlapFirst(Q.Box(center, size, angle), layerMask, Triggers);

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        Q.Overlap(Q.Box(center, size, angle), results, null, layerMask, Triggers);

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers) =>
        Q.Overlap(Q.Box(center, size, angle), null, results, layerMask, Triggers);

    /// <summary>First collider along the ray; with a zero direction or distance, the first collider containing the origin.</summary>
    public static Hit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Q.CastFirst(Q.Point(origin), direction, distance, layerMask, Triggers);

    public static int RaycastAll(Vector2 origin, Vector2 direction, List<Hit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Queries2D.CopyHits(Q.Cast(Q.Point(origin), direction, distance, layerMask, Triggers), results, null);

    public static int RaycastAll(Vector2 origin, Vector2 direction, Hit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Queries2D.CopyHits(Q.Cast(Q.Point(origin), direction, distance, layerMask, Triggers), null, results);

    public static Hit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Q.CastFirst(Q.Circle(origin, radius), direction, distance, layerMask, Triggers);

    public static int CircleCastAll(Vector2 origin, float radius, Vector2 direction, List<Hit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Queries2D.CopyHits(Q.Cast(Q.Circle(origin, radius), direction, distance, layerMask, Triggers), results, null);

    public static int CircleCastAll(Vector2 origin, float radius, Vector2 direction, Hit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Queries2D.CopyHits(Q.Cast(Q.Circle(origin, radius), direction, distance, layerMask, Triggers), null, results);

    public static Hit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Q.CastFirst(Q.Box(origin, size, angle), direction, distance, layerMask, Triggers);

    public static int BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, List<Hit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Queries2D.CopyHits(Q.Cast(Q.Box(origin, size, angle), direction, distance, layerMask, Triggers), results, null);

    public static int BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, Hit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Queries2D.CopyHits(Q.Cast(Q.Box(origin, size, angle), direction, distance, layerMask, Triggers), null, results);

    /// <summary>
    /// Whether the two colliders' shapes overlap or touch now. Both must be active and enabled, on different
    /// bodies, on layers that collide, and not an ignored pair; trigger flags and bodies play no part.
    /// </summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => Q.IsTouching(a, b);

    /// <summary>Stops (or restarts) contacts between two colliders; an ended contact exits at the next fixed step.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.SetIgnored(a, b, ignore);

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.IsIgnored(a, b);

    /// <summary>Mask with the bit of each named layer set (names from the project settings); unknown names add nothing.</summary>
    public static int LayerMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        var layers = ProjectSettings.Current.Layers;
        foreach (var name in layerNames)
        {
            var i = Array.IndexOf(layers, name);
            if (i >= 0 && name.Length > 0)
                mask |= 1 << i;
            else
                Log.Warning($"Unknown layer \"{name}\" left out of a layer mask.");
        }
        return mask;
    }
}
