using System.Numerics;

namespace Sprig.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>; rotated, scaled or sheared with its transform. A zero size matches nothing.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    private Vector2 _builtSize;

    private protected override bool ShapeChanged() => Size != _builtSize;

    private protected override void BuildShape(Shape2D shape, in Matrix4x4 localToWorld)
    {
        _builtSize = Size;
        var h = Size * 0.5f;
        var c = Offset;
        shape.Clear(closed: true, radius: 0f);
        shape.Add(ToWorld(localToWorld, c + new Vector2(-h.X, -h.Y)));
        shape.Add(ToWorld(localToWorld, c + new Vector2(h.X, -h.Y)));
        shape.Add(ToWorld(localToWorld, c + new Vector2(h.X, h.Y)));
        shape.Add(ToWorld(localToWorld, c + new Vector2(-h.X, h.Y)));
        shape.EndPath();
        shape.Seal();
    }
}
