/*
 * Runs small interface components inside a simulated runtime and checks what they write to the
 * scaler, grid, image or label beside them. Each test builds its objects through the scene and
 * UiBuild helpers, sets fields as scene data would, and usually steps the world so the component's
 * frame code runs before the result is read. Where a component may read its settings on waking,
 * the object is built inactive and activated last.
 */
using Assets.Scripts.UI;
using Game.Tests.Services;
using Sprig.UI;

namespace Game.Tests.Screens;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every case, so each one gets its own world,
    /// and Dispose ends it.
    /// </summary>
    private readonly ServiceWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The reference shape is 1080 / 1920 = 0.5625. At or below that ratio the match is 0, and a
    /// square or wider screen gives 1. For 1080 x 1440 the ratio is 0.75, so the expected blend is
    /// (0.75 - 0.5625) / (1 - 0.5625) = 0.4286; 1200 x 1600 shows that only the ratio counts.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1080, 1440, 0.4286f)]
    [InlineData(1200, 1600, 0.4286f)]
    public void The_canvas_matches_width_on_tall_screens_height_on_wide_ones_and_blends_between(int width, int height, float match)
    {
        Screen.Width = width;
        Screen.Height = height;
        var o = new SceneObject("Canvas");
        // Kept inactive until the reference resolution is set, so the component wakes with its
        // final inputs.
        o.SetActive(false);
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        o.AddComponent<CanvasScale>();
        o.SetActive(true);
        Assert.Equal(match, scaler.MatchWidthOrHeight, 3);
    }

    /// <summary>
    /// Free space is shared among the gaps, one fewer than the cells: (1000 - 4 * 200) / 3 = 66.667
    /// across and (600 - 3 * 100) / 2 = 150 down. An unflagged axis keeps the 5 or 7 it started
    /// with.
    /// </summary>
    [Theory]
    [InlineData(true, true, 66.667f, 150f)]
    [InlineData(true, false, 66.667f, 7f)]
    [InlineData(false, true, 5f, 150f)]
    public void The_grid_spreads_its_cells_over_its_rectangle_on_the_flagged_axes(bool spaceX, bool spaceY, float x, float y)
    {
        var rect = UiBuild.Rect("Grid", UiBuild.Canvas().Transform, new Vector2(1000, 600), active: false);
        var grid = UiBuild.Add<GridLayoutGroup>(rect);
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(5, 7);
        var spacing = UiBuild.Add<AutoSpacingGrid>(rect);
        spacing.childSize = new Vector2(4, 3);
        spacing.spaceX = spaceX;
        spacing.spaceY = spaceY;
        rect.Object.SetActive(true);
        _world.Step();
        Assert.Equal(x, grid.Spacing.X, 2);
        Assert.Equal(y, grid.Spacing.Y, 2);
    }

    /// <summary>
    /// One column and one row leave no gap to divide the free space by, so the spacing must stay as
    /// it was even with both axes flagged.
    /// </summary>
    [Fact]
    public void A_single_row_grid_keeps_its_spacing()
    {
        var rect = UiBuild.Rect("Grid", UiBuild.Canvas().Transform, new Vector2(1000, 100));
        var grid = UiBuild.Add<GridLayoutGroup>(rect);
        grid.Spacing = new Vector2(5, 7);
        var spacing = UiBuild.Add<AutoSpacingGrid>(rect);
        spacing.childSize = new Vector2(1, 1);
        spacing.spaceX = spacing.spaceY = true;
        _world.Step();
        Assert.Equal(new Vector2(5, 7), grid.Spacing);
    }

    [Fact]
    public void The_needle_rides_the_filled_edge_of_its_bar()
    {
        var canvas = UiBuild.Canvas();
        var bar = UiBuild.Add<Image>(UiBuild.Rect("Bar", canvas.Transform, new Vector2(400, 40)));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Sprite = UiBuild.Sprite(40, 4);
        bar.FillAmount = 0f;
        // Anchored to the bar's left edge, so the x position equals the filled width. The offset
        // of (30, 30) proves that both coordinates are overwritten.
        var needleRect = UiBuild.Rect("Needle", bar.RectTransform, new Vector2(10, 40), new Vector2(30, 30), anchor: new Vector2(0f, 0.5f));
        var needle = UiBuild.Add<ProgressNeedle>(needleRect);
        UiBuild.Set(needle, "_imageFollow", bar);
        _world.Step();
        Assert.Equal(Vector2.Zero, needleRect.AnchoredPosition);

        bar.FillAmount = 0.25f;
        _world.Step();
        // A quarter of the 400-wide bar is 100.
        Assert.Equal(new Vector2(100, 0), needleRect.AnchoredPosition);
        bar.FillAmount = 1f;
        _world.Step();
        Assert.Equal(new Vector2(400, 0), needleRect.AnchoredPosition);
    }

    [Fact]
    public void A_tracked_button_sends_its_name_on_every_click()
    {
        HomeObjects.Analytics();
        var rect = UiBuild.Rect("Play", UiBuild.Canvas().Transform, new Vector2(100, 100), active: false);
        var button = UiBuild.Add<Button>(rect);
        UiBuild.Add<ButtonClickTracking>(rect).buttonName = "home_play";
        UiBuild.Add<ButtonAudio>(rect);
        rect.Object.SetActive(true);

        button.OnSubmit();
        button.OnSubmit();

        var sent = _world.Local.AppServices.Analytics.EventsNamed("buttonClicked");
        Assert.Equal(["home_play", "home_play"], sent.Select(e => e["buttonName"].TextValue));
        // The click sound is absent from this world, so each click also leaves one warning; two of
        // them show that the audio component reacted to both clicks without stopping the tracking.
        Assert.Equal(2, _world.Log.Of(LogType.Warning).Count(w => w.Contains("'Sound_click_btn' not found", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_coming_soon_label_takes_its_text_and_warns_without_a_label()
    {
        var label = UiBuild.Add<Label>(UiBuild.Rect("Soon", UiBuild.Canvas().Transform, new Vector2(300, 80)));
        var soon = label.Object.AddComponent<UIComingsoon>();
        soon.SetText("Coming soon");
        // The first call comes before the label field is set and must only warn; the second, after
        // it is set, writes the text.
        Assert.Contains(_world.Log.Of(LogType.Warning), w => w.Contains("(_txt) is not assigned", StringComparison.Ordinal));
        UiBuild.Set(soon, "_txt", label);
        soon.SetText("Coming soon");
        Assert.Equal("Coming soon", label.Text);
    }
}
