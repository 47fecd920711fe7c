namespace Sprig.Rendering;

public enum ParticleShape
{
    /// <summary>Born anywhere in a disc of the radius, flying outwards from its centre.</summary>
    Circle = 0,

    /// <summary>Born along a base of twice the radius across local X, flying along local up, splayed up to the angle at the ends.</summary>
    Cone = 1,
}
