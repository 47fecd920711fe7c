/*
 * Copies a list cell from a hidden template, as a game would fill a list, and checks that the
 * copies keep their rect, lay out in a fitted vertical group and react to clicks on their own. The
 * template stays under the canvas while the copies go under the list, so the list holds just the
 * three cells.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class InstantiateTests : IDisposable
{
    private readonly UiRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Copied_cells_keep_their_rect_fields_and_fill_a_list_that_lays_them_out_and_clicks()
    {
        var canvas = _rig.Canvas();
        var list = UiRig.Rect("list", canvas.RectTransform, new Vector2(400, 10), anchorMin: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        var group = list.Object.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.ChildForceExpandHeight = false;
        list.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var template = UiRig.Box("cell", canvas.RectTransform, new Vector2(300, 80), new Vector2(11, 22));
        // An unusual pivot, so that a copy falling back to a default would be noticed.
        template.RectTransform.Pivot = new Vector2(0f, 1f);
        var label = UiRig.Rect("text", template.RectTransform, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One).Object.AddComponent<Label>();
        label.Text = "cell";
        var button = template.Object.AddComponent<Button>();
        template.Object.SetActive(false);

        var clicked = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var copy = SceneObject.Instantiate(template.Object, list);
            // The template was switched off before copying, so each copy has to be switched on to
            // take part in the layout.
            copy.SetActive(true);
            // The loop variable is shared by all the lambdas and would read 3 by the time of the
            // click; a local per pass keeps each cell's own number.
            var index = i;
            copy.GetComponent<Button>()!.OnClick.AddListener(() => clicked.Add(index));
            copy.GetComponentInChildren<Label>()!.Text = $"cell {i}";
        }
        _rig.Frame();

        var rects = list.Children.Cast<RectTransform>().ToArray();
        Assert.All(rects, r => Assert.Equal(new Vector2(300, 80), r.Size));
        Assert.All(rects, r => Assert.Equal(new Vector2(0f, 1f), r.Pivot));
        // Three cells of 80 and two gaps of 10 make 260.
        Assert.Equal(260f, list.Size.Y);
        Assert.Equal(["cell 0", "cell 1", "cell 2"], rects.Select(r => r.Object.GetComponentInChildren<Label>()!.Runs[0].Text));

        _rig.Click(UiRig.CenterOf(rects[1]));
        Assert.Equal([1], clicked);
    }
}
