namespace Level24;

/// <summary>
/// The slots of an ordered-slot step, in filling order, on the object the slot tools fly near. Each tool that
/// arrives takes the first free slot; the list only shrinks.
/// </summary>
public class AccessoryGroupStepByStep : Behaviour
{
    [Serialized]
    protected List<Transform> _targets = [];

    /// <summary>The slots still free.</summary>
    public int Count => _targets?.Count ?? 0;

    /// <summary>Takes the first free slot. The caller checks <see cref="Count"/> first: an empty list is its error.</summary>
    public Transform PickTarget() => _targets.PopFirst();
}
