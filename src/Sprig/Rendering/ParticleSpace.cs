namespace Sprig.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local = 0,

    /// <summary>Particles stay where they were born when the system moves.</summary>
    World = 1,
}
