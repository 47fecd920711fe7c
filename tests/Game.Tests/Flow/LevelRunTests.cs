/*
 * Plays whole level runs from start to win, loss or skip, and checks the countdown, stars,
 * boosters, saved progress and analytics they leave behind. A test usually gets a started two-step
 * level from Play, then changes the clock or calls the interface inside a frame through the world,
 * and lets time run before looking at the results. Tests about the start itself build the level by
 * hand, so they can look at the frames before the tap.
 */
using Sdk.Ads;
using Sprig.Storage;

namespace Game.Tests.Flow;

/// <summary>
/// xUnit creates a new instance for every test case, so each begins with its own FlowWorld and
/// disposes it at the end.
/// </summary>
public sealed class LevelRunTests : IDisposable
{
    private readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds new Quest objects on each call, so no step state passes from one level to another.
    /// </summary>
    private static Quest[] TwoSteps() => [LevelBuild.Step(QuestType.Wetting, 1f), LevelBuild.Step(QuestType.Comb, 1f)];

    /// <summary>
    /// The index counts from zero, so the default plays Level01.
    /// </summary>
    private LevelBuild Play(int levelActive = 0) => LevelBuild.Playing(_world, levelActive, TwoSteps());

    /// <summary>
    /// Takes the latest event of that name, and throws when none was sent, which fails the test.
    /// </summary>
    private Sdk.AppServices.AnalyticsEvent Sent(string name) => _world.Analytics.EventsNamed(name).Last();

    private int Warnings(string text) => _world.Log.Of(LogType.Warning).Count(m => m.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void The_level_start_reads_the_catalogue_counts_the_play_and_freezes_behind_the_cover()
    {
        // Index 1 is the second catalogue entry, hence Level02 here and "Level 2" on the label.
        _world.Player.UnlockLevel("Level02");
        // Left over from an earlier loss; the level start must clear it.
        Prefs.SetString("lose_by", "out_of_time");
        _world.EnterLevelScene(1);
        var level = LevelBuild.Create(TwoSteps());
        _world.Step();

        Assert.Equal(1, level.Game.LevelActive);
        Assert.Equal((300f, 300f), (level.Game.GameTimer.MaxTime, level.Game.CooldownTime));
        Assert.Equal("Level 2", level.LevelLabel.Text);
        Assert.Equal("05:00", level.Timer.Text);
        Assert.Equal("15s", level.BootTime.Txt.Text);
        Assert.False(level.BootHelp.Object.ActiveSelf);
        Assert.True(level.BootSkip.Object.ActiveSelf);
        Assert.True(level.TapToPlay.ActiveSelf);
        // Each height is the star time's share of the 300 s on the 600-high bar: 200 s gives 400,
        // 100 s gives 200 and 50 s gives 100.
        Assert.Equal([400f, 200f, 100f], level.Stars.Select(s => s.AnchoredPosition.Y));
        Assert.Equal(2, _world.Player.GetLevelPlayIndex("Level02"));
        Assert.Equal(2, Sent("level_start")["level"].IntegerValue);
        Assert.False(Prefs.HasKey("lose_by"));
        Assert.True(level.Game.IsHintTutorial);

        // The freeze comes one frame after the start, so time stands still only from here on.
        _world.Step();
        Assert.Equal(0f, Time.Scale);
        _world.Run(1);
        // A full second has passed in the world, yet the countdown has lost nothing because the
        // time scale is 0.
        Assert.Equal(300f, level.Game.CooldownTime);
        Assert.Equal(0, level.Quests.CurrentQuestIndex);
        Assert.False(level.Game.IsGameStarted);

        _world.InFrame(level.Ui.StartGame);
        Assert.Equal(1f, Time.Scale);
        Assert.True(level.Game.IsGameStarted);
        _world.Run(1.5);
        // About 1.5 s of the 300 are gone, which leaves some 298.5 s, shown as 4 minutes 58.
        Assert.Equal("04:58", level.Timer.Text);
        Assert.InRange(level.Game.PlayTime, 1.4f, 1.6f);
    }

    [Fact]
    public void A_level_index_outside_the_catalogue_is_logged_and_the_run_still_starts()
    {
        // The catalogue holds three levels, so index 7 has no entry; the run falls back to a
        // countdown of 300 s and sends no level_start.
        var level = Play(7);

        Assert.Contains(_world.Log.Of(LogType.Error), m => m.StartsWith("GameSystem: no level at index 7", StringComparison.Ordinal));
        Assert.True(level.Game.IsGameStarted);
        Assert.InRange(level.Game.CooldownTime, 299f, 300f);
        Assert.Empty(_world.Analytics.EventsNamed("level_start"));
    }

    [Fact]
    public void A_tap_while_the_wipe_still_opens_is_not_frozen_afterwards()
    {
        // Set by hand to imitate a wipe that is still opening, without running a real load.
        _world.Loading.IsLoadDone = false;
        _world.EnterLevelScene(0);
        var level = LevelBuild.Create(TwoSteps());
        _world.Step(2);
        _world.InFrame(level.Ui.StartGame);
        // The freeze waits for this flag. As the tap came first, it must find the game started and
        // leave time running.
        _world.Loading.IsLoadDone = true;
        _world.Run(1);

        Assert.Equal(1f, Time.Scale);
        Assert.True(level.Game.CooldownTime < 300f);
    }

    [Fact]
    public void The_skip_booster_is_hidden_on_the_last_level_and_skips_nothing_there()
    {
        // Index 2 is the last of the three levels, so there is no next one to skip to.
        _world.Player.UnlockLevel("Level03");
        var level = Play(2);
        Assert.False(level.BootSkip.Object.ActiveSelf);

        // Calls the skip directly, since the hidden button cannot be tapped; the handler itself
        // must refuse.
        _world.InFrame(() => level.Ui.BootSkip("skip"));
        _world.Run(0.5);

        Assert.False(_world.Loading.IsLoading);
        Assert.Empty(_world.Analytics.EventsNamed("level_skip"));
    }

    [Fact]
    public void Skipping_a_level_unlocks_and_loads_the_next()
    {
        var level = Play(0);
        _world.InFrame(() => level.Ui.BootSkip("skip"));

        Assert.True(_world.Player.IsLevelUnlocked("Level02"));
        // LevelActive holds the next level's zero-based index, whereas the level_skip event below
        // carries the skipped level's number, counted from one, as text.
        Assert.Equal(("next_ad", 1), (Prefs.GetString("play_type"), Prefs.GetInt("LevelActive")));
        Assert.True(_world.Loading.IsLoading);
        Assert.Equal("1", Sent("level_skip")["level"].TextValue);
        Assert.Equal("1", Sent("resource_source")["resource_amount"].TextValue);
    }

    /// <summary>
    /// The star times are 200, 100 and 50 s and must be beaten, not just met: 200.5 passes all
    /// three, 200 passes only the lower two, and 50 passes none.
    /// </summary>
    [Theory]
    [InlineData(250f, 3)]
    [InlineData(200.5f, 3)]
    [InlineData(200f, 2)]
    [InlineData(150f, 2)]
    [InlineData(100f, 1)]
    [InlineData(51f, 1)]
    [InlineData(50f, 0)]
    [InlineData(10f, 0)]
    public void Stars_come_from_the_time_left_strictly_above_each_star_time(float timeLeft, int stars)
    {
        var level = Play();
        // Setting the clock and winning in one callback leaves no frame between them, so a value
        // of 200 is still exactly 200 when it is judged.
        _world.InFrame(() =>
        {
            level.Game.GameTimer.CurrentTime = timeLeft;
            level.Ui.GameSuccess();
        });
        _world.Run(4);

        Assert.Equal(stars, _world.Player.GetLevelSave("Level01").star);
        Assert.Equal(stars, level.WinStars.Count(s => s.Object.ActiveSelf));
        // The offer of another star makes sense only below the full three.
        Assert.Equal(stars <= 2, level.WinOffer.ActiveSelf);
    }

    [Fact]
    public void Time_out_offers_more_time_once_then_the_level_fails()
    {
        // Must be changed before Play, because the run takes its countdown from the catalogue
        // entry when it starts.
        _world.Catalogue[0].timeOut = 3;
        var level = Play();
        _world.Run(3.2);

        Assert.True(level.MoreTime.Object.ActiveSelf);
        Assert.Equal((false, true, 0f), (level.Game.IsGameStarted, level.Game.IsGamePause, Time.Scale));
        Assert.False(level.Failed.Object.ActiveSelf);

        // Turning the offer down by closing it is what makes the level fail.
        _world.InFrame(level.MoreTime.Close);
        _world.Run(0.5);

        Assert.True(level.Failed.Object.ActiveSelf);
        Assert.False(level.MoreTime.Object.ActiveSelf);
        Assert.True(level.Game.IsGameEnd);
        Assert.Equal(0f, Time.Scale);
        var end = Sent("level_end");
        Assert.Equal(("lose", "out_of_time"), (end["result"].TextValue, end["lose_by"].TextValue));
        Assert.Equal(1, _world.Player.GetLoseIndex("Level01"));
        Assert.Equal(1, _world.Player.LoseStreak);
    }

    [Fact]
    public void Extra_time_never_passes_the_full_countdown_and_only_what_it_granted_is_counted()
    {
        var level = Play();
        _world.InFrame(() =>
        {
            level.Game.GameTimer.CurrentTime = 250f;
            level.Ui.BootTimeGame("time");
        });
        // From 250 s the boost can add no more than 50 before reaching the 300 s limit, and the
        // total counts just that part.
        Assert.Equal(300f, level.Game.CooldownTime, 1);
        Assert.InRange(level.Game.TotalBootTime, 49.9f, 50.01f);

        _world.InFrame(() => level.Ui.GameSuccess());
        var end = Sent("level_end");
        var start = end["total_duration_start"].IntegerValue;
        var total = end["total_duration_end"].IntegerValue;
        // The event durations are in milliseconds: 300 s becomes 300,000, and the end total
        // exceeds it by the roughly 50,000 granted.
        Assert.Equal(300_000L, start);
        Assert.InRange(total - start, 49_900L, 50_010L);
        Assert.Equal(total - end["remain_duration"].IntegerValue, end["play_duration"].IntegerValue);
    }

    [Fact]
    public void The_warning_sounds_once_at_30_s_and_again_after_a_boost_lifted_it()
    {
        var level = Play();
        var shake = level.BootTime.GetComponent<ShakeElement>()!;
        // Two seconds from 31 take the clock to about 29, crossing 30 once.
        _world.InFrame(() => level.Game.GameTimer.CurrentTime = 31f);
        _world.Run(2);

        // The clip is missing in the test world, so an attempt to play it logs this warning, and
        // counting warnings counts the plays.
        Assert.Equal(1, Warnings("Audio clip 'Sound_warning' not found"));
        Assert.True(shake.IsShaking);
        _world.Run(0.25);
        Assert.NotEqual(Color.White, level.Timer.Color);

        _world.InFrame(() => level.Ui.BootTimeGame("time"));
        Assert.Equal(Color.White, level.Timer.Color);
        Assert.False(shake.IsShaking);

        // The boost raised the clock above 30, which rearms the warning, so falling from 30.5 to
        // about 29.5 must sound it again.
        _world.InFrame(() => level.Game.GameTimer.CurrentTime = 30.5f);
        _world.Run(1);
        Assert.Equal(2, Warnings("Audio clip 'Sound_warning' not found"));
    }

    [Fact]
    public void Star_markers_show_while_more_time_is_left_than_their_star_time()
    {
        var level = Play();
        _world.InFrame(() => level.Game.GameTimer.CurrentTime = 100.5f);
        _world.Step();
        // At about 100.5 s only the 200 s star is out of reach; a second later the 100 s star is
        // lost too.
        Assert.Equal([false, true, true], level.StarMarkers.Select(m => m.ActiveSelf));

        _world.Run(1);
        Assert.Equal([false, false, true], level.StarMarkers.Select(m => m.ActiveSelf));
        Assert.InRange(level.TimeBar.FillAmount, 0.3f, 1f);
    }

    [Fact]
    public void A_booster_whose_ad_fails_grants_nothing_and_opens_the_no_network_popup()
    {
        var level = Play();
        var before = level.Game.CooldownTime;
        // This world has no primary ad network, so the rewarded ad is refused at once.
        _world.InFrame(level.BootTime.RewardBooter);

        Assert.True(level.Network.Object.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(0f, level.Game.TotalBootTime);
        Assert.True(level.Game.CooldownTime <= before);
        Assert.Single(_world.Analytics.EventsNamed("btn_time"));
    }

    [Fact]
    public void Background_changes_are_reported_during_the_run_and_not_after_the_win()
    {
        var level = Play();
        _world.InFrame(() => _world.Services.Local.Ads.NotifyAppState(AppState.Background));
        _world.InFrame(() => _world.Services.Local.Ads.NotifyAppState(AppState.Foreground));
        Assert.Equal(1, level.Game.ExitIndex);
        Assert.Equal(1, Sent("level_exit")["exit_index"].IntegerValue);
        Assert.Single(_world.Analytics.EventsNamed("level_reopen"));

        _world.InFrame(() => level.Ui.GameSuccess());
        // The run is over, so this change must add neither an event nor an exit.
        _world.InFrame(() => _world.Services.Local.Ads.NotifyAppState(AppState.Background));
        Assert.Single(_world.Analytics.EventsNamed("level_exit"));
        Assert.Equal(1, level.Game.ExitIndex);
    }
}
