/*
 * Sizes and places children in a grid of equal cells, in two phases for each axis. The
 * CalculateLayoutInput methods report how much room the grid wants, then the SetLayout methods
 * both go through SetCells, which works out the whole grid but writes only the axis it was given.
 * Widths must be settled before heights are calculated, because a flexible grid derives its row
 * count from the current rect width. The grid keeps no results of its own between calls; the
 * counts are derived afresh from the fields, RectChildren and the rect size.
 */
using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// Places its children in cells of one size, row by row (or column by column) from the start corner. The
/// block of cells is aligned inside the padded rect by the child alignment.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public GridCorner StartCorner = GridCorner.TopLeft;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount = 2;

    /// <summary>
    /// Each field that shapes the grid is folded into the hash; a new setting must be added here
    /// too, or changing it would leave the hash the same.
    /// </summary>
    protected override void AddSettings(ref HashCode hash)
    {
        base.AddSettings(ref hash);
        hash.Add(CellSize);
        hash.Add(Spacing);
        hash.Add(StartCorner);
        hash.Add(StartAxis);
        hash.Add(Constraint);
        hash.Add(ConstraintCount);
    }

    /// <summary>
    /// Clamped to 1 because the row and column formulas divide by it.
    /// </summary>
    private int Count => Math.Max(1, ConstraintCount);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = Count;
                break;
            case GridConstraint.FixedRowCount:
                // Integer division rounded up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns.
                minColumns = preferredColumns = (n + Count - 1) / Count;
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square block: 5 children ask for 3 columns, 9 also for 3.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column counts one spacing, so the one after the last is taken off: 3 columns of 100
        // with spacing 10 need 330 - 10 = 320 plus padding. The -1 states no opinion on flexible
        // width.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (n + Count - 1) / Count;
                break;
            case GridConstraint.FixedRowCount:
                rows = Count;
                break;
            default:
                // Uses the width set by the horizontal pass, so a narrower rect yields fewer
                // columns and a taller grid.
                var columns = FitCount(RectTransform.Size.X - Padding.Horizontal, CellSize.X, Spacing.X);
                rows = (n + columns - 1) / columns;
                break;
        }
        var h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(h, h, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>
    /// How many cells fit in the space, at least 1. One spacing is added because n cells have only
    /// n - 1 gaps: 320 with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps
    /// rounding from losing a cell that fits exactly, and a step of zero or less returns 1 before
    /// the division.
    /// </summary>
    private static int FitCount(float space, float cell, float spacing) =>
        cell + spacing <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));

    private void SetCells(int axis)
    {
        var children = RectChildren;
        var n = children.Count;
        // Besides having nothing to place, an empty grid would make the clamps below throw, as
        // their maximum would be under 1.
        if (n == 0)
            return;
        var size = RectTransform.Size;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Count;
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = Count;
                columns = (n + rows - 1) / rows;
                break;
            default:
                columns = FitCount(size.X - Padding.Horizontal, CellSize.X, Spacing.X);
                rows = FitCount(size.Y - Padding.Vertical, CellSize.Y, Spacing.Y);
                break;
        }
        // The block is aligned by the cells in use, not by the configured count: 5 children with 4
        // fixed rows filled horizontally give 2 columns, so 3 lines, and usedY becomes 3.
        int perLine, usedX, usedY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            usedX = Math.Clamp(columns, 1, n);
            usedY = Math.Clamp(rows, 1, (n + perLine - 1) / perLine);
        }
        else
        {
            perLine = rows;
            usedY = Math.Clamp(rows, 1, n);
            usedX = Math.Clamp(columns, 1, (n + perLine - 1) / perLine);
        }
        var required = new Vector2(usedX * CellSize.X + (usedX - 1) * Spacing.X, usedY * CellSize.Y + (usedY - 1) * Spacing.Y);
        var start = axis == 0 ? GetStartOffset(0, required.X) : GetStartOffset(1, required.Y);
        // Cells are numbered from the top left, so a right or bottom start corner mirrors the
        // index within the used block: with 3 used columns, column 0 becomes 2.
        var flipX = StartCorner is GridCorner.TopRight or GridCorner.BottomRight;
        var flipY = StartCorner is GridCorner.BottomLeft or GridCorner.BottomRight;
        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }
            if (flipX)
                x = usedX - 1 - x;
            if (flipY)
                y = usedY - 1 - y;
            if (axis == 0)
                SetChildAlongAxis(children[i], 0, start + (CellSize.X + Spacing.X) * x, CellSize.X);
            else
                SetChildAlongAxis(children[i], 1, start + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
