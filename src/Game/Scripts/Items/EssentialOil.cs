using Sprig.Events;
using Sprig.Physics;

/// <summary>A drop that reports whatever it touches and then goes: every contact within its last 0.3 s reports too.</summary>
public class EssentialOil : Behaviour
{
    [Serialized]
    private GameEvent<SceneObject> _event = new();

    protected override void OnTriggerEnter(Collider2D other)
    {
        _event?.Invoke(other.Object);
        EngineObject.Destroy(Object, 0.3f);
    }
}
