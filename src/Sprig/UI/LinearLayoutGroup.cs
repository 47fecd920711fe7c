/*
 * Works in two steps per axis: CalcAlongAxis adds up what the children need and stores the totals
 * in the base class, then SetChildrenAlongAxis reads those totals to size and place them. The
 * totals for an axis must therefore be calculated before its children are set. The horizontal
 * calculation also has to come before everything else, as it collects the child list both axes
 * use. Derived groups only choose the main axis, through IsVertical.
 */
namespace Sprig.UI;

/// <summary>
/// Shared arrangement of the horizontal and vertical groups: children follow each other along the main axis
/// with <see cref="Spacing"/> between them and are aligned on the cross axis. With "control child size" an axis
/// sizes each child between its min and preferred size (by how much room there is), spare room going to the
/// flexible ones; without it a child keeps its own size. "Force expand" makes every child flexible on that axis.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ChildForceExpandWidth = true;
    public bool ChildForceExpandHeight = true;
    public bool ChildControlWidth;
    public bool ChildControlHeight;

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// A field that affects the arrangement has to be hashed here, or a change to it goes unnoticed
    /// by the layout pass.
    /// </summary>
    protected override void AddSettings(ref HashCode hash)
    {
        base.AddSettings(ref hash);
        hash.Add(Spacing);
        hash.Add(ChildForceExpandWidth);
        hash.Add(ChildForceExpandHeight);
        hash.Add(ChildControlWidth);
        hash.Add(ChildControlHeight);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call fills RectChildren, which the sums below read.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private bool IsCrossAxis(int axis) => IsVertical ? axis == 0 : axis == 1;

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // With min equal to preferred, lack of room cannot shrink the child's slot.
            min = axis == 0 ? child.Size.X : child.Size.Y;
            preferred = min;
            flexible = 0f;
        }
        // Expanding only raises the weight to 1: a child with flexible 3 keeps it and gets three
        // times the share of one with 0.
        if (expand)
            flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// Sums along the main axis and takes the largest child on the cross axis. Children of 100 and
    /// 50 with padding 20 and spacing 10 need 20 + 110 + 60 - 10 = 180 along the main axis, and 120
    /// across.
    /// </summary>
    private void CalcAlongAxis(int axis)
    {
        var padding = Padding.Along(axis);
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        var cross = IsCrossAxis(axis);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, out var min, out var preferred, out var flexible);
            if (cross)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added one gap too many, after the last child. An empty group added none and
        // reports just its padding.
        if (!cross && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var alignment = ChildAlignment.Along(axis);
        var children = RectChildren;
        if (IsCrossAxis(axis))
        {
            var inner = size - Padding.Along(axis);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A slot is never below the child's min, even if that overflows the group. With
                // size 200, padding 20 and a child of min 50 and preferred 120, the slot is 120,
                // or 180 if the child is flexible.
                var space = Mathx.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, space);
                if (control)
                    SetChildAlongAxis(child, axis, start, space);
                else
                {
                    // The child keeps its size and is aligned inside the slot: 80 in a slot of 180
                    // at alignment 0.5 moves by 50.
                    var own = axis == 0 ? child.Size.X : child.Size.Y;
                    SetChildAlongAxis(child, axis, start + (space - own) * alignment);
                }
            }
            return;
        }

        var pos = Padding.Start(axis);
        var flexMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nothing flexible, the whole block is shifted by the alignment; GetStartOffset
            // adds the padding itself, so it is taken off first. Otherwise the surplus is split by
            // weight: 120 spare over weights 1 and 2 gives 40 and 80.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - Padding.Along(axis));
            else
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        var totalMin = GetTotalMinSize(axis);
        var totalPreferred = GetTotalPreferredSize(axis);
        // Places the group between its min and preferred totals: 150 between 100 and 200 gives
        // 0.5. Below the min it stays 0 and the children overflow. Equal totals would divide by
        // zero, and there min already is the preferred size.
        if (totalMin != totalPreferred)
            minMaxLerp = Mathx.Clamp01((size - totalMin) / (totalPreferred - totalMin));
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = Mathx.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (control)
                SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? child.Size.X : child.Size.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot rather than the child's own size, so an uncontrolled child does
            // not shift the ones after it.
            pos += childSize + Spacing;
        }
    }
}
