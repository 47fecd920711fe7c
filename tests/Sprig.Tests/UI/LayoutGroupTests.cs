/*
 * Checks where the vertical, horizontal and grid layout groups place and size their children,
 * including nested groups and groups that fit their content. Group makes a parent with a top-left
 * pivot, Child adds rects with optional layout wishes, and after a frame Boxes turns the result
 * into one string to compare. In those strings x grows to the right from 0 and y falls below 0,
 * and each box is given by its lower left corner and its size.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly Canvas _canvas;

    public LayoutGroupTests()
    {
        _canvas = _rig.Canvas();
    }

    public void Dispose() => _rig.Dispose();

    // Child rects in the group's space as "xMin,yMin,w,h".
    private static string Boxes(RectTransform group)
    {
        var parts = new List<string>();
        foreach (var t in group.Children)
        {
            if (!t.Object.ActiveSelf)
                continue;
            var rt = (RectTransform)t;
            var min = rt.LocalPosition.XY() + rt.Rect.Min;
            parts.Add($"{min.X:0.#},{min.Y:0.#},{rt.Rect.Width:0.#},{rt.Rect.Height:0.#}");
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The object is named after the group type. The pivot at the top left makes the parent's
    /// origin the corner from which the expected positions are counted.
    /// </summary>
    private static RectTransform Group<T>(Transform parent, Vector2 size, out T group) where T : LayoutGroup, new()
    {
        var rt = UiRig.Rect(typeof(T).Name, parent, size, pivot: new Vector2(0f, 1f));
        group = rt.Object.AddComponent<T>();
        return rt;
    }

    /// <summary>
    /// A negative wish means not given. With none given no LayoutElement is added, and the child
    /// has just its own w and h.
    /// </summary>
    private static RectTransform Child(Transform parent, float w, float h, float preferredW = -1f, float preferredH = -1f, float flexW = -1f)
    {
        var rt = UiRig.Rect("c", parent, new Vector2(w, h));
        if (preferredW >= 0f || preferredH >= 0f || flexW >= 0f)
        {
            var e = rt.Object.AddComponent<LayoutElement>();
            e.PreferredWidth = preferredW;
            e.PreferredHeight = preferredH;
            e.FlexibleWidth = flexW;
        }
        return rt;
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var rt = Group<VerticalLayoutGroup>(_canvas.RectTransform, new Vector2(300, 500), out var g);
        g.Padding = new Padding(10, 20, 30, 0);
        g.Spacing = 5;
        g.ChildForceExpandWidth = false;
        g.ChildForceExpandHeight = false;
        Child(rt, 100, 50);
        Child(rt, 200, 80);
        var hidden = Child(rt, 50, 50);
        Child(rt, 60, 40);
        hidden.Object.SetActive(false);
        // Padding is left 10, right 20, top 30. The first child ends at 30 + 50 = 80, the second
        // at 80 + 5 + 80 = 165 and the last at 165 + 5 + 40 = 210; the hidden child takes neither
        // room nor spacing.
        _rig.Frame();
        // The group's pivot is its top-left, so y runs negative downwards.
        Assert.Equal("10,-80,100,50 10,-165,200,80 10,-210,60,40", Boxes(rt));

        g.ChildAlignment = Alignment.TopRight;
        hidden.Object.SetActive(true);
        // Right edges now line up at 300 - 20 = 280, so the 100 wide child starts at 180. The
        // child shown again moves the last one down by its 50 and a gap of 5.
        _rig.Frame();
        Assert.Equal("180,-80,100,50 80,-165,200,80 230,-220,50,50 220,-265,60,40", Boxes(rt));
    }

    [Fact]
    public void A_horizontal_group_controlling_sizes_shares_spare_width_by_flexibility()
    {
        var rt = Group<HorizontalLayoutGroup>(_canvas.RectTransform, new Vector2(500, 100), out var g);
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandWidth = false;
        g.Spacing = 10;
        Child(rt, 10, 10, preferredW: 100);
        Child(rt, 10, 10, preferredW: 100, flexW: 1);
        Child(rt, 10, 10, preferredW: 50, flexW: 3);
        // The second child gets 100 + 57.5 and the third 50 + 172.5. The first has no flexibility
        // and stays at 100, since force expand is off for width.
        _rig.Frame();
        // 500 - 250 preferred - 20 spacing = 230 spare: a quarter and three quarters.
        Assert.Equal("0,-100,100,100 110,-100,157.5,100 277.5,-100,222.5,100", Boxes(rt));

        rt.SizeDelta = new Vector2(200, 100);
        // 180 units remain after spacing for 250 preferred, a factor of 0.72, which gives 72, 72
        // and 36.
        _rig.Frame();
        // Less room than preferred: every child shrinks toward its minimum (0) alike.
        Assert.Equal("0,-100,72,100 82,-100,72,100 164,-100,36,100", Boxes(rt));
    }

    /// <summary>
    /// Cells repeat every 40 + 10 = 50 units from the padding of 5. The vertical axis fills
    /// downwards first, so its third cell opens a new column. From the bottom right the order is
    /// reversed, but the block itself still sits at the top left. The flexible grid fits (190 + 10)
    /// / 50 = 4 columns.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.TopLeft, GridAxis.Horizontal,
        "5,-45,40,40 55,-45,40,40 105,-45,40,40 5,-95,40,40 55,-95,40,40")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.TopLeft, GridAxis.Vertical,
        "5,-45,40,40 5,-95,40,40 55,-45,40,40 55,-95,40,40 105,-45,40,40")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.BottomRight, GridAxis.Horizontal,
        "55,-145,40,40 5,-145,40,40 55,-95,40,40 5,-95,40,40 55,-45,40,40")]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.TopLeft, GridAxis.Horizontal,
        "5,-45,40,40 55,-45,40,40 105,-45,40,40 155,-45,40,40 5,-95,40,40")]
    public void A_grid_places_cells_by_its_constraint_corner_and_axis(GridConstraint constraint, int count, GridCorner corner, GridAxis axis, string expected)
    {
        var rt = Group<GridLayoutGroup>(_canvas.RectTransform, new Vector2(200, 300), out var g);
        g.Padding = new Padding(5, 5, 5, 5);
        g.CellSize = new Vector2(40, 40);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        g.StartCorner = corner;
        g.StartAxis = axis;
        for (var i = 0; i < 5; i++)
            Child(rt, 10, 10);
        _rig.Frame();
        Assert.Equal(expected, Boxes(rt));
    }

    [Fact]
    public void A_fitted_list_grows_with_its_rows_and_a_forced_rebuild_applies_at_once()
    {
        var rt = Group<VerticalLayoutGroup>(_canvas.RectTransform, new Vector2(300, 10), out var g);
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = false;
        g.Spacing = 10;
        var fitter = rt.Object.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        Child(rt, 10, 10, preferredH: 100);
        Child(rt, 10, 10, preferredH: 100);
        _rig.Frame();
        Assert.Equal(210f, rt.Rect.Height);

        Child(rt, 10, 10, preferredH: 50);
        // No frame runs after the new row, so the height can come from this call alone: 210 + 10 +
        // 50 = 270.
        LayoutRebuilder.ForceRebuild(rt);
        Assert.Equal(270f, rt.Rect.Height);
        // The new row is last, its bottom at -270. Its width stays 10 because the group controls
        // height and not width.
        Assert.Equal("0,-270,10,50", Boxes(rt).Split(' ')[2]);
    }

    [Fact]
    public void Nested_groups_size_inner_rows_from_their_own_children()
    {
        var outer = Group<VerticalLayoutGroup>(_canvas.RectTransform, new Vector2(400, 400), out var og);
        og.ChildControlHeight = true;
        og.ChildControlWidth = true;
        // Without this the 290 units left under the two rows would be shared out between them.
        og.ChildForceExpandHeight = false;
        var row = Group<HorizontalLayoutGroup>(outer, new Vector2(10, 10), out var rg);
        // The inner group leaves its children's sizes alone, so their own heights of 70 and 30
        // decide the row's height. The row's initial 10 x 10 is overwritten by the outer group.
        rg.ChildControlWidth = false;
        rg.ChildControlHeight = false;
        rg.ChildForceExpandHeight = false;
        Child(row, 50, 70);
        Child(row, 50, 30);
        Child(outer, 10, 10, preferredH: 40);
        _rig.Frame();
        // The row is as tall as its tallest child and as wide as the outer group.
        Assert.Equal("0,-70,400,70 0,-110,400,40", Boxes(outer));
    }
}
