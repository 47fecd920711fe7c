/// <summary>Shows or hides a set of spinning markers together; scene events call it.</summary>
public class HintGroup : MarkerGroup<Hint>
{
}
