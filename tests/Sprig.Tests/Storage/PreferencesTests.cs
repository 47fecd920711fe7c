/*
 * Exercises the preferences store against a real scratch folder: typed reads and writes, type
 * changes, deletion, saving and reopening. A test writes through one store from Open, then calls
 * Open again over the same folder; the second store has just the saved file to go by, so it shows
 * what reached the disk. xUnit builds a new instance of the class for each test, so the folder
 * starts empty and Dispose removes it afterwards.
 */
using Sprig.Storage;

namespace Sprig.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private Preferences Open() => new(_dir.Path);

    [Fact]
    public void Values_survive_a_save_and_reopen_with_their_types()
    {
        var p = Open();
        p.SetInt("WinStreak", 3);
        p.SetFloat("volume", 0.35f);
        // The value mixes quotes, backslash escapes and a non-ASCII letter, so it comes back equal
        // only if the file's own escaping is undone exactly.
        p.SetString("SaveGameData", "{\"version\":3,\"text\":\"é\\n\\\"q\\\"\"}");
        p.SetString("empty", "");
        // JSON has no number literal for NaN or the infinities, so these two check that the store
        // has a form of its own for them.
        p.SetFloat("nan", float.NaN);
        p.SetFloat("inf", float.NegativeInfinity);
        p.Save();

        var q = Open();
        Assert.Equal(3, q.GetInt("WinStreak"));
        Assert.Equal(0.35f, q.GetFloat("volume"));
        Assert.Equal("{\"version\":3,\"text\":\"é\\n\\\"q\\\"\"}", q.GetString("SaveGameData"));
        // HasKey and the unused "default" fallback together tell a stored empty string from a
        // missing key.
        Assert.True(q.HasKey("empty"));
        Assert.Equal("", q.GetString("empty", "default"));
        Assert.True(float.IsNaN(q.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, q.GetFloat("inf"));
    }

    [Theory]
    [InlineData("i", 7, -1f, "none")]
    [InlineData("f", -1, 2.5f, "none")]
    [InlineData("s", -1, -1f, "text")]
    [InlineData("missing", -1, -1f, "none")]
    public void A_read_of_another_type_gives_the_default(string key, int asInt, float asFloat, string asString)
    {
        var p = Open();
        p.SetInt("i", 7);
        p.SetFloat("f", 2.5f);
        p.SetString("s", "text");
        p.Save();
        var q = Open();
        // One key is read through all three getters: "i" gives 7 as an int, but -1f and "none"
        // from the other two.
        Assert.Equal((asInt, asFloat, asString), (q.GetInt(key, -1), q.GetFloat(key, -1f), q.GetString(key, "none")));
    }

    [Theory]
    [InlineData("{\"SaveGameData\": {\"int\": 5}}", "SaveGameData", "a string", "holds an int")]
    [InlineData("{\"music\": {\"string\": \"1\"}}", "music", "an int", "holds a string")]
    [InlineData("{\"volume\": {\"int\": 1}}", "volume", "a float", "holds an int")]
    public void A_stored_value_of_the_wrong_type_is_reported_once_by_key(string file, string key, string wanted, string holds)
    {
        File.WriteAllText(_dir.File("preferences.json"), file);
        using var log = new LogCapture();
        var p = Open();
        // Repeated reads must not repeat the warning: Assert.Single below fails if the second or
        // third read logs again.
        for (var i = 0; i < 3; i++)
        {
            _ = wanted switch
            {
                "an int" => p.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "a float" => p.GetFloat(key, -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => p.GetString(key, "none"),
            };
        }
        var warning = Assert.Single(log.Of(LogType.Warning));
        Assert.Contains("\"" + key + "\"", warning, StringComparison.Ordinal);
        Assert.Contains(holds + ", not " + wanted, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_it()
    {
        var p = Open();
        p.SetInt("k", 1);
        p.SetString("k", "one");
        Assert.Equal(PreferenceKind.String, p.KindOf("k"));
        // The earlier 1 must be gone, not hidden behind the string, so the int read falls back to
        // 5.
        Assert.Equal(5, p.GetInt("k", 5));
    }

    [Fact]
    public void Deletes_take_effect_at_once_and_persist_after_save()
    {
        var p = Open();
        p.SetInt("a", 1);
        p.SetInt("b", 2);
        p.Save();
        p.DeleteKey("a");
        Assert.False(p.HasKey("a"));
        p.Save();
        Assert.Equal((false, true), (Open().HasKey("a"), Open().HasKey("b")));

        p.DeleteAll();
        p.Save();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk()
    {
        var p = Open();
        p.SetInt("a", 1);
        Assert.False(Open().HasKey("a"));
        // Neither the set nor opening two stores may create a file; that is left to Save.
        Assert.Empty(_dir.Names());
    }

    [Fact]
    public void Without_a_data_folder_everything_stays_in_memory()
    {
        var p = new Preferences(null);
        p.SetInt("a", 1);
        // With no folder, Save has nowhere to write and must return without throwing or losing the
        // value.
        p.Save();
        Assert.Null(p.FilePath);
        Assert.Equal(1, p.GetInt("a"));
    }

    [Fact]
    public void The_runtime_exposes_the_store_of_its_data_folder()
    {
        using (var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path }))
        {
            Prefs.SetInt("music", 0);
            Prefs.Save();
            Assert.Equal(_dir.File(Preferences.FileName), rt.Preferences.FilePath);
        }
        // The fallback 1 differs from the stored 0, so a value that was never written would fail
        // here.
        Assert.Equal(0, Open().GetInt("music", 1));
    }
}
