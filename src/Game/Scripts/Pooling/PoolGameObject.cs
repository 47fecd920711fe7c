/// <summary>
/// The waiting copies of one template. A copy in the stack is inactive and waits for reuse; a copy handed
/// out is active. Copies that died in the stack, or were in use again behind the pool's back, are
/// passed over rather than handed out.
/// </summary>
public class PoolGameObject
{
    // Room for a few waiting copies from the start: the first copy put back in play grows nothing.
    public readonly Stack<SceneObject> stack = new(4);

    public SceneObject prefab;

    public PoolGameObject(SceneObject prefab)
    {
        this.prefab = prefab;
    }

    /// <summary>A waiting copy, or else a new one.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform parent) => Spawn(position, rotation, parent, null);

    /// <summary>A waiting copy, or else one taken from <paramref name="spares"/> (when given and not empty), or else a new one.</summary>
    internal SceneObject Spawn(Vector3 position, Quaternion rotation, Transform parent, SpareCopies spares)
    {
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            // A copy destroyed with its scene (or by level code) pushed itself from its disable hook on the way out.
            if (!copy.Alive() || copy.ActiveInHierarchy)
                continue;
            copy.SetActive(true);
            copy.Transform.SetParent(parent, keepWorldPose: true);
            copy.Transform.WorldRotation = rotation;
            copy.Transform.Position = position;
            return copy;
        }
        return CreateNew(position, rotation, parent, spares);
    }

    public SceneObject CreateNew(Vector3 position, Quaternion rotation, Transform parent) => CreateNew(position, rotation, parent, null);

    internal SceneObject CreateNew(Vector3 position, Quaternion rotation, Transform parent, SpareCopies spares)
    {
        var copy = spares != null ? spares.TakeOut(position, rotation, parent) : SceneObject.Instantiate(prefab, position, rotation, parent);
        copy.Transform.Position = position;
        // A spare comes with its marker (see MarkSpare); one instantiated because none was left gets it now.
        var marker = spares != null && copy.TryGetComponent<ObjectPool>(out var made) ? made : copy.AddComponent<ObjectPool>();
        marker.baseInstanceId = prefab.InstanceId;
        return copy;
    }

    public void Return(SceneObject copy) => stack.Push(copy);

    /// <summary>
    /// For spares handed to <see cref="PoolManager"/>'s spawn: gives a parked copy its pool marker ahead, so taking it out adds nothing.
    /// The marker has no wake, enable or start hook, so having it there first moves no hook.
    /// </summary>
    public static void MarkSpare(SceneObject copy) => copy.AddComponent<ObjectPool>();

    public void ClearPool()
    {
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (copy.Alive())
                EngineObject.Destroy(copy);
        }
        stack.Clear();
    }
}
