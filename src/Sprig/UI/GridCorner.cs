namespace Sprig.UI;

/// <summary>The corner a grid places its first cell in.</summary>
public enum GridCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
