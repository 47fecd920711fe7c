using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// A stadium of <see cref="Size"/> around <see cref="Collider2D.Offset"/>: round ends across the shorter side,
/// straight sides along <see cref="Direction"/>. A capsule shorter than it is wide is a circle.
/// The radius scales with the world scale across the capsule, the straight part with the transform.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size = new(0.5f, 1f);
    public CapsuleDirection2D Direction = CapsuleDirection2D.Vertical;

    private Vector2 _builtSize;
    private CapsuleDirection2D _builtDirection;

    private protected override bool ShapeChanged() => Size != _builtSize || Direction != _builtDirection;

    private protected override void BuildShape(Shape2D shape, in Matrix4x4 localToWorld)
    {
        _builtSize = Size;
        _builtDirection = Direction;
        var lossy = Transform.LossyScale;
        var vertical = Direction == CapsuleDirection2D.Vertical;
        var across = MathF.Abs(vertical ? Size.X : Size.Y);
        var along = MathF.Abs(vertical ? Size.Y : Size.X);
        var radius = across * 0.5f;
        var half = MathF.Max(0f, along * 0.5f - radius);
        var axis = vertical ? new Vector2(0f, half) : new Vector2(half, 0f);
        var scale = MathF.Abs(vertical ? lossy.X : lossy.Y);
        shape.Clear(closed: false, radius: radius * scale);
        if (across > 0f)
        {
            shape.Add(ToWorld(localToWorld, Offset - axis));
            if (half > 0f)
                shape.Add(ToWorld(localToWorld, Offset + axis));
            shape.EndPath();
        }
        shape.Seal();
    }
}
