using System.Runtime.CompilerServices;
using System.Collections;
using Sprig.Timing;

/// <summary>
/// Hands out copies of template objects and reuses them once they are deactivated. Pools are keyed by the
/// template's instance id, set up on the first spawn, unbounded and not pre-filled.
/// Order: <see cref="Initialize"/> subscribes to scene changes and makes a few empty pools; at every change of
/// the active scene the waiting copies are destroyed and all pools forgotten, kept empty for the next scene's
/// templates (copies in use are left alone: those spawned without a parent hang under this kept manager and
/// survive the load); when destroyed it stops its routines.
/// </summary>
public class PoolManager : Singleton<PoolManager>
{
    // More than a level spawns from: a template's first spawn in play takes one instead of making a pool.
    private const int SparePools = 4;

    public readonly Dictionary<int, PoolGameObject> pools = new(SparePools);

    // Empty pools for the next templates: made with the manager, and a scene's pools once it is left.
    private readonly Stack<PoolGameObject> _sparePools = new(SparePools);

    /// <summary>The manager in force, or null: read by the copies' disable hooks without creating one.</summary>
    internal static PoolManager Live { get; private set; }

    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform parent) =>
        Spawn(template, position, rotation, parent, null);

    /// <summary>A copy of <paramref name="template"/>: a waiting one, else one of <paramref name="spares"/> (made at load
    /// with <see cref="PoolGameObject.MarkSpare"/>), else a new one.</summary>
    internal SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform parent, SpareCopies spares)
    {
        var key = template.InstanceId;
        if (!pools.TryGetValue(key, out var pool))
        {
            pool = _sparePools.Count > 0 ? _sparePools.Pop() : new PoolGameObject(null);
            pool.prefab = template;
            pools.Add(key, pool);
        }
        // Callers pass the all-zero quaternion to mean no rotation.
        if (rotation == default)
            rotation = Quaternion.Identity;
        if (!parent.Alive())
            parent = Transform;
        return pool.Spawn(position, rotation, parent, spares);
    }

    public void Return(SceneObject obj)
    {
        if (!obj.Alive())
            return;
        var marker = obj.GetComponent<ObjectPool>();
        if (marker.Alive() && pools.TryGetValue(marker.baseInstanceId, out var pool))
            pool.Return(obj);
    }

    /// <summary>
    /// Gives the object back after <paramref name="time"/> seconds of game time. An object still active then is
    /// deactivated instead, so its disable hook returns it: pushing an active copy would let it be handed out
    /// while in use.
    /// </summary>
    public void Return(SceneObject obj, float time) => ReturnLater(obj, time).Forget();

    public void ReturnToParent(SceneObject obj) => StartRoutine(ReparentAfterPhysics(obj));

    protected override void Initialize()
    {
        base.Initialize();
        Live = this;
        Runtime.Current.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        while (_sparePools.Count < SparePools)
            _sparePools.Push(new PoolGameObject(null));
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        StopAllRoutines();
        if (Live == this)
        {
            Live = null;
            Runtime.Current.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        }
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        foreach (var pair in pools)
        {
            pair.Value.ClearPool();
            pair.Value.prefab = null;
            _sparePools.Push(pair.Value);
        }
        pools.Clear();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask ReturnLater(SceneObject obj, float time)
    {
        await Wait.Seconds(time);
        if (!obj.Alive() || !this.Alive())
            return;
        if (obj.ActiveInHierarchy)
            obj.SetActive(false);
        else
            Return(obj);
    }

    private IEnumerator ReparentAfterPhysics(SceneObject obj)
    {
        yield return Yield.FixedStep;
        if (!obj.Alive())
            yield break;
        var t = obj.Transform;
        var position = t.LocalPosition;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        t.SetParent(Transform, keepWorldPose: false);
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
    }
}
