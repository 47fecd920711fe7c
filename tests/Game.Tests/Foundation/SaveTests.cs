/*
 * Exercises how PlayerData loads, migrates, repairs and stores the save kept as JSON text in the
 * runtime's Preferences. Load installs a level catalogue and optional stored text, then creates
 * the component; the tests compare its state with the compact string that Records builds. The
 * runtime can be replaced within a test while the data folder stays, which is how a relaunch is
 * simulated. Catalogue and stored text must be in place before PlayerData is created, since
 * loading uses both.
 */
using Sprig.Storage;

namespace Game.Tests.Foundation;

public sealed class SaveTests : IDisposable
{
    /// <summary>
    /// Outlives each runtime of a test, so whatever one runtime wrote here is what the next one
    /// reads.
    /// </summary>
    private readonly TempFolder _data = new();
    private GameRuntime _rt;

    public SaveTests()
    {
        _rt = new GameRuntime(dataDirectory: _data.Path);
    }

    /// <summary>
    /// Read through the field on each use, so after Restart it gives the new runtime's preferences
    /// and not those of the disposed one.
    /// </summary>
    private Preferences Prefs => _rt.Runtime.Preferences;

    public void Dispose()
    {
        // The runtime goes first because its data directory is the folder disposed next.
        _rt.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The order of the names matters: migration from version 0 matches star ratings to levels by
    /// their position in this list.
    /// </summary>
    private static void InstallCatalogue(params string[] names)
    {
        var list = new LevelListData();
        foreach (var n in names)
            list.AddLevel(new LevelData { Name = n, sceneTarget = "scene_" + n });
        LevelManager.Instance.LevelListData = list;
    }

    /// <summary>
    /// Null leaves the preference untouched, which means a first launch on an empty folder and the
    /// previously written save after Restart. With no catalogue names given, three levels are
    /// installed, and the limits in several tests follow from that count.
    /// </summary>
    private PlayerData Load(string? stored, params string[] catalogue)
    {
        InstallCatalogue(catalogue.Length == 0 ? ["Level1", "Level2", "Level3"] : catalogue);
        if (stored != null)
            Prefs.SetString("SaveGameData", stored);
        // Tests read the records straight away with no Step between, so loading must not wait for
        // a frame.
        return new SceneObject("PlayerData").AddComponent<PlayerData>();
    }

    // name:star:playIndex:lose_index for each record, in unlock order.
    private static string Records(PlayerData p) =>
        string.Join(",", p.LevelUnlocked.Select(r => $"{r.levelUnlocked}:{r.star}:{((LevelSaveV3)r).playIndex}:{((LevelSaveV3)r).lose_index}"));

    /// <summary>
    /// Keeps only what reached the data folder. A PlayerData obtained earlier belongs to the
    /// disposed runtime, so callers must call Load again before reading anything.
    /// </summary>
    private void Restart()
    {
        _rt.Dispose();
        _rt = new GameRuntime(dataDirectory: _data.Path);
    }

    [Fact]
    public void First_launch_builds_the_fresh_save_and_writes_nothing_until_saved()
    {
        var p = Load(null);
        Assert.Equal("Level1:0:1:0", Records(p));
        Assert.Equal(0, p.PlayerLevel);
        Assert.Empty(p.RatesStar);
        // Checked before SaveGame, because afterwards the key exists whether or not loading had
        // written it.
        Assert.False(Prefs.HasKey("SaveGameData"));
        Assert.False(File.Exists(Prefs.FilePath));

        p.SaveGame();
        // The whole text is compared, so renaming a field, reordering fields or adding whitespace
        // to the stored format fails here.
        Assert.Equal("{\"SaveVersion\":3,\"playerLevel\":0,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":0,\"playIndex\":1,\"lose_index\":0}]}",
            Prefs.GetString("SaveGameData"));
    }

    [Fact]
    public void Version_0_migrates_through_every_step_by_catalogue_position()
    {
        using var log = new LogCapture();
        // Text without a SaveVersion counts as version 0. Its ratings belong to levels by
        // position: 3 goes to Level1 and 1 to Level2, while Level3 has no rating and so gets no
        // record. The later steps add play index 1 and lose index 0.
        var p = Load("{\"playerLevel\": 2, \"ratesStar\": [3, 1]}");
        Assert.Equal("Level1:3:1:0,Level2:1:1:0", Records(p));
        Assert.Equal(2, p.PlayerLevel);
        Assert.Equal([3, 1], p.RatesStar);
        Assert.Equal(["Migrate save to: 1", "Migrate save to: 2", "Migrate save to: 3"],
            log.Of(LogType.Log).Where(m => m.StartsWith("Migrate", StringComparison.Ordinal)));
        Assert.Empty(log.Of(LogType.Error));
    }

    /// <summary>
    /// Each case gives the stored text, the expected records and the target versions of the
    /// migration steps that should run. Version 1 text goes through 2 and 3 and gains both
    /// counters; version 2 text keeps its play index, such as 5, and gains only the lose index;
    /// version 3 text runs no step.
    /// </summary>
    [Theory]
    [InlineData("{\"SaveVersion\":1,\"playerLevel\":1,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":2},{\"levelUnlocked\":\"Level3\",\"star\":1}]}",
        "Level1:2:1:0,Level3:1:1:0", "2,3")]
    [InlineData("{\"SaveVersion\":2,\"playerLevel\":1,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":3,\"playIndex\":5},{\"levelUnlocked\":\"Level2\",\"star\":0,\"playIndex\":7}]}",
        "Level1:3:5:0,Level2:0:7:0", "3")]
    [InlineData("{\"SaveVersion\":3,\"playerLevel\":1,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":3,\"playIndex\":5,\"lose_index\":4}]}",
        "Level1:3:5:4", "")]
    // The version-3 builder's corrections: play index at least 1, lose index at least 0.
    [InlineData("{\"SaveVersion\":3,\"playerLevel\":0,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":1,\"playIndex\":0,\"lose_index\":-2},{\"levelUnlocked\":\"Level2\",\"star\":2}]}",
        "Level1:1:1:0,Level2:2:1:0", "")]
    // A newer version than this build knows is read as it is.
    [InlineData("{\"SaveVersion\":4,\"playerLevel\":0,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":1,\"playIndex\":2,\"lose_index\":1}]}",
        "Level1:1:2:1", "")]
    public void Stored_versions_load_as_version_3(string stored, string records, string steps)
    {
        using var log = new LogCapture();
        var p = Load(stored);
        Assert.Equal(records, Records(p));
        // Keeps the last character of each message, so "Migrate save to: 2" becomes "2". This
        // works only while target versions have a single digit.
        Assert.Equal(steps, string.Join(",", log.Of(LogType.Log).Where(m => m.StartsWith("Migrate save to: ", StringComparison.Ordinal)).Select(m => m[^1..])));
        Assert.Empty(log.Of(LogType.Error));
        p.SaveGame();
        // Saving stamps version 3 whatever was loaded, including the version 4 case.
        Assert.StartsWith("{\"SaveVersion\":3,", Prefs.GetString("SaveGameData"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_step_stops_migrating_and_hands_on_what_it_has()
    {
        // This first load migrates completely, before the log is opened. It leaves the version 1
        // text in the preferences, since loading does not save, so LoadData below has the same
        // migration to do again.
        var p = Load("{\"SaveVersion\":1,\"playerLevel\":0,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":2}]}");
        using var log = new LogCapture();
        p.migrateDict.Remove(2);
        p.LoadData();
        Assert.Contains("No migrate found for version 2", log.Of(LogType.Error));
        // The records still come out as LevelSaveV3 with their star count and the default
        // counters, although the chain broke off before its end. Records would throw on its cast
        // otherwise.
        Assert.Equal("Level1:2:1:0", Records(p));
    }

    [Fact]
    public void Version_3_keeps_its_counters_from_one_launch_to_the_next()
    {
        var p = Load(null);
        // The fresh record starts at play index 1 and lose index 0, so one play and one loss give
        // the 2 and 1 expected after the restart. Level2 is only unlocked and keeps the defaults.
        p.AddLevelPlayIndex("Level1");
        p.LevelLose("Level1");
        p.UnlockLevel("Level2");
        p.PlayerLevel = 1;
        p.SaveGame();
        Restart();
        var again = Load(null);
        Assert.Equal("Level1:0:2:1,Level2:0:1:0", Records(again));
        Assert.Equal(1, again.PlayerLevel);
    }

    [Fact]
    public void Streaks_reset_each_other_and_are_stored_beside_the_save()
    {
        var p = Load(null);
        p.AddLoseStreak();
        p.AddLoseStreak();
        p.AddLoseStreak();
        // Three losses build the lose streak to 3; the single win below sets it to 0 and starts
        // the win streak at 1.
        Assert.Equal((0, 3), (p.WinStreak, p.LoseStreak));
        p.AddWinStreak();
        Assert.Equal((1, 0), (p.WinStreak, p.LoseStreak));
        p.SaveGame();
        // The streaks have preference keys of their own and are no part of the SaveGameData text.
        Assert.Equal((1, 0), (Prefs.GetInt("WinStreak"), Prefs.GetInt("LoseStreak")));
        Restart();
        var again = Load(null);
        Assert.Equal((1, 0), (again.WinStreak, again.LoseStreak));
    }

    [Fact]
    public void Unlocking_tells_the_level_list_only_when_something_changed()
    {
        var p = Load(null);
        var heard = 0;
        // Held in a variable so that the very same delegate can be passed to Unsubcribe.
        EventDispatcher.EventDispatcherEvent onReload = _ => heard++;
        EventDispatcher.Instance.Subcribe("reloadLevel", onReload);
        try
        {
            // The fresh save already has a record for Level1, so this changes nothing and must
            // stay silent.
            p.UnlockLevel("Level1");
            Assert.Equal(0, heard);
            p.UnlockLevel("Level2");
            Assert.Equal(1, heard);
            Assert.True(p.TryGetLevelSave("Level2", out var record));
            Assert.Equal("Level2:0:1:0", $"{record.levelUnlocked}:{record.star}:{((LevelSaveV3)record).playIndex}:{((LevelSaveV3)record).lose_index}");
            // Setting the player level raises the same event as unlocking, which takes the count
            // from 1 to 2.
            p.PlayerLevel = 1;
            Assert.Equal(2, heard);
        }
        finally
        {
            // The dispatcher is reached through a shared instance, so the handler is removed even
            // when an assertion above throws.
            EventDispatcher.Instance.Unsubcribe("reloadLevel", onReload);
        }
    }

    [Fact]
    public void Counters_of_a_level_without_record_fall_back_and_only_the_play_counter_complains()
    {
        var p = Load(null);
        using var log = new LogCapture();
        Assert.Equal(0, p.GetLoseIndex("Nope"));
        p.LevelLose("Nope");
        // Checked between the two pairs of calls to show that the lose counter accepts an unknown
        // level silently, reading it as 0 and ignoring the increment.
        Assert.Empty(log.Entries);
        Assert.Equal(1, p.GetLevelPlayIndex("Nope"));
        p.AddLevelPlayIndex("Nope");
        // One logged exception comes from the read, which still returns 1, and one from the
        // increment. Neither creates a record, as the next line confirms.
        Assert.Equal(2, log.Entries.Count(l => l.Type == LogType.Exception));
        Assert.Equal("Level1:0:1:0", Records(p));
    }

    [Fact]
    public void Total_star_sums_the_records()
    {
        var p = Load("{\"SaveVersion\":3,\"playerLevel\":2,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":3,\"playIndex\":1,\"lose_index\":0},{\"levelUnlocked\":\"Level2\",\"star\":2,\"playIndex\":1,\"lose_index\":0}]}");
        Assert.Equal(5, p.TotalStar);
    }

    /// <summary>
    /// Only the leaving direction saves: pause with true and focus with false. The opposite signals
    /// must write nothing, which the file check can show because a first launch leaves no file.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void Pause_and_focus_loss_write_the_save_to_disk(bool pauseSignal, bool value, bool writes)
    {
        Load(null);
        _rt.Step();
        if (pauseSignal)
            _rt.Runtime.SendAppPause(value);
        else
            _rt.Runtime.SendAppFocus(value);
        Assert.Equal(writes, File.Exists(Prefs.FilePath));
        Assert.Equal(writes, Prefs.HasKey("SaveGameData"));
    }

    [Fact]
    public void A_save_written_after_a_win_survives_a_crash()
    {
        var p = Load(null);
        p.UnlockLevel("Level2");
        p.PlayerLevel = 1;
        p.AddWinStreak();
        p.SaveGame();
        // No pause, no orderly shutdown: the next launch reads what is on disk.
        var reopened = new Preferences(_data.Path);
        Assert.Equal(Prefs.GetString("SaveGameData"), reopened.GetString("SaveGameData"));
        Assert.Equal(1, reopened.GetInt("WinStreak"));
    }

    /// <summary>
    /// Text that cannot be read as a save gives the fresh one, but readable parts survive: with
    /// levelsUnlocked missing, player level 2 is still kept. Five ratings for three levels lose the
    /// last two. In the last case the star stored as text becomes 0, the record without a level
    /// name is dropped, and Level1 is put in front because it was absent.
    /// </summary>
    [Theory]
    [InlineData("this is not json", "Level1:0:1:0", 0)]
    [InlineData("[1, 2]", "Level1:0:1:0", 0)]
    [InlineData("{\"SaveVersion\":3,\"playerLevel\":2,\"ratesStar\":[]}", "Level1:0:1:0", 2)]
    [InlineData("{\"playerLevel\":1,\"ratesStar\":[1,2,3,3,3]}", "Level1:1:1:0,Level2:2:1:0,Level3:3:1:0", 1)]
    [InlineData("{\"SaveVersion\":3,\"playerLevel\":0,\"ratesStar\":[],\"levelsUnlocked\":[]}", "Level1:0:1:0", 0)]
    [InlineData("{\"SaveVersion\":3,\"playerLevel\":1,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level2\",\"star\":\"3\",\"playIndex\":2,\"lose_index\":0},{\"star\":1}]}",
        "Level1:0:1:0,Level2:0:2:0", 1)]
    public void A_damaged_save_is_kept_aside_and_the_readable_part_loads(string stored, string records, int playerLevel)
    {
        using var log = new LogCapture();
        var p = Load(stored);
        Assert.Equal(records, Records(p));
        Assert.Equal(playerLevel, p.PlayerLevel);
        // The copy is the stored text unchanged, not the repaired form, so nothing the loader
        // failed to read is lost.
        Assert.Equal(stored, Prefs.GetString(PlayerData.SAVE_BACKUP));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("\"" + PlayerData.SAVE_BACKUP + "\"", StringComparison.Ordinal));
        // The copy is on disk at once, before the save is next written over the damaged text.
        Assert.Equal(stored, new Preferences(_data.Path).GetString(PlayerData.SAVE_BACKUP));
    }

    [Theory]
    // stored playerLevel, stars of Level1 and Level2, then what loads and what the warnings name
    [InlineData(99999, 3, 2, 2, "Level1:3:1:0,Level2:2:1:0", "\"playerLevel\" 99999")]
    [InlineData(-4, 3, 2, 0, "Level1:3:1:0,Level2:2:1:0", "\"playerLevel\" -4")]
    [InlineData(1, 999999, 2, 1, "Level1:3:1:0,Level2:2:1:0", "level \"Level1\" holds 999999 stars")]
    [InlineData(1, 3, -7, 1, "Level1:3:1:0,Level2:0:1:0", "level \"Level2\" holds -7 stars")]
    public void Values_out_of_range_are_brought_back_on_load_with_a_log_line(int playerLevel, int star1, int star2, int loadedLevel, string records, string warning)
    {
        // Stars are held to 0 through 3, so 999999 becomes 3 and -7 becomes 0. The player level is
        // held between 0 and 2 with the three default levels, so 99999 loads as 2 and -4 as 0.
        using var log = new LogCapture();
        // Doubled braces are literal braces to string.Format; only {0}, {1} and {2} are filled in.
        var p = Load(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "{{\"SaveVersion\":3,\"playerLevel\":{0},\"ratesStar\":[],\"levelsUnlocked\":[{{\"levelUnlocked\":\"Level1\",\"star\":{1},\"playIndex\":1,\"lose_index\":0}},{{\"levelUnlocked\":\"Level2\",\"star\":{2},\"playIndex\":1,\"lose_index\":0}}]}}",
            playerLevel, star1, star2));

        Assert.Equal((loadedLevel, records), (p.PlayerLevel, Records(p)));
        // Exactly one warning may name the corrected value; a second report of the same correction
        // would fail.
        Assert.Single(log.Of(LogType.Warning), m => m.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damaged_save_never_replaces_the_first_copy()
    {
        Load("first damage");
        // The new runtime knows of the first copy only through the disk, so the choice of a free
        // backup key must rest on stored keys and not on memory.
        Restart();
        Load("second damage");
        Assert.Equal("first damage", Prefs.GetString(PlayerData.SAVE_BACKUP));
        // The plain key is taken by then, so the second text goes under the same name with a "_2"
        // suffix.
        Assert.Equal("second damage", Prefs.GetString(PlayerData.SAVE_BACKUP + "_2"));
    }

    [Fact]
    public void A_clean_save_leaves_no_copy()
    {
        Load("{\"SaveVersion\":3,\"playerLevel\":0,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":1,\"playIndex\":1,\"lose_index\":0}]}");
        Assert.False(Prefs.HasKey(PlayerData.SAVE_BACKUP));
    }

    [Fact]
    public void A_save_without_the_first_level_gets_its_record_in_front()
    {
        // Level3 keeps its stars and counters, while the missing Level1 gets a fresh record ahead
        // of it to restore unlock order.
        var p = Load("{\"SaveVersion\":3,\"playerLevel\":2,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level3\",\"star\":2,\"playIndex\":4,\"lose_index\":1}]}");
        Assert.Equal("Level1:0:1:0,Level3:2:4:1", Records(p));
    }

    // Objects of a loading scene are active before any of them wakes, so the save finds the list in either order.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_save_finds_the_level_list_whichever_wakes_first(bool listFirst)
    {
        using var content = new TempFolder();
        content.Write("project.json", "{ \"scenes\": [ \"Home.scene.json\" ] }");
        content.Write("Data/Level1.asset.json", "{ \"type\": \"LevelData\", \"sceneTarget\": \"Beach\" }");
        content.Write("Data/Catalogue.asset.json", "{ \"type\": \"LevelListData\", \"levelList\": [ \"Data/Level1\" ] }");
        const string list = "{ \"id\": \"list\", \"name\": \"LevelManager\", \"components\": [ { \"type\": \"LevelManager\", \"_levelListData\": \"Data/Catalogue\" } ] }";
        const string save = "{ \"id\": \"save\", \"name\": \"PlayerData\", \"components\": [ { \"type\": \"PlayerData\" } ] }";
        // The two objects are the same in both cases; only their order in the scene's array
        // changes.
        content.Write("Home.scene.json", "{ \"format\": 1, \"objects\": [" + (listFirst ? list + "," + save : save + "," + list) + "] }");
        // The constructor's runtime was made without a content root, so it is replaced by one that
        // reads the files just written, still on the same data folder.
        _rt.Dispose();
        _rt = new GameRuntime(content.Path, _data.Path);
        using var log = new LogCapture();
        _rt.Runtime.Scenes.LoadNow("Home");
        _rt.Step();
        var levels = Assert.Single(Find.All<LevelManager>());
        Assert.Equal("Level1", levels.LevelListData.LevelList.Single().Name);
        Assert.Equal("Level1:0:1:0", Records(PlayerData.Instance));
        Assert.Empty(log.Of(LogType.Error));
    }
}
