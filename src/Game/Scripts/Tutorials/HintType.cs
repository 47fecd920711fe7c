/// <summary>The outline a dotted-line hint draws.</summary>
public enum HintType
{
    Circle = 0,
    Square = 1,
    Custom = 2,
    Ellipse = 3,
    Sprite = 4,
}
