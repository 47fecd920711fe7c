namespace Sprig.UI;

/// <summary>
/// Sizes its own rect to the min or preferred size of the elements on its object (a label's text, a group's
/// children), keeping the anchors. Used for scroll contents and auto-sized labels and buttons.
/// </summary>
public class ContentSizeFitter : Behaviour, ILayoutSelfController, ILayoutWatcher
{
    private int _signature;

    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.Unconstrained;

    public RectTransform RectTransform => (RectTransform)Transform;

    RectTransform ILayoutWatcher.Rect => RectTransform;

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rt = RectTransform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    bool ILayoutWatcher.CheckChanged()
    {
        var rt = RectTransform;
        var h = new HashCode();
        h.Add(HorizontalFit);
        h.Add(VerticalFit);
        h.Add(rt.Size);
        for (var axis = 0; axis < 2; axis++)
        {
            h.Add(LayoutUtility.GetMinSize(rt, axis));
            h.Add(LayoutUtility.GetPreferredSize(rt, axis));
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
