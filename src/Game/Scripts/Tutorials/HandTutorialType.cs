/// <summary>The gesture the pointing hand shows.</summary>
public enum HandTutorialType
{
    None = 0,
    Click = 1,
    Drag = 2,
    HoldAndDrag = 3,
    DragDrop = 4,
}
