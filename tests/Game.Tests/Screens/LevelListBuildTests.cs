/*
 * Checks how the home list builds its rows, fills its cells and scrolls, using the real list
 * component on the scene that HomeRig assembles. A test prepares the catalogue, save or
 * preferences, builds the rig, and then either calls BuildList to skip past the waiting or steps
 * frames itself to watch the stages. Order matters: BuildList also reports loading as finished,
 * which releases the opening scroll, so tests of the state before that raise only the remote flag.
 * Scroll positions run from 1 at the top to 0 at the bottom.
 */
using Game.Tests.Services;
using Sprig.Storage;

namespace Game.Tests.Screens;

public sealed class LevelListBuildTests : IDisposable
{
    private readonly ServiceWorld _world = HomeRig.NewWorld();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rows and cells are read in child order, so the string pins their order on screen as well as
    /// their grouping.
    /// </summary>
    private static string Layout(HomeRig rig) =>
        string.Join(" | ", rig.Spawn.Children.Select(row => row.Object.Name + ": "
            + string.Join(", ", row.Children.Select(c => c.Object.Name))));

    [Fact]
    public void The_list_waits_for_remote_configuration_then_one_second_then_adds_one_row_per_frame()
    {
        // The rig's remote fetch does not answer, so three seconds pass with the flag down and
        // neither a row nor the log line may appear.
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(5));
        _world.Run(3);
        Assert.Empty(rig.List.Pages);
        Assert.DoesNotContain("Initialize Level List", _world.Log.Of(LogType.Log));

        rig.RemoteDone();
        var frames = 0;
        // The cap of 200 frames turns a list that is never built into a failed assertion instead
        // of an endless loop.
        while (rig.List.Pages.Count == 0 && frames < 200)
        {
            _world.Step();
            frames++;
        }
        // The flag is seen in the next frame, then one second of game time passes.
        Assert.InRange(frames, 61, 62);
        Assert.Contains("Initialize Level List", _world.Log.Of(LogType.Log));
        // The loop stopped on the frame that added the first row, so the counts start at 1. Five
        // levels at two per row need three rows, and the repeated 3 at the end shows that building
        // has stopped.
        var counts = new List<int> { rig.List.Pages.Count };
        for (var i = 0; i < 3; i++)
        {
            _world.Step();
            counts.Add(rig.List.Pages.Count);
        }
        Assert.Equal([1, 2, 3, 3], counts);
        Assert.Equal(3, rig.List.TotalPages);
        Assert.Equal("Page 1: Level 1, Level 2 | Page 2: Level 3, Level 4 | Page 3: Level 5", Layout(rig));
    }

    [Fact]
    public void A_hard_level_gets_a_row_of_its_own_and_the_star_caption()
    {
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(4, hard: 2));
        rig.BuildList();

        Assert.Equal(2, rig.List.TotalPages);
        // The hard row stands before the row that was being filled when level 2 came up, and level
        // 3 still joins level 1 in that row. Three rows exist while TotalPages is 2, so the hard
        // row is not counted there.
        Assert.Equal("Page Hard 2: Level 2 | Page 1: Level 1, Level 3 | Page 2: Level 4", Layout(rig));
        Assert.Equal("5 <sprite = \"sao full\"> TO UNLOCK", HomeRig.Caption(rig.CellOf(2)));
        Assert.Equal(["1", "3", "4"], new[] { 1, 3, 4 }.Select(n => HomeRig.Caption(rig.CellOf(n))));
        // Levels follows catalogue order even though the hard cell comes first in the layout.
        Assert.Equal([0, 1, 2, 3], rig.List.Levels.Select(c => c.LevelIndex));
        // The caption's star is an inline sprite of the label, not text.
        var label = UiBuild.Get<Sprig.UI.Label>(rig.CellOf(2), "_levelText");
        Assert.DoesNotContain("sao full", string.Concat(label.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void Cells_show_best_stars_from_the_save_the_ad_marker_and_fitted_thumbnails()
    {
        var catalogue = HomeRig.MakeCatalogue(3, hard: 3);
        catalogue.LevelList[1].activeWithAds = true;
        var rig = HomeRig.Build(_world, catalogue);
        var save = PlayerData.Instance;
        // Level02 has to be unlocked before its record can be fetched and given stars; Level01
        // already has a record in a new save.
        save.UnlockLevel("Level02");
        save.GetLevelSave("Level01")!.star = 2;
        save.GetLevelSave("Level02")!.star = 3;
        rig.BuildList();

        Assert.Equal([true, true, false], HomeRig.Stars(rig.CellOf(1)).Select(s => s.ActiveSelf));
        Assert.Equal([true, true, true], HomeRig.Stars(rig.CellOf(2)).Select(s => s.ActiveSelf));
        Assert.Equal([false, false, false], HomeRig.Stars(rig.CellOf(3)).Select(s => s.ActiveSelf));
        Assert.Equal([false, true, false], new[] { 1, 2, 3 }.Select(n => UiBuild.Get<SceneObject>(rig.CellOf(n), "_ads").ActiveSelf));
        Assert.All(rig.List.Levels, c => Assert.False(c.IsLocked));
        Assert.Equal("5", rig.TotalStar.Text);
        // 200 x 100 into a 300 x 200 box: width bound; the hard level's 100 x 200 picture: height bound.
        Assert.Equal(new Vector2(300, 150), UiBuild.Get<Sprig.UI.Image>(rig.CellOf(1), "_imageThumb").RectTransform.Rect.Size);
        // The scale is the smaller of the two side ratios: min(300/200, 200/100) = 1.5 gives 300 x
        // 150, and min(300/100, 200/200) = 1 gives 100 x 200.
        Assert.Equal(new Vector2(100, 200), UiBuild.Get<Sprig.UI.Image>(rig.CellOf(3), "_imageThumb").RectTransform.Rect.Size);
    }

    [Fact]
    public void A_level_with_a_skeleton_plays_it_in_place_of_its_picture()
    {
        var catalogue = HomeRig.MakeCatalogue(2);
        var spin = new Sprig.Animation.ClipTrack("Body", Sprig.Animation.ClipProperty.RotationZ,
            [new Sprig.Animation.ClipKey(0f, 0f), new Sprig.Animation.ClipKey(1f, 90f)]);
        // The clip is called "spin" but filed under "animation", so the later check on
        // CurrentAnimation proves that the key is what gets played.
        catalogue.LevelList[0].skeleton = new Sprig.Animation.SkeletonData("cat",
            [new KeyValuePair<string, Sprig.Animation.AnimationClip>("animation", new Sprig.Animation.AnimationClip("spin", 1f, true, [spin]))],
            [new Sprig.Animation.SkeletonBone("Body", "", Vector3.Zero, 0f, Vector2.One, null, 0)], new Rect(-1f, 0f, 2f, 3f));
        var rig = HomeRig.Build(_world, catalogue);
        rig.BuildList();

        var cell = rig.CellOf(1);
        var picture = cell.skeletonGraphic;
        Assert.True(picture.Object.ActiveSelf);
        Assert.Equal("animation", picture.Animator!.CurrentAnimation);
        // The skeleton's bounds are 2 x 3 units and the graphic becomes 200 x 300, which is 100
        // per unit and replaces the 300 x 200 the template started with.
        Assert.Equal(new Vector2(200, 300), picture.RectTransform.Size);
        Assert.False(UiBuild.Get<Sprig.UI.Image>(cell, "_imageThumb").Object.ActiveSelf);
        Assert.False(rig.CellOf(2).skeletonGraphic.Object.ActiveSelf);
        Assert.True(UiBuild.Get<Sprig.UI.Image>(rig.CellOf(2), "_imageThumb").Object.ActiveSelf);
    }

    [Fact]
    public void Progress_changes_refresh_every_cell_and_the_total_is_read_again_on_return()
    {
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(2));
        rig.BuildList();
        // The star is written before Level02 is unlocked, so the refresh that follows the unlock
        // has to redraw the cell of another level too.
        PlayerData.Instance.GetLevelSave("Level01")!.star = 1;
        PlayerData.Instance.UnlockLevel("Level02");

        Assert.Equal([true, false, false], HomeRig.Stars(rig.CellOf(1)).Select(s => s.ActiveSelf));
        // The cells have refreshed but the total keeps its old text until ReloadTotalStar is
        // called.
        Assert.Equal("0", rig.TotalStar.Text);
        rig.List.ReloadTotalStar();
        Assert.Equal("1", rig.TotalStar.Text);
    }

    [Fact]
    public void The_first_build_ever_stands_at_the_top_and_remembers_it()
    {
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(8));
        rig.BuildList();
        _world.Run(1);

        Assert.Equal(1, Prefs.GetInt("isFireLevelScreen", 0));
        Assert.Equal(1f, rig.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Later_builds_scroll_from_the_bottom_to_the_top_once_loading_is_over()
    {
        // This flag marks an earlier build, which selects the animated opening; without it the
        // list would simply stand at the top, as in the test above.
        Prefs.SetInt("isFireLevelScreen", 1);
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(8));
        // BuildList would also set IsLoadDone and start the scroll, so only the remote flag is
        // raised here and the list can be caught resting at the bottom.
        rig.RemoteDone();
        Assert.True(_world.RunUntil(() => rig.List.Pages.Count == 4, 3));
        _world.Run(1);
        Assert.Equal(0f, rig.Scroll.VerticalNormalizedPosition, 3);

        rig.Loading.IsLoadDone = true;
        _world.Run(0.4);
        // After 0.4 seconds the scroll must be under way but not finished; the wide range leaves
        // the easing curve free. The slider has to keep up with it on the way.
        Assert.InRange(rig.Scroll.VerticalNormalizedPosition, 0.05f, 0.95f);
        Assert.Equal(rig.Scroll.VerticalNormalizedPosition, rig.Slider.Value, 3);
        _world.Run(0.5);
        Assert.Equal(1f, rig.Scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The three cases are a fifth cell with its hand, a list too short to have a fifth cell, and a
    /// fifth cell whose hand has been removed. The last two must log a warning, yet still scroll
    /// and advance the preference from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void After_the_first_win_home_the_list_scrolls_to_the_hint_with_the_hand_on_the_fifth_cell(int levels, bool handInFifthCell)
    {
        Prefs.SetInt("isFireLevelScreen", 1);
        Prefs.SetInt("tap_to_home", 1);
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(levels));
        if (!handInFifthCell && levels >= 5)
        {
            rig.RemoteDone();
            Assert.True(_world.RunUntil(() => rig.List.Levels.Count == levels, 3));
            // The hand is removed after the cells exist but before BuildList reports loading as
            // done, because the hint runs after that. Immediate destruction makes sure the hint
            // cannot still find it.
            EngineObject.DestroyImmediate(rig.CellOf(5).Transform.FindChild("hand")!.Object);
        }
        rig.BuildList();
        _world.Run(1);

        var pages = rig.List.TotalPages;
        // The second term is the scroll value of the second row, and the first adds a third of one
        // page's share. Eight levels make 4 pages: 1/12 + 2/3 = 0.75. Five make 3 pages: 1/9 + 1/2
        // = 0.611. Four make 2 pages: 1/6 + 0 = 0.167.
        Assert.Equal(1f / pages / 3f + (1f - 1f / (pages - 1)), rig.Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(2, Prefs.GetInt("tap_to_home", 0));
        if (handInFifthCell)
            Assert.True(rig.CellOf(5).Transform.FindChild("hand")!.Object.ActiveSelf);
        else
            Assert.Contains(_world.Log.Of(LogType.Warning), w => w.Contains("scroll hint is skipped"));
    }

    /// <summary>
    /// The value is 1 - page / (rows - 1), so row 2 of 5 gives 1 - 2/4 = 0.5. A single row has
    /// nothing to divide by and must give 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1f)]
    [InlineData(2, 0, 1f)]
    [InlineData(2, 1, 0f)]
    [InlineData(5, 2, 0.5f)]
    [InlineData(5, 4, 0f)]
    public void The_scroll_value_of_a_row_runs_from_one_at_the_top_to_zero_at_the_bottom(int rows, int page, float expected)
    {
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(rows * 2));
        rig.BuildList();
        Assert.Equal(expected, rig.List.GetVerticalScrollValue(page), 4);
    }

    [Fact]
    public void A_page_button_scrolls_to_its_row_in_half_a_second()
    {
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(10));
        rig.BuildList();
        _world.Run(1);

        rig.List.ScrollPage(3);
        _world.Run(0.25);
        // Halfway through, the position must have left 1 without having reached 0.25, and
        // CurrentPage keeps the old row until the scroll ends.
        Assert.InRange(rig.Scroll.VerticalNormalizedPosition, 0.3f, 0.95f);
        Assert.Equal(0, rig.List.CurrentPage);
        _world.Run(0.3);
        // Ten levels make five rows, so row 3 stands at 1 - 3/4 = 0.25.
        Assert.Equal(0.25f, rig.Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(3, rig.List.CurrentPage);
    }

    [Fact]
    public void The_slider_moves_the_list_and_the_list_moves_the_slider_without_an_echo()
    {
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(12));
        rig.BuildList();
        var sliderChanges = 0;
        rig.Slider.OnValueChanged.AddListener(_ => sliderChanges++);

        rig.Slider.Value = 0.25f;
        Assert.Equal(0.25f, rig.Scroll.VerticalNormalizedPosition, 3);
        rig.Scroll.VerticalNormalizedPosition = 0.75f;
        Assert.Equal(0.75f, rig.Slider.Value, 3);
        // Only the direct change of the slider is counted. When the list moves the slider its
        // value changes without raising the event, which keeps the two from driving each other in
        // a loop.
        Assert.Equal(1, sliderChanges);
    }
}
