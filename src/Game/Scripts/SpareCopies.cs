/// <summary>
/// Copies of one template made while the level loads, parked switched off under a hidden holder of their
/// owner's (so the scene's preparation binds and sizes them and none of their hooks run). A copy taken out goes
/// to the scene's root, where it wakes (the first time) and enables as a new copy would; parked again in place
/// of being destroyed, it disables. With none parked, taking one out makes a new copy, parked in turn later.
/// Lifecycle: made in the owner's after-load hook → take out / park during play → gone with the owner's scene.
/// </summary>
internal sealed class SpareCopies
{
    private readonly SceneObject _template;
    private readonly Behaviour _owner;
    private readonly Stack<SceneObject> _parked;
    private SceneObject _holder;

    /// <param name="made">Given each copy made here while it is parked (its hooks do not run).</param>
    public SpareCopies(SceneObject template, Behaviour owner, int count, Action<SceneObject> made = null)
    {
        _template = template;
        _owner = owner;
        _parked = new Stack<SceneObject>(count);
        if (!EnsureHolder())
            return;
        for (var i = 0; i < count; i++)
        {
            var copy = SceneObject.Instantiate(template, _holder.Transform);
            made?.Invoke(copy);
            _parked.Push(copy);
        }
    }

    /// <summary>A copy at the scene's root at <paramref name="position"/>, turned as given.</summary>
    public SceneObject TakeOut(Vector3 position, Quaternion rotation)
    {
        while (_parked.Count > 0)
        {
            var copy = _parked.Pop();
            if (!copy.Alive())
                continue;
            var t = copy.Transform;
            t.SetParent(null, keepWorldPose: false);
            t.WorldRotation = rotation;
            t.Position = position;
            return copy;
        }
        return SceneObject.Instantiate(_template, position, rotation);
    }

    /// <summary>
    /// A copy under <paramref name="parent"/>, posed as instantiate poses one there (the template's local pose, then the
    /// world position and rotation) before it activates, so its hooks see the pose a new copy would have.
    /// </summary>
    public SceneObject TakeOut(Vector3 position, Quaternion rotation, Transform parent)
    {
        while (_parked.Count > 0)
        {
            var copy = _parked.Pop();
            if (!copy.Alive())
                continue;
            var active = copy.ActiveSelf;
            copy.SetActive(false);
            var t = copy.Transform;
            t.SetParent(parent, keepWorldPose: false);
            t.Position = position;
            t.WorldRotation = rotation;
            copy.SetActive(active);
            return copy;
        }
        return SceneObject.Instantiate(_template, position, rotation, parent);
    }

    /// <summary>Puts a copy away for the next take; with its owner on the way out, the copy is destroyed as before.</summary>
    public void Park(SceneObject copy)
    {
        if (!copy.Alive())
            return;
        if (!EnsureHolder())
        {
            EngineObject.Destroy(copy);
            return;
        }
        copy.Transform.SetParent(_holder.Transform, keepWorldPose: false);
        _parked.Push(copy);
    }

    private bool EnsureHolder()
    {
        if (_holder.Alive())
            return true;
        if (!_owner.Alive())
            return false;
        _holder = new SceneObject(_owner.Object.Name + " (spare copies)", _owner.Transform);
        _holder.SetActive(false);
        return true;
    }
}
