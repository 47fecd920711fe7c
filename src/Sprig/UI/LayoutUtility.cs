namespace Sprig.UI;

/// <summary>
/// Resolves the layout sizes of a rect from the elements on its object: per value, the highest
/// <see cref="ILayoutElement.LayoutPriority"/> with a non-negative opinion wins, ties take the larger value.
/// With no opinion: min and preferred 0, flexible 0. Preferred is never below min.
/// </summary>
public static class LayoutUtility
{
    private enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Resolve(rect, axis, Kind.Min);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(Resolve(rect, axis, Kind.Min), Resolve(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Resolve(rect, axis, Kind.Flexible);

    /// <summary>True when a <see cref="LayoutElement"/> on the object asks its parent group to skip it.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.Object.Components;
        for (var ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            if (c is LayoutElement e && e.IsActiveAndEnabled && e.IgnoreLayout)
                return true;
        }
        return false;
    }

    private static float Resolve(RectTransform rect, int axis, Kind kind)
    {
        var value = 0f;
        var best = int.MinValue;
        var comps = rect.Object.Components;
        for (var ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            if (c is not ILayoutElement e || (c is Behaviour b && !b.IsActiveAndEnabled))
                continue;
            var v = kind switch
            {
                Kind.Min => axis == 0 ? e.MinWidth : e.MinHeight,
                Kind.Preferred => axis == 0 ? e.PreferredWidth : e.PreferredHeight,
                _ => axis == 0 ? e.FlexibleWidth : e.FlexibleHeight,
            };
            if (v < 0f || float.IsNaN(v))
                continue;
            var p = e.LayoutPriority;
            if (p > best)
            {
                best = p;
                value = v;
            }
            else if (p == best && v > value)
                value = v;
        }
        return value;
    }
}
