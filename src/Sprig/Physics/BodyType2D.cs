namespace Sprig.Physics;

/// <summary>How a <see cref="Body2D"/> moves.</summary>
public enum BodyType2D
{
    /// <summary>Falls under gravity and moves by its velocity.</summary>
    Dynamic,

    /// <summary>Moves by its velocity or by code, never by gravity.</summary>
    Kinematic,

    /// <summary>Never moves on its own.</summary>
    Static,
}
