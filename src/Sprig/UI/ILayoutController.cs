namespace Sprig.UI;

/// <summary>
/// Sets rect sizes and positions in the layout pass: widths in <see cref="SetLayoutHorizontal"/>, then heights in
/// <see cref="SetLayoutVertical"/>. Parents run before children; on one object a self controller (a fitter)
/// runs before a group.
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
