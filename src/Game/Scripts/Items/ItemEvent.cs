using Sprig.Physics;

/// <summary>Re-parenting, turning and collider emptying for scene events.</summary>
public class ItemEvent : Behaviour
{
    public void SetParent(Transform transform) => Transform.SetParent(transform, keepWorldPose: true);

    /// <summary>Keeps the local position, rotation and scale values as they are under the new parent.</summary>
    public void SetParentIgnoreRelative(Transform transform) => Transform.SetParent(transform, keepWorldPose: false);

    public void SetRot(float angle) => Transform.LocalRotation = Rotation.AroundZ(angle);

    /// <summary>Empties a box or polygon collider so that it matches nothing; other kinds are left alone.</summary>
    public void ResetCollider()
    {
        var collider = GetComponent<Collider2D>();
        switch (collider)
        {
            case BoxCollider2D box:
                box.Size = Vector2.Zero;
                box.Offset = Vector2.Zero;
                break;
            case PolygonCollider2D polygon:
                polygon.PathCount = 0;
                polygon.SetPath(0, []);
                break;
            default:
                return;
        }
        // Off and on again so that the world takes the new shape at once.
        collider.Enabled = false;
        collider.Enabled = true;
    }
}
