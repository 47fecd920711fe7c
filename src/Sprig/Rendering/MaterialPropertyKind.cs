/*
 * Tells which field of a MaterialValue counts, and steers MaterialLoader's conversions.
 */
namespace Sprig.Rendering;

public enum MaterialPropertyKind
{
    Float = 0,
    Int = 1,
    Color = 2,
    Vector = 3,
    VectorArray = 4,
    Texture = 5,
}
