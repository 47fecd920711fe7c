/// <summary>The fillings a dough disc can take. Scene data stores them by number, so the values are fixed.</summary>
public enum CakeFillingType
{
    Egg = 0,
    Meat = 1,
    Corn = 2,
    Chive = 3,
}
