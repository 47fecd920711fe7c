/// <summary>What the kimbap spoon carries, and which topping a rice roll shows.</summary>
public enum EggSpoonType
{
    None = 0,
    Spoon_Egg = 1,
    Rice = 2,
}
