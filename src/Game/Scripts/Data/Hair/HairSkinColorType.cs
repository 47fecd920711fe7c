/// <summary>
/// Keys the dictionary in which DataManager holds one skin per colour.
/// </summary>
public enum HairSkinColorType
{
    BLACK = 0,
    BLUE = 1,
    RED = 2,
    GREEN = 3,
    YELLOW = 4,
    PINK = 5,
}
