using System.Numerics;

namespace Sprig.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>. It stays round under non-uniform scale, taking the larger of the x and y world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    private float _builtRadius;

    private protected override bool ShapeChanged() => Radius != _builtRadius;

    private protected override void BuildShape(Shape2D shape, in Matrix4x4 localToWorld)
    {
        _builtRadius = Radius;
        shape.Clear(closed: false, radius: Radius * RoundScale());
        shape.Add(ToWorld(localToWorld, Offset));
        shape.EndPath();
        shape.Seal();
    }
}
