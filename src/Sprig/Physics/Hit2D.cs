using System.Numerics;

namespace Sprig.Physics;

/// <summary>
/// One result of a 2D cast or ray. <see cref="Distance"/> is along the cast direction; a shape that
/// already overlaps at the start is hit at distance 0. An empty hit has no collider.
/// </summary>
public readonly struct Hit2D
{
    public Hit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the cast shape first meets the collider's surface (inside the collider for a start-overlap).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal of the collider's surface at the point, facing the caster; the reverse cast direction for a start-overlap (zero for a zero direction).</summary>
    public Vector2 Normal { get; }

    public float Distance { get; }

    /// <summary>Distance as a share of the cast's length; 0 for a zero or unbounded length.</summary>
    public float Fraction { get; }

    public bool Found => Collider is not null;

    public Transform? Transform => Collider?.Transform;
}
