namespace Sprig.UI;

/// <summary>
/// Overrides the layout sizes of its object for the parent group (priority 1, above labels and images).
/// A negative value leaves that size to the other elements on the object.
/// </summary>
public class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout;
    public float MinWidth = -1f;
    public float MinHeight = -1f;
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
    public float FlexibleWidth = -1f;
    public float FlexibleHeight = -1f;
    public int LayoutPriority = 1;

    float ILayoutElement.MinWidth => MinWidth;
    float ILayoutElement.PreferredWidth => PreferredWidth;
    float ILayoutElement.FlexibleWidth => FlexibleWidth;
    float ILayoutElement.MinHeight => MinHeight;
    float ILayoutElement.PreferredHeight => PreferredHeight;
    float ILayoutElement.FlexibleHeight => FlexibleHeight;
    int ILayoutElement.LayoutPriority => LayoutPriority;

    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    protected override void OnWake()
    {
        RectSetup.Ensure(this);
    }

    protected override void OnEnable() => LayoutRebuilder.MarkDirty((RectTransform)Transform);

    protected override void OnDisable() => LayoutRebuilder.MarkDirty((RectTransform)Transform);
}
