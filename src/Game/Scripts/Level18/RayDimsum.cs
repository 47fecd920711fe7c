/// <summary>
/// The free dumpling spots of the steamer, shared by every dumpling: each arrival takes its spot out, so no two
/// dumplings land on one spot. The list only shrinks.
/// </summary>
public class RayDimsum : Behaviour
{
    [Serialized]
    protected List<Transform> _targets = [];

    public List<Transform> Targets => _targets;
}
