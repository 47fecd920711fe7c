/// <summary>The states of a skin; stored in scene data and compared by number, so the order is fixed.</summary>
public enum SkinStatus
{
    Normal = 0,
    Wet = 1,
    Soapy = 2,
    Dried = 3,
    Still_Damp = 4,
    Smooth = 5,
    Happy = 6,
    Dye = 7,
    Black = 8,
    Softening_Cream = 9,
    Roller = 10,
    Roller_Wetting = 11,
    LipStick = 12,
    Cleaner = 13,
}
