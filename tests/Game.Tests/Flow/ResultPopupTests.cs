/*
 * Plays levels to a win, a time-out or a restart and checks what the popups then do to stars,
 * frontier, streak, stored preferences, analytics, time scale and scene loading. Most tests start
 * with Play, which creates the world and enters a level; Win then ends the level and waits until
 * the popup has settled. Tests that need a special start build FlowWorld themselves. Ads are off
 * unless asked for, so a reward button pressed without them follows the failure path.
 */
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Flow;

public sealed class ResultPopupTests : IDisposable
{
    /// <summary>
    /// Created by the test and not here, because the number of levels and the ads differ from test
    /// to test. Dispose therefore has to accept null, for a test that stops before creating it.
    /// </summary>
    private FlowWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    private static Quest[] TwoSteps() => [LevelBuild.Step(QuestType.Wetting, 1f), LevelBuild.Step(QuestType.Comb, 1f)];

    /// <summary>
    /// Unlocks levels 1 to levelActive before starting, so levelActive must be an index inside a
    /// catalogue of the given size. The player's frontier is not set here; a test that depends on
    /// it sets PlayerLevel itself.
    /// </summary>
    private LevelBuild Play(int levelActive, int levels = 3, bool ads = false)
    {
        _world = new FlowWorld(levels, ads);
        for (var i = 1; i <= levelActive; i++)
            _world.Player.UnlockLevel(_world.Catalogue[i].Name);
        return LevelBuild.Playing(_world, levelActive, TwoSteps());
    }

    /// <summary>
    /// The time left decides the stars: the default of 250 earns three and 150 earns two. It is set
    /// in the same frame as GameSuccess so that the timer cannot tick in between, and the 4 s
    /// afterwards cover the popup's whole opening.
    /// </summary>
    private void Win(LevelBuild level, float timeLeft = 250f)
    {
        _world.InFrame(() =>
        {
            level.Game.GameTimer.CurrentTime = timeLeft;
            level.Ui.GameSuccess();
        });
        _world.Run(4);
    }

    /// <summary>
    /// Gives the catalogue indices of the unlocked levels in order, such as "0,1".
    /// </summary>
    private string Unlocked() =>
        string.Join(",", _world.Catalogue.LevelList.Select((l, i) => (l, i)).Where(x => _world.Player.IsLevelUnlocked(x.l.Name)).Select(x => x.i));

    /// <summary>
    /// What the rows pin down: a win moves the frontier on by one, a win exactly one past it moves
    /// it to the level after the won one, and the last index is the ceiling. With frontier 1 and
    /// level 2 won, the result is 3; with frontier 0 and level 2 won, two ahead, it is only 1. With
    /// frontier 2 and level 3 won out of four levels, it would be 4 and is held at 3.
    /// </summary>
    [Theory]
    // levels, frontier, level won, levels unlocked before the win, frontier after, unlocked after
    [InlineData("a win at the frontier opens the next level", 4, 0, 0, "0", 1, "0,1")]
    [InlineData("a replay of an old level still moves the frontier on", 4, 2, 0, "0,1,2", 3, "0,1,2,3")]
    [InlineData("a win right after the frontier (a skip) catches it up", 4, 1, 2, "0,1,2", 3, "0,1,2,3")]
    [InlineData("a win past an unlocked level moves on by one", 4, 0, 2, "0,1,2", 1, "0,1,2")]
    [InlineData("the frontier stays on the last level", 4, 3, 3, "0,1,2,3", 3, "0,1,2,3")]
    [InlineData("skipping the second-to-last then winning the last stays inside the catalogue", 4, 2, 3, "0,1,2,3", 3, "0,1,2,3")]
    public void A_win_moves_the_players_frontier(string name, int levels, int frontier, int won, string before, int frontierAfter, string after)
    {
        Assert.NotNull(name);
        _world = new FlowWorld(levels);
        foreach (var index in before.Split(',').Select(int.Parse))
            _world.Player.UnlockLevel(_world.Catalogue[index].Name);
        // Set after the unlocking, so the win starts from the row's frontier whatever unlocking
        // does to it.
        _world.Player.PlayerLevel = frontier;
        var level = LevelBuild.Playing(_world, won, TwoSteps());

        Win(level);

        Assert.Equal(frontierAfter, _world.Player.PlayerLevel);
        Assert.Equal(after, Unlocked());
        Assert.Equal(3, _world.Player.GetLevelSave(_world.Catalogue[won].Name).star);
        Assert.True(level.Win.Object.ActiveSelf);
        Assert.True(level.HomeButton.Object.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void A_lower_result_keeps_the_best_stars()
    {
        var level = Play(0);
        // Three stars are stored before the win, so a result that simply overwrote the record
        // would show up here.
        _world.Player.GetLevelSave("Level01").star = 3;
        Win(level, timeLeft: 60f);
        Assert.Equal(3, _world.Player.GetLevelSave("Level01").star);
    }

    [Fact]
    public void The_win_pops_stars_then_slides_the_buttons_in_and_stops_time()
    {
        var level = Play(0);
        // Does not use Win, whose 4 s wait would skip the stages checked below.
        _world.InFrame(() =>
        {
            level.Game.GameTimer.CurrentTime = 150f;
            level.Ui.GameSuccess();
        });
        // The end state, the analytics event and the streak are already in place here, before any
        // time has run and well before the popup opens.
        Assert.True(level.Game.IsGameEnd);
        Assert.False(level.Game.IsGameStarted);
        Assert.Equal("win", _world.Analytics.EventsNamed("level_end").Single()["result"].TextValue);
        Assert.Equal(1, _world.Player.WinStreak);
        // Timeline from the win: still closed at 1.4 s, open without stars at 1.6 s, one star and
        // no buttons at 2.6 s, two stars with the buttons active at 3.6 s.
        _world.Run(1.4);
        Assert.False(level.Win.Object.ActiveSelf);

        _world.Run(0.2);
        Assert.True(level.Win.Object.ActiveSelf);
        Assert.Equal(0, level.WinStars.Count(s => s.Object.ActiveSelf));
        _world.Run(1);
        Assert.Equal(1, level.WinStars.Count(s => s.Object.ActiveSelf));
        Assert.False(level.NextButton.Object.ActiveSelf);
        _world.Run(1);

        Assert.Equal(2, level.WinStars.Count(s => s.Object.ActiveSelf));
        Assert.True(level.NextButton.Object.ActiveSelf && level.RetryButton.Object.ActiveSelf && level.WinOffer.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
        Assert.Contains("On complete tween popupsuccess: 2", _world.Log.Of(LogType.Log));
        // The buttons must still reach their place although Time.Scale is already 0, so their
        // slide cannot depend on scaled time.
        _world.Run(0.5);
        Assert.Equal(0f, level.NextButton.AnchoredPosition.X, 2);
        Assert.Equal(0f, ((RectTransform)level.WinOffer.Transform).AnchoredPosition.X, 2);
    }

    [Fact]
    public void Three_stars_for_an_ad_raise_the_best_stars_without_moving_the_frontier_again()
    {
        var level = Play(0, ads: true);
        Win(level, timeLeft: 150f);
        Assert.Equal((1, "0,1"), (_world.Player.PlayerLevel, Unlocked()));
        // Subscribed after the win, so only reloads caused by the ad reward are counted.
        var reloads = 0;
        EventDispatcher.Instance.Subcribe("reloadLevel", _ => reloads++);

        _world.InFrame(level.Win.GetMoreStar);
        _world.Rig!.WatchReward();
        _world.Rig.CloseAd();
        _world.Run(0.5);

        Assert.Equal(3, _world.Player.GetLevelSave("Level01").star);
        // The bought stars record the level a second time; the frontier and the unlocked levels
        // must stay as the win left them.
        Assert.Equal((1, "0,1"), (_world.Player.PlayerLevel, Unlocked()));
        Assert.True(reloads >= 1);
        Assert.Equal(3, level.WinStars.Count(s => s.Object.ActiveSelf));
        Assert.False(level.WinOffer.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void A_failed_ad_for_three_stars_only_hides_the_offer()
    {
        var level = Play(0);
        Win(level, timeLeft: 150f);
        // This world has no ads, so the request fails. The two stars stay, and time stays stopped
        // because the popup is still open.
        _world.InFrame(level.Win.GetMoreStar);
        _world.Step(2);

        Assert.Equal(2, _world.Player.GetLevelSave("Level01").star);
        Assert.False(level.WinOffer.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void The_fourth_level_points_to_home_until_the_player_went_home_from_a_win_once()
    {
        // Index 3 is the fourth level. With five levels it is not the last one, so the hint is not
        // mixed up with the last level's way home.
        var level = Play(3, levels: 5);
        Win(level, timeLeft: 150f);

        Assert.True(level.HomeHint.ActiveSelf);
        Assert.True(level.HomeButton.Object.ActiveSelf);
        Assert.False(level.NextButton.Object.ActiveSelf || level.RetryButton.Object.ActiveSelf || level.WinOffer.ActiveSelf);

        _world.InFrame(level.Win.GoHome);
        Assert.Equal(1, Prefs.GetInt("tap_to_home"));
        // Reads the file as well as Prefs, since a value held only in memory would satisfy the
        // line above.
        Assert.Contains("tap_to_home", File.ReadAllText(Path.Combine(_world.Services.DataFolder, "preferences.json")));
        Assert.True(_world.Loading.IsLoading);
    }

    [Fact]
    public void The_first_win_marks_the_first_open_and_saves_at_once()
    {
        var level = Play(0);
        // Removes the key from memory and, through Save, from the file, so that finding it later
        // proves this win wrote it.
        Prefs.DeleteKey("isFirstOpen");
        Prefs.Save();
        Win(level);

        Assert.Equal(1, Prefs.GetInt("isFirstOpen"));
        Assert.Contains("isFirstOpen", File.ReadAllText(Path.Combine(_world.Services.DataFolder, "preferences.json")));
    }

    [Fact]
    public void Next_loads_the_next_level_and_on_the_last_level_goes_home()
    {
        var level = Play(0);
        Win(level);
        _world.InFrame(level.Win.Next);
        Assert.Equal((1, "next_lv"), (Prefs.GetInt("LevelActive"), Prefs.GetString("play_type")));
        Assert.True(_world.Loading.IsLoading);
        Assert.Single(_world.Analytics.EventsNamed("btn_next"));

        // Play replaces _world, and Dispose reaches only the current one, so the first world has
        // to be closed here.
        _world.Dispose();
        level = Play(2);
        Win(level);
        _world.InFrame(level.Win.Next);
        Assert.True(_world.RunUntil(() => _world.Loading.IsLoadDone, 5));
        Assert.Equal("Home", _world.ActiveScene);
        // Index 2 is the last of three levels, so LevelActive must stay there and not move on to
        // 3.
        Assert.Equal(2, Prefs.GetInt("LevelActive"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_ad_for_more_time_brings_the_player_back_to_the_choice(bool withNoNetworkPopup)
    {
        _world = new FlowWorld();
        // The limit is shortened before the level is built and started; the 2.5 s run below then
        // passes it and brings up the offer.
        _world.Catalogue[0].timeOut = 2;
        _world.EnterLevelScene(0);
        var level = LevelBuild.Create(TwoSteps());
        // Without the network popup nothing is there to be closed, so the failed ad itself has to
        // lead back to the offer.
        if (!withNoNetworkPopup)
            FlowUi.Set(level.Ui, "_popupWarningNetwork", null);
        _world.Step(2);
        _world.InFrame(level.Ui.StartGame);
        _world.Run(2.5);
        Assert.True(level.MoreTime.Object.ActiveSelf);

        _world.InFrame(level.MoreTime.GetTime);
        if (withNoNetworkPopup)
        {
            Assert.True(level.Network.Object.ActiveSelf);
            Assert.Equal(0f, Time.Scale);
            _world.InFrame(level.Network.Close);
        }
        _world.Run(0.5);

        Assert.True(level.MoreTime.Object.ActiveSelf);
        Assert.False(level.Network.Object.ActiveSelf);
        // Both variants end with play still paused and time stopped, so the player can choose
        // again; declining then fails the level.
        Assert.Equal((true, 0f), (level.Game.IsGamePause, Time.Scale));
        _world.InFrame(level.MoreTime.Close);
        Assert.True(level.Failed.Object.ActiveSelf);
    }

    [Fact]
    public void More_time_bought_with_an_ad_restarts_play_and_the_next_time_out_fails_the_level()
    {
        var level = Play(0, ads: true);
        _world.Catalogue[0].timeOut = 2;
        // The level is already running, so the timer's own maximum is lowered as well. It also
        // caps the bonus: 120 s are reported to analytics, yet only 2 s are on the clock
        // afterwards.
        level.Game.GameTimer.MaxTime = 2f;
        _world.InFrame(() => level.Game.GameTimer.CurrentTime = 1f);
        _world.Run(1.5);
        Assert.True(level.MoreTime.Object.ActiveSelf);

        _world.InFrame(level.MoreTime.GetTime);
        _world.Rig!.WatchReward();
        // Play resumes with the reward itself, before the ad is closed.
        Assert.Equal((true, false), (level.Game.IsGameStarted, level.Game.IsGamePause));
        Assert.Equal(2f, level.Game.CooldownTime, 1);
        var chance = _world.Analytics.EventsNamed("level_second_chance").Single();
        Assert.Equal(("time", 120L), (chance["bonus_type"].TextValue, chance["bonus_amount"].IntegerValue));
        _world.Rig.CloseAd();
        // Outlasts the 2 s on the clock. The second time-out goes straight to the failed popup,
        // with no new offer.
        _world.Run(3);

        Assert.True(level.Failed.Object.ActiveSelf);
        Assert.False(level.MoreTime.Object.ActiveSelf);
    }

    [Theory]
    [InlineData("more time")]
    [InlineData("decline")]
    public void A_second_tap_on_the_more_time_offer_as_it_closes_is_no_second_answer(string second)
    {
        var level = Play(0, ads: true);
        // Leaves room for the whole 120 s, so the remaining time checked below shows that the
        // bonus was given once.
        level.Game.GameTimer.MaxTime = 200f;
        _world.InFrame(() => level.Game.GameTimer.CurrentTime = 0.5f);
        _world.Run(1);
        Assert.True(level.MoreTime.Object.ActiveSelf);
        var form = FlowUi.Get<Transform>(level.MoreTime, "_mainForm");
        var getTime = Button("+120 s", form, level.MoreTime.GetTime);
        var decline = Button("No thanks", form, level.MoreTime.Close);

        _world.InFrame(getTime.OnSubmit);
        _world.Rig!.WatchReward();
        _world.Rig.CloseAd();
        // Comes in the frame right after the ad closes, while the offer is on its way out. A
        // second "more time" could ask for another ad, and a "decline" would fail a level that is
        // already running again.
        _world.InFrame((second == "more time" ? getTime : decline).OnSubmit);
        _world.Run(1);

        Assert.False(level.MoreTime.Object.ActiveSelf);
        Assert.False(level.Network.Object.ActiveSelf);
        Assert.False(level.Failed.Object.ActiveSelf);
        Assert.Equal((true, false, 1f), (level.Game.IsGameStarted, level.Game.IsGamePause, Time.Scale));
        Assert.InRange(level.Game.CooldownTime, 118f, 121f);
        Assert.Single(_world.Analytics.EventsNamed("level_second_chance"));
    }

    /// <summary>
    /// Builds a real button under the offer's form and taps it through OnSubmit, so that whatever
    /// blocks the form's buttons can block the tap too; calling the handler directly would bypass
    /// that.
    /// </summary>
    private static Button Button(string name, Transform form, Action onClick)
    {
        var button = FlowUi.Add<Button>(name, form);
        button.Object.AddComponent<Image>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_menu_gives_back_the_time_scale_it_found(bool frozenBehindTheCover)
    {
        _world = new FlowWorld();
        _world.EnterLevelScene(0);
        var level = LevelBuild.Create(TwoSteps());
        _world.Step(2);
        // Before StartGame the time scale is 0, afterwards it is 1. Resume must restore the value
        // it found: always setting 1 would start time behind the cover.
        if (!frozenBehindTheCover)
            _world.InFrame(level.Ui.StartGame);
        var found = Time.Scale;

        _world.InFrame(level.Pause.Show);
        Assert.Equal(0f, Time.Scale);
        // The menu stops play through the time scale alone and leaves IsGamePause untouched.
        Assert.False(level.Game.IsGamePause);
        _world.InFrame(level.Pause.Resume);

        Assert.Equal(found, Time.Scale);
        Assert.Equal(frozenBehindTheCover ? 0f : 1f, found);
    }

    [Fact]
    public void Replay_from_the_pause_menu_reports_a_restart_and_reloads_the_level()
    {
        var level = Play(0);
        _world.InFrame(level.Pause.Show);
        _world.InFrame(level.Pause.Replay);

        // The menu had set the time scale to 0; it must be back at 1 as the level reloads.
        Assert.Equal(1f, Time.Scale);
        Assert.Equal("restart", _world.Analytics.EventsNamed("level_end").Single()["result"].TextValue);
        Assert.Equal("restart", Prefs.GetString("play_type"));
        Assert.True(_world.Loading.IsLoading);
    }
}
