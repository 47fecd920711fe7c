namespace Sprig.Animation;

/// <summary>How a keyframed value moves from one key to the next.</summary>
public enum Interpolation
{
    /// <summary>Straight line to the next key.</summary>
    Linear,

    /// <summary>Holds the key's value until the next key (a step).</summary>
    Constant,
}
