using System.Text.Json.Nodes;
using Sprig.Storage;

namespace Game.Tests.Flow;

/// <summary>
/// A level's result is on disk the moment it is recorded: the process may be killed right after it (no ad, no
/// pause, no orderly quit), and the next launch must find it. Each case reads the data folder as a new process
/// would while the game is still running, which is what a kill at that moment leaves behind.
/// </summary>
public sealed class ResultOnDiskTests : IDisposable
{
    private FlowWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    private static Quest[] TwoSteps() => [LevelBuild.Step(QuestType.Wetting, 1f), LevelBuild.Step(QuestType.Comb, 1f)];

    private LevelBuild Play(bool ads = false)
    {
        _world = new FlowWorld(levels: 3, ads: ads);
        Prefs.Save();
        return LevelBuild.Playing(_world, 0, TwoSteps());
    }

    private void Win(LevelBuild level, float timeLeft)
    {
        _world.InFrame(() =>
        {
            level.Game.GameTimer.CurrentTime = timeLeft;
            level.Ui.GameSuccess();
        });
    }

    private void Lose(LevelBuild level)
    {
        _world.InFrame(() => level.Game.GameTimer.CurrentTime = 0.01f);
        _world.Run(0.5);
        _world.InFrame(level.MoreTime.Close);
        Assert.True(level.Failed.Object.ActiveSelf);
    }

    /// <summary>What a new process finds in the data folder: the save's records as name:star:plays:losses, the frontier and the streaks.</summary>
    private (string Records, int PlayerLevel, int WinStreak, int LoseStreak) OnDisk()
    {
        var disk = new Preferences(_world.Services.DataFolder);
        var text = disk.GetString("SaveGameData");
        Assert.False(string.IsNullOrEmpty(text), "no save on disk");
        var save = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(3, (int)save["SaveVersion"]!);
        var records = string.Join(",", save["levelsUnlocked"]!.AsArray().Select(r =>
            $"{(string)r!["levelUnlocked"]!}:{(int)r["star"]!}:{(int)r["playIndex"]!}:{(int)r["lose_index"]!}"));
        return (records, (int)save["playerLevel"]!, disk.GetInt("WinStreak"), disk.GetInt("LoseStreak"));
    }

    [Theory]
    // case, records on disk (catalogue entries 0, 1, 2 all named Level01..03), frontier, win streak, lose streak
    [InlineData("win with two stars, killed while the popup is still opening", "Level01:2:2:0,Level02:0:1:0", 1, 1, 0)]
    [InlineData("win, then Next into the next level with no ad filled, killed during the wipe", "Level01:2:2:0,Level02:0:1:0", 1, 1, 0)]
    [InlineData("level failed", "Level01:0:2:1", 0, 0, 1)]
    [InlineData("level skipped for an ad", "Level01:0:2:0,Level02:0:1:0", 0, 0, 0)]
    public void A_recorded_result_survives_a_kill(string name, string records, int frontier, int winStreak, int loseStreak)
    {
        var level = Play();
        switch (name)
        {
            case var n when n.StartsWith("win with", StringComparison.Ordinal):
                Win(level, timeLeft: 150f);
                break;
            case var n when n.StartsWith("win, then Next", StringComparison.Ordinal):
                Win(level, timeLeft: 150f);
                _world.Run(4);
                _world.InFrame(level.Win.Next);
                Assert.True(_world.Loading.IsLoading);
                break;
            case "level failed":
                Lose(level);
                break;
            default:
                _world.InFrame(() => level.Ui.BootSkip("skip"));
                break;
        }

        Assert.Equal((records, frontier, winStreak, loseStreak), OnDisk());
    }

    [Fact]
    public void Three_stars_bought_with_an_ad_are_on_disk_before_the_popup_closes()
    {
        var level = Play(ads: true);
        Win(level, timeLeft: 150f);
        _world.Run(4);
        Assert.Equal("Level01:2:2:0,Level02:0:1:0", OnDisk().Records);

        _world.InFrame(level.Win.GetMoreStar);
        _world.Rig!.WatchReward();
        _world.Rig.CloseAd();
        _world.Run(0.5);

        Assert.Equal(("Level01:3:2:0,Level02:0:1:0", 1), (OnDisk().Records, OnDisk().PlayerLevel));
    }
}
