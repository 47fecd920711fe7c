using Sprig.Events;
using Sprig.Physics;

/// <summary>Raises its event when a trigger contact begins with exactly one chosen collider.</summary>
public class ItemTriggerEvent : Behaviour
{
    [Serialized]
    private Collider2D _target;

    [Serialized]
    private GameEvent _triggerEvent = new();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other != null && other == _target)
            _triggerEvent?.Invoke();
    }
}
