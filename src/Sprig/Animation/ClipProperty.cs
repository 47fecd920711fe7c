namespace Sprig.Animation;

/// <summary>
/// What one track of a clip drives on its target object. Position, rotation (Euler degrees) and scale are
/// local; colour channels belong to the target's sprite renderer (or another registered graphic).
/// The order groups the channels of one value together; sampling relies on it.
/// </summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>Swaps the graphic's sprite; keys hold asset paths.</summary>
    Sprite,

    /// <summary>Sets the target object's active flag; keys hold 0 or 1.</summary>
    Active,
}
