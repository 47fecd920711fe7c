/// <summary>What a mixing bowl holds; the scene maps each value to a picture.</summary>
public enum CombinationItemStatus
{
    None = 0,
    Combine1 = 1,
    Combine2 = 2,
    Combine3 = 3,
}
