namespace Sprig.Tests.Scenes.Probes;

/// <summary>Instantiates <see cref="spawn"/> from its own copy's after-load hook, while that copy is still being made.</summary>
public sealed class SpawnOnLoad : Behaviour, ISerializationHooks
{
    public SceneObject? spawn;
    public SceneObject? self;
    public SceneObject? Spawned;

    public void BeforeStore()
    {
    }

    public void AfterLoad()
    {
        if (spawn != null && self != null)
            Spawned = SceneObject.Instantiate(spawn);
    }
}
