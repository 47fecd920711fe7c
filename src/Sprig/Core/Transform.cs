using System.Numerics;

namespace Sprig;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy itself.
/// World values are cached and recomputed lazily after any change up the chain.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // A leaf shares the one empty list; its first child gives it a list made ahead (see ChildLists).
    private List<Transform> _children = ChildLists.None;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    /// <summary>Raised after this transform's own values or its parent changed (not for ancestors' moves).</summary>
    internal event Action? Changed;

    public Transform? Parent => _parent;
    public TransformChildren Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes room for <paramref name="more"/> children beyond those it has, for an owner that will parent pieces here
    /// in play (a tool's tip, an anchor): a leaf has no room, and its first child made its list in play.
    /// </summary>
    public void ReserveChildren(int more)
    {
        if (more <= 0)
            return;
        if (ReferenceEquals(_children, ChildLists.None))
            _children = ChildLists.Make(more);
        else
            _children.EnsureCapacity(_children.Count + more);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
                t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => Translation(LocalToWorld);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation
    {
        get
        {
            var q = _localRotation;
            for (var p = _parent; p != null; p = p._parent)
                q = p._localRotation * q;
            return q;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.WorldRotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.Euler(value);
    }

    /// <summary>World scale as a product of local scales; exact only without skew from rotated, non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent)
                s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(p, LocalToWorld)</c> maps a local point to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                _localToWorld = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(WorldRotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        WorldRotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates about world Z by the given degrees.</summary>
    public void RotateZ(float degrees) => WorldRotation = Rotation.AroundZ(degrees) * WorldRotation;

    public int SiblingIndex
    {
        get
        {
            var list = Siblings;
            return list == null ? 0 : list.IndexOf(this);
        }
        set
        {
            var list = Siblings;
            if (list == null)
                return;
            var from = list.IndexOf(this);
            var to = Math.Clamp(value, 0, list.Count - 1);
            if (from == to)
                return;
            list.RemoveAt(from);
            list.Insert(to, this);
            OnHierarchyOrderChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    private List<Transform>? Siblings => _parent != null ? _parent._children : Object.Scene?.RootTransforms;

    /// <summary>Direct child by name, or null.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Object.Name == name)
                return c;
        }
        return null;
    }

    /// <summary>Child by slash-separated path of names ("a/b/c").</summary>
    public Transform? Find(string path)
    {
        // Walked in place rather than split, so a lookup made in play allocates nothing.
        Transform? t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            t = t.FindChild(cut < 0 ? rest : rest[..cut]);
            if (t == null || cut < 0)
                return t;
            rest = rest[(cut + 1)..];
        }
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var c in _children)
        {
            if (name.SequenceEqual(c.Object.Name))
                return c;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>Re-parents, keeping the world pose by default or the local values when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
            return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Object.Name}' under its own descendant '{parent.Object.Name}'.");
        var worldPos = Position;
        var worldRot = WorldRotation;
        var worldScale = LossyScale;

        Runtime.Current.Lifecycle.Reparent(Object, parent);

        if (keepWorldPose)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.WorldRotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    internal void LinkParent(Transform? parent, int index = -1)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        if (parent != null)
        {
            if (ReferenceEquals(parent._children, ChildLists.None))
                parent._children = ChildLists.Take();
            if (index < 0 || index > parent._children.Count)
                parent._children.Add(this);
            else
                parent._children.Insert(index, this);
        }
        SceneObject.HierarchyChanged();
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>Subclasses (rect transforms) hear about order changes to re-layout.</summary>
    protected virtual void OnHierarchyOrderChanged()
    {
    }

    protected void MarkDirty()
    {
        if (!_worldDirty)
            MarkSubtreeDirty(this);
        Changed?.Invoke();
    }

    private static void MarkSubtreeDirty(Transform t)
    {
        t._worldDirty = true;
        foreach (var c in t._children)
        {
            if (!c._worldDirty)
                MarkSubtreeDirty(c);
        }
    }

    private static Vector3 Translation(Matrix4x4 m) => new(m.M41, m.M42, m.M43);
}
