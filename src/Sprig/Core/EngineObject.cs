namespace Sprig;

/// <summary>
/// Base of everything the runtime owns and can destroy (scene objects and components).
/// A destroyed object stays reachable by reference but reads as missing: test it with
/// <see cref="EngineObjectExtensions.Alive"/>, which is also false for a null reference.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique for the life of the process; never reused.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object was destroyed (after the end-of-frame sweep, or at once for immediate destroys).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Queues destruction for the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Runtime.Current.Lifecycle.DestroyLater(obj, 0f);

    /// <summary>Destroys after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => Runtime.Current.Lifecycle.DestroyLater(obj, delaySeconds);

    public static void DestroyImmediate(EngineObject? obj) => Runtime.Current.Lifecycle.DestroyNow(obj);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool Alive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
