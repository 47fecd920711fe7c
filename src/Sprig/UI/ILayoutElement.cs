namespace Sprig.UI;

/// <summary>
/// Something that has an opinion about its rect's size: minimum, preferred and flexible (share of spare space)
/// per axis; a negative value means "no opinion". Layout groups and fitters read these in two passes per axis:
/// first every element computes its input bottom-up (<see cref="CalculateLayoutInputHorizontal"/>), then
/// controllers set sizes top-down; the vertical pass follows the horizontal one, so heights may depend on widths.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Of several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
}
