namespace Sprig.UI;

/// <summary>Nine-way placement inside a box, used by labels and layout groups. Row-major from the top-left.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
