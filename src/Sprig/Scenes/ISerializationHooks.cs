namespace Sprig;

/// <summary>Called by the scene loader and by instantiate around storing and after loading serialised fields.</summary>
public interface ISerializationHooks
{
    void BeforeStore();

    void AfterLoad();
}
