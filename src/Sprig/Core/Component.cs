namespace Sprig;

/// <summary>
/// A piece of data or behaviour attached to one <see cref="SceneObject"/>. Plain components have no
/// lifecycle hooks; derive from <see cref="Behaviour"/> for those.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _object;

    /// <summary>The object this component sits on. Set before any hook runs.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal void Attach(SceneObject owner) => _object = owner;

    internal bool IsAttached => _object != null;

    public override string Name
    {
        get => _object?.Name ?? GetType().Name;
        set
        {
            if (_object != null)
                _object.Name = value;
        }
    }

    public Transform Transform => Object.Transform;

    public string Tag
    {
        get => Object.Tag;
        set => Object.Tag = value;
    }

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Object.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Object.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();
}
