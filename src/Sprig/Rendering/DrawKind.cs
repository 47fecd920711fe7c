namespace Sprig.Rendering;

/// <summary>What produced a draw item; the geometry is drawn the same way for all kinds.</summary>
public enum DrawKind
{
    Sprite = 0,
    Mesh = 1,
    Line = 2,
    Particles = 3,
    Ui = 4,
    Custom = 5,
}
