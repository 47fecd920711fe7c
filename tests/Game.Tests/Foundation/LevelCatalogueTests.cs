/*
 * Loads level, rating and hair skin data from a temporary content folder and checks defaults,
 * ordering and the handling of bad input. The constructor writes a small project with two levels
 * and a catalogue, then starts a GameRuntime on that folder, so Resources.Load reads real files.
 * Catalogue order is deliberately the reverse of the file names, which makes a sort by name
 * visible.
 */
using System.Text.Json;

namespace Game.Tests.Foundation;

public sealed class LevelCatalogueTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly GameRuntime _rt;

    public LevelCatalogueTests()
    {
        // The project file has to exist before the runtime is started on the folder.
        _content.Write("project.json", "{ \"scenes\": [] }");
        _content.Write("Data/Levels/Level1.asset.json", "{ \"type\": \"LevelData\", \"sceneTarget\": \"Beach\" }");
        _content.Write("Data/Levels/Level2.asset.json", "{ \"type\": \"LevelData\", \"sceneTarget\": \"Spa\", \"timeOut\": 120, \"timeStar\": [90, 60, 30], \"maximunAllowedBootTime\": 2 }");
        // One entry is written with the file ending and the other without; both must resolve.
        _content.Write("Data/Levels/Catalogue.asset.json",
            "{ \"type\": \"LevelListData\", \"levelList\": [ \"Data/Levels/Level2.asset.json\", \"Data/Levels/Level1\" ] }");
        _rt = new GameRuntime(contentRoot: _content.Path);
    }

    public void Dispose()
    {
        // The runtime goes first, since it reads from the folder that is deleted next.
        _rt.Dispose();
        _content.Dispose();
    }

    private static LevelListData Catalogue() => Resources.Load<LevelListData>("Data/Levels/Catalogue")!;

    [Fact]
    public void The_asset_order_is_the_level_numbering_and_names_come_from_the_files()
    {
        var c = Catalogue();
        Assert.Equal(2, c.Count);
        Assert.Equal(["Level2", "Level1"], c.LevelList.Select(l => l.Name));
        Assert.Same(c[1], c.GetLevelData("Level1"));
        // The name lookup is case-sensitive and gives null for a miss.
        Assert.Null(c.GetLevelData("level1"));
    }

    [Fact]
    public void A_level_without_times_keeps_the_defaults_and_authored_times_replace_them()
    {
        var c = Catalogue();
        var plain = c.GetLevelData("Level1")!;
        // Level1 sets no times, so these values come from LevelData itself.
        Assert.Equal((300, "200,100,50", 1, 1, 1), (plain.timeOut, string.Join(",", plain.timeStar), (int)plain.maximunAllowedBootTime, (int)plain.maximunAllowedBootHelp, plain.starHardMode));
        var timed = c.GetLevelData("Level2")!;
        // The authored star times replace the default list; they are not appended to it.
        Assert.Equal((120, "90,60,30", 2), (timed.timeOut, string.Join(",", timed.timeStar), (int)timed.maximunAllowedBootTime));
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "Level2")]
    [InlineData(1, "Level1")]
    [InlineData(2, null)]
    public void A_bad_index_logs_and_yields_no_level(int index, string? expected)
    {
        var c = Catalogue();
        using var log = new LogCapture();
        Assert.Equal(expected, c[index]?.Name);
        Assert.Equal(expected, c.GetLevelData(index)?.Name);
        // The indexer and GetLevelData each log one error for a bad index, hence two; a good index
        // logs none.
        Assert.Equal(expected == null ? 2 : 0, log.Of(LogType.Error).Count(m => m == "Index out of range"));
    }

    [Fact]
    public void The_scene_order_is_logged_in_the_shape_of_the_remote_sort_list()
    {
        using var log = new LogCapture();
        Catalogue().ToJsonLevel();
        // Holds the scene targets and not the level names, in catalogue order, as one JSON array
        // in a single log line.
        Assert.Equal(["Spa", "Beach"], JsonSerializer.Deserialize<string[]>(log.Of(LogType.Log).Single())!);
    }

    [Theory]
    [InlineData("{\"levels\": [3]}", true, "3", 600, 3)]
    [InlineData("{\"enableRatting\": false, \"levels\": [2, 5, 9], \"secondsInterval\": 60, \"starCanBeRate\": 2}", false, "2,5,9", 60, 2)]
    [InlineData("{}", true, "1,2,3,4", 600, 3)]
    public void Rate_us_text_keeps_the_defaults_of_keys_it_leaves_out(string json, bool enabled, string levels, int interval, int star)
    {
        // The settings are plain fields, which System.Text.Json skips unless told to include them.
        var config = JsonSerializer.Deserialize<RateUsConfig>(json, new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal((enabled, levels, interval, star), (config.enableRatting, string.Join(",", config.levels), config.secondsInterval, (int)config.starCanBeRate));
    }

    [Fact]
    public void Rate_us_settings_are_absent_until_remote_configuration_sets_them()
    {
        Assert.Null(RateUsConfig.Instance);
    }

    [Fact]
    public void Hair_skins_load_by_colour_and_a_repeated_colour_stops_the_load()
    {
        // The a to d prefixes set the loading order, so the repeated RED comes after a good one
        // and before PINK. The files are written before DataManager is first used here.
        _content.Write("Data/Hair/a_Black.asset.json", "{ \"type\": \"DataHairSkin\", \"typeColor\": \"BLACK\" }");
        _content.Write("Data/Hair/b_Red.asset.json", "{ \"type\": \"DataHairSkin\", \"typeColor\": \"RED\" }");
        _content.Write("Data/Hair/c_RedAgain.asset.json", "{ \"type\": \"DataHairSkin\", \"typeColor\": \"RED\" }");
        _content.Write("Data/Hair/d_Pink.asset.json", "{ \"type\": \"DataHairSkin\", \"typeColor\": \"PINK\" }");
        using var log = new LogCapture();
        var manager = DataManager.Instance;
        Assert.Equal("a_Black", manager.GetHairSkin(HairSkinColorType.BLACK).Name);
        // The first RED stays in place; the repeat does not replace it.
        Assert.Equal("b_Red", manager.GetHairSkin(HairSkinColorType.RED).Name);
        // PINK is a valid skin, but it sorts after the repeat that stopped the load, so it is
        // missing.
        Assert.Throws<KeyNotFoundException>(() => manager.GetHairSkin(HairSkinColorType.PINK));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("c_RedAgain", StringComparison.Ordinal));
    }
}
