/// <summary>A level's cucumber on the bowl base; switching it off leaves it where it is and its hints as they are.</summary>
public class Cucumber : CombinationItem
{
    protected override void OnDisable()
    {
    }
}
