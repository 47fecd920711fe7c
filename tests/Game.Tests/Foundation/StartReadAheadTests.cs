/*
 * Runs each case in the same order: store a value, read ahead on a second thread until it ends,
 * perhaps store another value, then trigger the real load and compare its result and its log. The
 * save is loaded by waking a PlayerData component, the remote record by calling
 * RemoteConfigStorage.Load. What was read ahead is held in statics, so Dispose clears it for the
 * next test.
 */
using Sprig.Storage;

namespace Game.Tests.Foundation;

/// <summary>
/// The save and the remote record parsed on another thread before the wake: the wake reads what the preferences
/// hold at the wake (a value written after the read ahead included), a damaged or missing value falls back with
/// the same log line as without the read ahead, and the read ahead itself says nothing.
/// </summary>
public sealed class StartReadAheadTests : IDisposable
{
    private const string Saved = """{"SaveVersion":3,"playerLevel":1,"ratesStar":[],"levelsUnlocked":[{"levelUnlocked":"Level1","star":3,"playIndex":2,"lose_index":0},{"levelUnlocked":"Level2","star":1,"playIndex":1,"lose_index":0}]}""";
    /// <summary>
    /// Differs from Saved in Level2's star, playIndex and lose_index and adds Level3, so a stale
    /// read ahead shows up in the compared text.
    /// </summary>
    private const string SavedSince = """{"SaveVersion":3,"playerLevel":2,"ratesStar":[],"levelsUnlocked":[{"levelUnlocked":"Level1","star":3,"playIndex":2,"lose_index":0},{"levelUnlocked":"Level2","star":2,"playIndex":3,"lose_index":1},{"levelUnlocked":"Level3","star":0,"playIndex":1,"lose_index":0}]}""";

    private readonly TempFolder _data = new();
    private readonly GameRuntime _rt;

    public StartReadAheadTests()
    {
        // Clears what earlier worlds left in statics before this runtime starts.
        GameStatics.ForgetServices();
        _rt = new GameRuntime(dataDirectory: _data.Path);
    }

    private Preferences Prefs => _rt.Runtime.Preferences;

    public void Dispose()
    {
        // A result that no load took would otherwise outlive this test.
        SaveJson.Ahead.Forget();
        RemoteConfigStorage.Ahead.Forget();
        _rt.Dispose();
        _data.Dispose();
    }

    // before: what is stored when the read ahead runs; since: what is written after it, before the wake (null: nothing).
    [Theory]
    [InlineData(Saved, null, "Level1:3:2:0,Level2:1:1:0", null)]
    [InlineData(Saved, SavedSince, "Level1:3:2:0,Level2:2:3:1,Level3:0:1:0", null)]
    [InlineData(null, Saved, "Level1:3:2:0,Level2:1:1:0", null)]
    [InlineData(Saved, "{ not json", "Level1:0:1:0", "Save data could not be read fully")]
    [InlineData("{ not json", null, "Level1:0:1:0", "Save data could not be read fully")]
    [InlineData("[1, 2]", null, "Level1:0:1:0", "Save data could not be read fully")]
    [InlineData(null, null, "Level1:0:1:0", null)]
    public void The_save_loads_as_stored_at_the_wake(string? before, string? since, string records, string? error)
    {
        // The catalogue has to be in place before PlayerData wakes further down.
        InstallCatalogue("Level1", "Level2", "Level3");
        // Null leaves the key unset, which is a different case from damaged text: it falls back
        // without an error.
        if (before != null)
            Prefs.SetString(Constants.SAVE_GAME, before);
        ReadAheadElsewhere();
        if (since != null)
            Prefs.SetString(Constants.SAVE_GAME, since);

        // Opened after the read ahead, so only lines logged by the wake are counted.
        using var log = new LogCapture();
        var player = new SceneObject("PlayerData").AddComponent<PlayerData>();

        // Each record becomes level:star:playIndex:lose_index, so "Level2:2:3:1" means star 2,
        // playIndex 3 and lose_index 1. The casts also require the records to be of the V3 type.
        Assert.Equal(records, string.Join(",", player.LevelUnlocked.Select(r => $"{r.levelUnlocked}:{r.star}:{((LevelSaveV3)r).playIndex}:{((LevelSaveV3)r).lose_index}")));
        var errors = log.Of(LogType.Error);
        if (error == null)
            Assert.Empty(errors);
        else
            Assert.Contains(errors, line => line.StartsWith(error, StringComparison.Ordinal));
        // A damaged text is kept aside as it was stored at the wake.
        Assert.Equal(error == null ? null : since ?? before, Prefs.HasKey(PlayerData.SAVE_BACKUP) ? Prefs.GetString(PlayerData.SAVE_BACKUP) : null);
    }

    [Theory]
    [InlineData("A", null, "A", null)]
    [InlineData("A", "B", "B", null)]
    [InlineData(null, "B", "B", null)]
    [InlineData("A", "{ not json", null, "Remote config cache could not be read")]
    [InlineData("{ not json", null, null, "Remote config cache could not be read")]
    [InlineData("A", "null", null, "Remote config cache is empty")]
    [InlineData(null, null, null, null)]
    public void The_remote_record_loads_as_stored_at_the_wake(string? before, string? since, string? levels, string? warning)
    {
        if (before != null)
            Prefs.SetString(RemoteConfigStorage.Key, Record(before));
        ReadAheadElsewhere();
        if (since != null)
            Prefs.SetString(RemoteConfigStorage.Key, Record(since));

        using var log = new LogCapture();
        var loaded = RemoteConfigStorage.Load();

        // The field holds a JSON array as text, so "A" is expected as ["A"]; a null expectation
        // covers a load that returns no record.
        Assert.Equal(levels == null ? null : $"[\"{levels}\"]", loaded?.sort_levels);
        var warnings = log.Of(LogType.Warning);
        if (warning == null)
            Assert.Empty(warnings);
        else
            Assert.Contains(warnings, line => line.StartsWith(warning, StringComparison.Ordinal));
        // Taken once: a second load parses the stored text again and hands out its own record.
        if (loaded != null)
            Assert.NotSame(loaded, RemoteConfigStorage.Load());
    }

    [Fact]
    public void The_read_ahead_says_nothing_and_leaves_a_value_of_another_kind_to_the_wake()
    {
        InstallCatalogue("Level1");
        // An int under the key where the save text belongs: the read ahead must pass over it
        // silently, and the wake warns and falls back to Level1.
        Prefs.SetInt(Constants.SAVE_GAME, 7);
        Prefs.SetString(RemoteConfigStorage.Key, "{ not json");

        // This capture closes before the next one opens, so the silence of the read ahead is
        // judged apart from the warnings of the wake.
        using (var quiet = new LogCapture())
        {
            ReadAheadElsewhere();
            Assert.Empty(quiet.Entries);
        }

        using var log = new LogCapture();
        var player = new SceneObject("PlayerData").AddComponent<PlayerData>();
        Assert.Equal("Level1", player.LevelUnlocked.Single().levelUnlocked);
        Assert.Contains(log.Of(LogType.Warning), line => line.StartsWith("Preference \"SaveGameData\" holds an int", StringComparison.Ordinal));
    }

    private void ReadAheadElsewhere()
    {
        // ReadAhead itself is called on the test's thread; only the delegate it returns runs on
        // the other one. Join waits for the parse to end, so a value stored afterwards is certain
        // to be newer than what was parsed.
        var parse = GameStartup.ReadAhead(Prefs);
        var thread = new Thread(() => parse());
        thread.Start();
        thread.Join();
    }

    /// <summary>
    /// Text starting with a brace, and the word null, are stored untouched to serve as damaged or
    /// empty input; anything else, such as "A", is wrapped into a well-formed record.
    /// </summary>
    private static string Record(string levels) =>
        levels.StartsWith('{') || levels == "null" ? levels : RemoteConfigStorage.ToJson(new GameRemoteConfig { sort_levels = $"[\"{levels}\"]" });

    private static void InstallCatalogue(params string[] names)
    {
        var list = new LevelListData();
        foreach (var n in names)
            list.AddLevel(new LevelData { Name = n, sceneTarget = "scene_" + n });
        // Replaces the whole list on the shared LevelManager, so only the names given here are in
        // the catalogue.
        LevelManager.Instance.LevelListData = list;
    }
}
