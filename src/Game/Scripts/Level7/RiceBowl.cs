using Sprig.Physics;

/// <summary>The rice bowl: an empty spoon whose own object comes into it leaves with rice. Order: trigger contacts only.</summary>
public class RiceBowl : Behaviour
{
    [Serialized]
    private EggSpoon _eggSpoon;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (_eggSpoon == null || other == null || other.Object != _eggSpoon.Object || _eggSpoon.SpoonType != EggSpoonType.None)
            return;
        _eggSpoon.SpoonType = EggSpoonType.Rice;
        AudioSystem.Instance.SoundPick();
    }
}
