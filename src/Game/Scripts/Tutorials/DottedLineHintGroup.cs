/// <summary>Shows or hides a set of dotted outlines together; scene events call it.</summary>
public class DottedLineHintGroup : MarkerGroup<DottedLineHint>
{
}
