using System.Runtime.CompilerServices;
using Sprig.Timing;

/// <summary>
/// Marks a pooled copy with the instance id of its template. Whenever it is disabled (its object or a parent
/// deactivated, or the copy on its way to destruction) it goes back to its pool; going back never
/// deactivates anything.
/// </summary>
public class ObjectPool : Behaviour
{
    public int baseInstanceId;

    /// <summary>Deactivates the object after <paramref name="time"/> seconds of real time, whatever the time scale.</summary>
    public static void Deactive(SceneObject obj, float time) => DeactivateLater(obj, time).Forget();

    protected override void OnDisable()
    {
        base.OnDisable();
        // With no manager alive there is no pool to go back to; making a fresh, empty manager here would help nobody.
        var manager = PoolManager.Live;
        if (manager.Alive())
            manager.Return(Object);
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private static async ValueTask DeactivateLater(SceneObject obj, float time)
    {
        await Wait.Seconds(time, TimeKind.Unscaled);
        if (obj.Alive())
            obj.SetActive(false);
    }
}
