namespace Sprig;

/// <summary>
/// A named node of a scene: a transform, a list of components, children, an active flag, a tag and a layer.
/// A new object is a root of the active scene (or a child of <c>parent</c>) and is active at once, so the
/// wake and enable hooks of components added to it run inside <see cref="AddComponent{T}()"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache;
    internal bool Staged;
    internal readonly List<Component> ComponentList = [];
    internal Scene? SceneRef;

    // Starts at 1 so that a cache that never looked (version 0) never matches.
    private static int _hierarchyVersion = 1;

    /// <summary>
    /// Changes whenever any object's parent or list of components changes or a tree being built is unstaged (in
    /// any runtime), so that what a walk up the hierarchy found can be kept until then (<see cref="NearestComponent{T}"/>).
    /// </summary>
    internal static int HierarchyVersion => Volatile.Read(ref _hierarchyVersion);

    internal static void HierarchyChanged() => Interlocked.Increment(ref _hierarchyVersion);

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, staged: false, rect: false)
    {
    }

    internal SceneObject(string name, Transform? parent, bool staged, bool rect, Scene? scene = null)
    {
        _name = name;
        Staged = staged;
        var t = rect ? CreateRectTransform() : new Transform();
        Transform = t;
        t.Attach(this);
        ComponentList.Add(t);
        Runtime.Current.Lifecycle.Register(this, parent, scene);
    }

    /// <summary>The UI layer supplies its rect transform type; the core only needs a factory.</summary>
    internal static Func<Transform>? RectTransformFactory;

    private static Transform CreateRectTransform() =>
        RectTransformFactory?.Invoke() ?? throw new InvalidOperationException("No rect transform type is registered.");

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform Transform { get; internal set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Scene? Scene => SceneRef;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => ActiveInHierarchyCache;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Activates or deactivates; hooks of the affected subtree run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        Runtime.Current.Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Layer by its name in the project settings.</summary>
    public void SetLayer(string layerName) => Layer = ProjectSettings.Current.LayerIndex(layerName);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var c = (Component)Activator.CreateInstance(type)!;
        return Adopt(c);
    }

    /// <summary>
    /// Adds a component made ahead with <c>new</c> and never attached, so that adding it in play makes nothing;
    /// its hooks run as they do in <see cref="AddComponent{T}()"/>. A component already on an object (this one or
    /// another), a destroyed one or a transform is refused.
    /// </summary>
    public T AddComponent<T>(T made) where T : Component
    {
        ArgumentNullException.ThrowIfNull(made);
        if (made is Transform || made.IsAttached || made.IsDestroyed)
            throw new ArgumentException($"{made.GetType().Name} is already on an object, destroyed, or a transform.", nameof(made));
        return (T)Adopt(made);
    }

    private Component Adopt(Component c)
    {
        c.Attach(this);
        ComponentList.Add(c);
        HierarchyChanged();
        Runtime.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    // Adding a rect transform to a plain object swaps its transform, keeping the hierarchy and the local pose.
    private Component ReplaceTransform(Type type)
    {
        if (type.IsInstanceOfType(Transform))
            return Transform;
        var old = Transform;
        var t = (Transform)Activator.CreateInstance(type)!;
        t.Attach(this);
        Runtime.Current.Lifecycle.SwapTransform(this, old, t);
        return t;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>First match on this object, then its descendants depth-first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, list, includeInactive);
        return list;
    }

    internal static void CollectInChildren<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy)
            return;
        o.GetComponents(list);
        foreach (var child in o.Transform.Children)
            CollectInChildren(child.Object, list, includeInactive);
    }

    /// <summary>First match on this object or the nearest ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.ActiveInHierarchy)
                continue;
            var c = t.Object.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>Moves this root object into the kept scene so it survives single-mode scene loads.</summary>
    public void KeepAcrossLoads() => Runtime.Current.Scenes.Keep(this);

    /// <summary>Deep copy with serialised fields, internal references remapped to the copies.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Runtime.Current.Cloner.Clone(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Cloner.Clone(template, parent, position, rotation);

    /// <summary>Copies the object a component sits on and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.Object, parent);
        return (T)copy.ComponentList[template.Object.ComponentList.IndexOf(template)];
    }
}
