/// <summary>
/// The waiting copies of one template. A copy in the stack is inactive and waits for reuse; a copy handed
/// out is active. Copies that died in the stack, or were in use again behind the pool's back, are
/// passed over rather than handed out.
/// </summary>
public class PoolGameObject
{
    public readonly Stack<SceneObject> stack = new();

    public SceneObject prefab;

    public PoolGameObject(SceneObject prefab)
    {
        this.prefab = prefab;
    }

    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform parent)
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
        return CreateNew(position, rotation, parent);
    }

    public SceneObject CreateNew(Vector3 position, Quaternion rotation, Transform parent)
    {
        var copy = SceneObject.Instantiate(prefab, position, rotation, parent);
        copy.Transform.Position = position;
        var marker = copy.AddComponent<ObjectPool>();
        marker.baseInstanceId = prefab.InstanceId;
        return copy;
    }

    public void Return(SceneObject copy) => stack.Push(copy);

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
