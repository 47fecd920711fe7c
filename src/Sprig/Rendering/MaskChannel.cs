namespace Sprig.Rendering;

/// <summary>The channel a mask is measured by.</summary>
public enum MaskChannel
{
    Red = 0,
    Alpha = 3,
}
