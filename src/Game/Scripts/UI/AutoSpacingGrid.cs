using Sprig.UI;

/// <summary>
/// Spreads a grid's cells over its rectangle: on the flagged axes the spacing fills what the cells leave.
/// <see cref="childSize"/> is the number of columns (x) and rows (y).
/// </summary>
public class AutoSpacingGrid : Behaviour
{
    public Vector2 childSize = new(1f, 1f);

    public RectTransform rectTransform;

    public GridLayoutGroup grid;

    public bool spaceX;

    public bool spaceY;

    public void UpdateSpacing()
    {
        if (!grid.Alive() || !rectTransform.Alive())
            return;
        var size = rectTransform.Rect.Size;
        var spacing = grid.Spacing;
        // One column or row has no gap to spread; its spacing stays as authored.
        if (spaceY && childSize.Y > 1f)
            spacing.Y = (size.Y - grid.CellSize.Y * childSize.Y) / (childSize.Y - 1f);
        if (spaceX && childSize.X > 1f)
            spacing.X = (size.X - grid.CellSize.X * childSize.X) / (childSize.X - 1f);
        grid.Spacing = spacing;
        LayoutRebuilder.MarkDirty(rectTransform);
    }

    protected override void OnStart()
    {
        grid = GetComponent<GridLayoutGroup>();
        rectTransform = Transform as RectTransform;
        UpdateSpacing();
    }
}
