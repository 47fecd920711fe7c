namespace Sprig.Rendering;

/// <summary>How a texture is sampled between texel centres.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel.</summary>
    Point = 0,

    /// <summary>Linear between the four nearest texels.</summary>
    Bilinear = 1,
}
