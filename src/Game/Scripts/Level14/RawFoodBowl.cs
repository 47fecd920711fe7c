/// <summary>Marks the collider of the pot that the tongs drop what they hold into.</summary>
public class RawFoodBowl : Behaviour
{
}
