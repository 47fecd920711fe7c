/*
 * Checks what happens when a cell is chosen on the home list: the save record, the preferences
 * handed to the level, the scene load or the unlock popup, and the return home. Tests act through
 * a cell's Selected or the list's ShowLevel, then look at the save, the preferences and the log.
 * Catalogue flags and preferences are set before the list is built.
 */
using Game.Tests.Services;
using Sprig.Rendering;
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Screens;

public sealed class LevelSelectTests : IDisposable
{
    private readonly ServiceWorld _world = HomeRig.NewWorld();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A load is recognised by its log line, so this stays true after the load has finished; it is
    /// unrelated to the loader's IsLoadDone.
    /// </summary>
    private bool Loading => _world.Log.Of(LogType.Log).Any(l => l.StartsWith("LoadScene: ", StringComparison.Ordinal));

    private HomeRig Built(LevelListData catalogue)
    {
        var rig = HomeRig.Build(_world, catalogue);
        rig.BuildList();
        return rig;
    }

    [Fact]
    public void Tapping_a_new_level_records_it_then_opens_its_scene_through_the_loader()
    {
        var rig = Built(HomeRig.MakeCatalogue(3));
        var save = PlayerData.Instance;
        Assert.False(save.IsLevelUnlocked("Level02"));

        rig.CellOf(2).Selected();

        // The play and lose counters are read through LevelSaveV3, hence the cast. A first tap
        // counts one play and leaves stars and losses at zero.
        var record = (LevelSaveV3)save.GetLevelSave("Level02")!;
        Assert.Equal((0, 1, 0), (record.star, record.playIndex, record.lose_index));
        // LevelActive is a zero-based index, so Level02 is stored as 1; the default of -1 would
        // expose a missing key.
        Assert.Equal(1, Prefs.GetInt("LevelActive", -1));
        Assert.Equal("home_lv", Prefs.GetString("play_type", ""));
        Assert.Contains("LoadScene: Scene02", _world.Log.Of(LogType.Log));
    }

    /// <summary>
    /// The record is made before the ad or lock check stops the opening, so the level counts as
    /// unlocked in the save while LevelActive stays unset.
    /// </summary>
    [Theory]
    [InlineData("activeWithAds")]
    [InlineData("isLocked")]
    public void A_level_behind_an_ad_or_a_lock_gets_its_record_but_does_not_open(string flag)
    {
        var catalogue = HomeRig.MakeCatalogue(3);
        if (flag == "activeWithAds")
            catalogue.LevelList[1].activeWithAds = true;
        else
            catalogue.LevelList[1].isLocked = true;
        var rig = Built(catalogue);

        rig.CellOf(2).Selected();

        Assert.True(PlayerData.Instance.IsLevelUnlocked("Level02"));
        Assert.False(Prefs.HasKey("LevelActive"));
        Assert.False(Loading);
    }

    [Fact]
    public void A_cell_shown_locked_opens_the_unlock_popup_instead()
    {
        var rig = Built(HomeRig.MakeCatalogue(3));
        var cell = rig.CellOf(3);
        // Only the cell is switched to locked; the catalogue and the save are untouched. That
        // sends the tap to the popup, and unlike the case above no record is made.
        cell.SetLevelState(true);

        cell.Selected();
        _world.Run(0.5);

        Assert.True(rig.Unlock.Object.ActiveSelf);
        Assert.Equal("3", rig.Unlock.levelTxt.Text);
        Assert.Same(rig.Catalogue.LevelList[2].thumbnail_1, rig.Unlock.icon.Sprite);
        Assert.False(PlayerData.Instance.IsLevelUnlocked("Level03"));
        Assert.False(Loading);
    }

    /// <summary>
    /// With three levels the valid indices are 0 to 2, so the cases are one below, one past the end
    /// and one far outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(40)]
    public void Indices_outside_the_list_are_ignored(int index)
    {
        var rig = Built(HomeRig.MakeCatalogue(3));
        rig.List.ShowLevel(index);
        Assert.False(Prefs.HasKey("LevelActive"));
        Assert.False(Loading);
    }

    [Fact]
    public void Nothing_opens_before_the_first_physics_step()
    {
        var rig = HomeRig.Build(_world, HomeRig.MakeCatalogue(3));
        // The list is not built yet, so it is also before any physics step of this list.
        rig.List.ShowLevel(0);
        Assert.False(Loading);
    }

    [Fact]
    public void A_level_scene_hides_the_panel_and_coming_home_shows_it_and_scrolls_to_the_top()
    {
        // Marks an earlier build, so that the list scrolls up from the bottom instead of standing
        // at the top at once.
        Prefs.SetInt("isFireLevelScreen", 1);
        var rig = Built(HomeRig.MakeCatalogue(8));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Object.Tag = "MainCamera";
        // The camera must survive both scene loads, because the canvas is expected to point at it
        // after the return.
        camera.Object.KeepAcrossLoads();
        _world.Run(1);

        // Level 1 is used because its target, "Level01", is the level scene this world has.
        rig.CellOf(1).Selected();
        Assert.True(_world.RunUntil(() => _world.Runtime.Scenes.ActiveScene.Name == "Level01", 5));
        Assert.False(rig.Panel.ActiveSelf);
        Assert.True(_world.RunUntil(() => rig.Loading.IsLoadDone, 5));

        PlayerData.Instance.GetLevelSave("Level01")!.star = 3;
        rig.Loading.LoadScene(0);
        Assert.True(_world.RunUntil(() => _world.Runtime.Scenes.ActiveScene.BuildIndex == 0, 5));
        Assert.True(rig.Panel.ActiveSelf);
        Assert.Equal("3", rig.TotalStar.Text);
        Assert.Same(camera, rig.Panel.GetComponentInParent<Canvas>()!.WorldCamera);
        // On arrival the loader is not done yet, so the list waits at the bottom; the scroll to
        // the top follows IsLoadDone.
        Assert.Equal(0f, rig.Scroll.VerticalNormalizedPosition, 3);
        Assert.True(_world.RunUntil(() => rig.Loading.IsLoadDone, 5));
        _world.Run(1);
        Assert.Equal(1f, rig.Scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The expected text picks which effect is checked and doubles as the failure message.
    /// </summary>
    [Theory]
    [InlineData(false, "first level")]
    [InlineData(true, "cheat screens")]
    public void The_onboarding_entry_opens_the_screens_only_when_remote_configuration_wants_them(bool useOnboarding, string expected)
    {
        var catalogue = HomeRig.MakeCatalogue(2);
        var rig = HomeRig.Build(_world, catalogue);
        UiBuild.Set(rig.Loading, "_levelListData", catalogue);
        rig.List.onBoarding = new SceneObject("Onboarding");
        rig.List.onBoarding.SetActive(false);
        rig.List.onBoardingCheat = new SceneObject("OnboardingCheat");
        rig.List.onBoardingCheat.SetActive(false);
        rig.Remote.use_onboarding = useOnboarding;
        // Building the rig marks the first open as done; removing the key makes the player new
        // again, so it has to come after Build.
        Prefs.DeleteKey("isFirstOpen");

        rig.List.ShowOnBoarding();

        var opened = expected == "first level" ? Loading : rig.List.onBoardingCheat.ActiveSelf;
        Assert.True(opened, expected);
        Assert.False(rig.List.onBoarding.ActiveSelf);
    }
}
