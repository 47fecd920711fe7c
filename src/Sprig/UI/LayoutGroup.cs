using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// Base of layout groups: arranges the active children of its rect (those not ignoring layout) and reports
/// the size they need as its own layout element. Settings are public fields; a change to them, to the rect's
/// size or to any child's size, activity or layout values is noticed in the next layout pass.
/// <para>
/// Lifecycle: on enable it joins the layout pass (and marks its layout root dirty); per rebuild
/// <see cref="CalculateLayoutInputHorizontal"/>, <see cref="SetLayoutHorizontal"/>, then the vertical pair.
/// </para>
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController, ILayoutWatcher
{
    private readonly List<RectTransform> _children = [];
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private int _signature;

    public Padding Padding;

    /// <summary>Where the children sit when they do not fill the rect.</summary>
    public Alignment ChildAlignment = Alignment.TopLeft;

    public RectTransform RectTransform => (RectTransform)Transform;

    RectTransform ILayoutWatcher.Rect => RectTransform;

    /// <summary>The children laid out in the current rebuild, in sibling order.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _children;

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>Offset from the leading edge (left or top) for content of the given size, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + Padding.Along(axis);
        var available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        return Padding.Start(axis) + (available - required) * ChildAlignment.Along(axis);
    }

    /// <summary>
    /// Places a child on one axis, measured from the group's left edge (x) or top edge (y); a null size keeps
    /// the child's own. The child's anchors on that axis move to that edge.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var s = size ?? (axis == 0 ? child.Size.X : child.Size.Y);
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var ap = child.AnchoredPosition;
        var sd = child.SizeDelta;
        if (axis == 0)
        {
            aMin.X = 0f;
            aMax.X = 0f;
            sd.X = s;
            ap.X = pos + s * child.Pivot.X;
        }
        else
        {
            aMin.Y = 1f;
            aMax.Y = 1f;
            sd.Y = s;
            ap.Y = -pos - s * (1f - child.Pivot.Y);
        }
        child.SetLayout(aMin, aMax, ap, sd);
    }

    private void CollectChildren()
    {
        _children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform rc && rc.Object.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(rc))
                _children.Add(rc);
        }
    }

    /// <summary>Adds the group's own settings to the change signature.</summary>
    protected virtual void AddSettings(ref HashCode hash)
    {
        hash.Add(Padding);
        hash.Add(ChildAlignment);
    }

    bool ILayoutWatcher.CheckChanged()
    {
        var h = new HashCode();
        AddSettings(ref h);
        var rt = RectTransform;
        h.Add(rt.Size);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rc || !rc.Object.ActiveInHierarchy)
                continue;
            h.Add(rc.InstanceId);
            h.Add(LayoutUtility.IgnoresLayout(rc));
            h.Add(rc.Size);
            h.Add(rc.Pivot);
            for (var axis = 0; axis < 2; axis++)
            {
                h.Add(LayoutUtility.GetMinSize(rc, axis));
                h.Add(LayoutUtility.GetPreferredSize(rc, axis));
                h.Add(LayoutUtility.GetFlexibleSize(rc, axis));
            }
        }
        var sig = h.ToHashCode();
        var changed = sig != _signature;
        _signature = sig;
        return changed;
    }

    protected override void OnWake()
    {
        RectSetup.Ensure(this);
    }

    protected override void OnEnable()
    {
        _signature = 0;
        Runtime.Current.Ui.Layouts.Add(this);
    }

    protected override void OnDisable() => Runtime.Current.Ui.Layouts.Remove(this);
}
