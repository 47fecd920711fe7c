using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle. Per axis: the anchors are fractions of
/// the parent's rect, <see cref="SizeDelta"/> is the size beyond the anchors' span, and
/// <see cref="AnchoredPosition"/> is the pivot's offset from the pivot-weighted anchor point.
/// <para>
/// Lifecycle: a rect made by the scene loader or the cloner is applied at the first layout pass or the first
/// geometric query (its serialised fields are set without setters); every setter applies at once, moves
/// <see cref="Transform.LocalPosition"/> and re-applies children when the rect's size or pivot moved.
/// Setting the local or world position directly is read back into the anchored position.
/// </para>
/// </summary>
public class RectTransform : Transform, ISerializationHooks
{
    // Named as scene files spell them ("rectTransform": {"anchorMin": [0, 1]}); the loader sets them directly.
    [Serialized] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchoredPosition;
    [Serialized] private Vector2 sizeDelta = new(100f, 100f);

    private Vector3 _appliedLocal;
    private Vector2 _appliedSize;
    private Vector2 _appliedMin;
    private Transform? _knownParent;
    private bool _applying;
    private bool _hasApplied;
    internal bool Pending = true;

    /// <summary>Raised when the rect's size or its position in the parent changed (not for an ancestor's move).</summary>
    public event Action? GeometryChanged;

    public RectTransform()
    {
        Changed += OnTransformChanged;
        if (Runtime.HasCurrent)
            Runtime.Current.Ui.AddPending(this);
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The parent when it is a rect transform.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Size of the rect in local units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rect in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>Sets the size on one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == 0)
            d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else
            d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Sets anchors, anchored position and size together with one re-apply.</summary>
    public void SetLayout(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newAnchoredPosition, Vector2 newSizeDelta)
    {
        var changed = anchorMin != newAnchorMin || anchorMax != newAnchorMax || anchoredPosition != newAnchoredPosition || sizeDelta != newSizeDelta;
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        anchoredPosition = newAnchoredPosition;
        sizeDelta = newSizeDelta;
        if (changed || Pending)
            Apply();
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        EnsureApplied();
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>The nearest canvas at or above this rect, or null.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>
    /// A screen point (pixels, origin top-left) in this rect's local space, through the root canvas's
    /// projection. False when the rect is not under a canvas or the point does not meet its plane.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = Canvas;
        return canvas != null && ScreenPointToLocal(canvas.RootCanvas, screenPoint, out local);
    }

    internal bool ScreenPointToLocal(Canvas root, Vector2 screenPoint, out Vector2 local)
    {
        EnsureApplied();
        if (!root.ScreenToPlane(screenPoint, this, out var world))
        {
            local = default;
            return false;
        }
        local = InverseTransformPoint(world).XY();
        return true;
    }

    /// <summary>True when the screen point falls inside this rect.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>A point of this rect's local space in <paramref name="other"/>'s local space.</summary>
    public Vector2 LocalPointTo(RectTransform other, Vector2 local)
    {
        EnsureApplied();
        other.EnsureApplied();
        var world = TransformPoint(new Vector3(local, 0f));
        return other.InverseTransformPoint(world).XY();
    }

    /// <summary>Where this rect's pivot lies in <paramref name="other"/>'s local space.</summary>
    public Vector2 PositionIn(RectTransform other) => LocalPointTo(other, Vector2.Zero);

    /// <summary>This rect's world corners projected to screen pixels (origin top-left).</summary>
    public Rect ScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var root = Canvas?.RootCanvas;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in c)
        {
            var s = root != null ? root.WorldToScreen(w) : w.XY();
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Brings this rect and its ancestors up to date with their fields (after loading or cloning).</summary>
    public void EnsureApplied()
    {
        ParentRect?.EnsureApplied();
        if (Pending)
            Apply();
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        Pending = true;
        if (Runtime.HasCurrent)
            Runtime.Current.Ui.AddPending(this);
    }

    protected override void OnHierarchyOrderChanged()
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Ui.StructureChanged();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value && !Pending)
            return;
        field = value;
        Apply();
    }

    /// <summary>Recomputes the local position from the layout fields and re-applies children when needed.</summary>
    internal void Apply()
    {
        Pending = false;
        var pivotPoint = AnchorReference(out var size) + anchoredPosition;
        var current = LocalPosition;
        var local = new Vector3(pivotPoint, current.Z);
        _applying = true;
        try
        {
            if (current != local)
                LocalPosition = local;
        }
        finally
        {
            _applying = false;
        }
        _knownParent = Parent;
        var min = -pivot * size;
        var moved = !_hasApplied || local != _appliedLocal;
        var resized = !_hasApplied || size != _appliedSize || min != _appliedMin;
        _hasApplied = true;
        _appliedLocal = local;
        _appliedSize = size;
        _appliedMin = min;
        if (resized)
        {
            for (var i = 0; i < ChildCount; i++)
            {
                if (GetChild(i) is RectTransform rc)
                    rc.Apply();
            }
        }
        if (moved || resized)
            GeometryChanged?.Invoke();
    }

    private void OnTransformChanged()
    {
        if (_applying)
            return;
        var parent = Parent;
        var parentChanged = parent != _knownParent;
        if (parentChanged)
        {
            _knownParent = parent;
            if (Runtime.HasCurrent)
                Runtime.Current.Ui.StructureChanged();
        }
        // Objects being built by the loader or the cloner get their fields afterwards; they apply then.
        if (InStagedTree)
            return;
        if (!parentChanged && LocalPosition == _appliedLocal)
            return;
        anchoredPosition = LocalPosition.XY() - AnchorReference(out _);
        Apply();
    }

    /// <summary>True while the loader or the cloner is still building the tree this rect is in.</summary>
    internal bool InStagedTree
    {
        get
        {
            for (Transform? t = this; t != null; t = t.Parent)
            {
                if (t.Object.Staged)
                    return true;
            }
            return false;
        }
    }

    // The point in the parent's space the anchored position is measured from, and the resulting size.
    private Vector2 AnchorReference(out Vector2 size)
    {
        var parent = ParentRect;
        var parentSize = parent?.Size ?? Vector2.Zero;
        var parentMin = parent != null ? -parent.pivot * parentSize : Vector2.Zero;
        var a0 = parentMin + parentSize * anchorMin;
        var a1 = parentMin + parentSize * anchorMax;
        size = (a1 - a0) + sizeDelta;
        return a0 + (a1 - a0) * pivot;
    }

    /// <summary>A root canvas places its rect over the screen (or in front of its camera) each layout pass.</summary>
    internal void DriveRoot(Vector2 size, Vector3 worldPosition, Quaternion worldRotation, float worldScale)
    {
        var parent = Parent;
        var local = parent == null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        var rot = Quaternion.Normalize(parent == null ? worldRotation : Quaternion.Inverse(parent.WorldRotation) * worldRotation);
        var ps = parent?.LossyScale.X ?? 1f;
        var scale = new Vector3(ps == 0f ? worldScale : worldScale / ps);
        scale.Z = 1f;
        var half = new Vector2(0.5f, 0.5f);
        var layoutChanged = anchorMin != half || anchorMax != half || pivot != half || sizeDelta != size;
        anchorMin = half;
        anchorMax = half;
        pivot = half;
        sizeDelta = size;
        _applying = true;
        try
        {
            if (LocalRotation != rot)
                LocalRotation = rot;
            if (LocalScale != scale)
                LocalScale = scale;
            if (LocalPosition != local)
            {
                LocalPosition = local;
                layoutChanged = true;
            }
        }
        finally
        {
            _applying = false;
        }
        anchoredPosition = local.XY() - AnchorReference(out _);
        if (layoutChanged || Pending)
            Apply();
    }
}
