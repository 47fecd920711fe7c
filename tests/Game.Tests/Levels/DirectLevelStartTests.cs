using Sprig.Storage;

namespace Game.Tests.Levels;

/// <summary>
/// A level scene opened on its own (as an author's start option does), without the home scene before it, on
/// a data folder that has never seen a save: it starts cleanly and counts the play on the level's own record.
/// </summary>
public sealed class DirectLevelStartTests : IDisposable
{
    private readonly LevelWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("Level1", 0, "Level1:0:2:0")]
    [InlineData("Level2", 1, "Level1:0:1:0,Level2:0:2:0")]
    public void A_level_opened_directly_on_a_fresh_data_folder_logs_no_error(string scene, int levelActive, string records)
    {
        Prefs.SetInt("LevelActive", levelActive);
        // As --scene does: the levels' scenes join the build list from the catalogue.
        Resources.Load<LevelListData>("Data/LevelList")!.JoinBuildList();
        _world.Runtime.Scenes.LoadNow(scene);
        _world.Run(1);

        Assert.Empty(_world.Log.Entries.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
        var player = PlayerData.Instance;
        Assert.Equal(records, string.Join(",", player.LevelUnlocked.Select(r => $"{r.levelUnlocked}:{r.star}:{((LevelSaveV3)r).playIndex}:{((LevelSaveV3)r).lose_index}")));
    }
}
