/*
 * Exercises how preferences reach the disk and come back when files are missing, damaged or left
 * over. Tests build a history with SaveGenerations, tamper with the main file, its .bak copy or a
 * .tmp file, and open a new Preferences on the same folder to see what it recovers. The captured
 * log shows whether the player's loss was reported.
 */
using Sprig.Storage;

namespace Sprig.Tests.Storage;

/// <summary>Atomic writes, the kept backup and damaged files.</summary>
public sealed class PreferencesFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string Main => _dir.File("preferences.json");

    private Preferences Open() => new(_dir.Path);

    /// <summary>
    /// Each value is one save, and a save moves the previous content to the backup. After (1, 2)
    /// the main file holds 2 and the backup holds 1, which is how later tests tell the source of a
    /// value.
    /// </summary>
    private void SaveGenerations(params int[] values)
    {
        var p = Open();
        foreach (var v in values)
        {
            p.SetInt("level", v);
            p.Save();
        }
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_and_keeps_the_previous_copy()
    {
        // The first save has no earlier copy to keep, so no backup appears until the second.
        SaveGenerations(1);
        Assert.Equal(["preferences.json"], _dir.Names());
        SaveGenerations(2);
        Assert.Equal(["preferences.json", "preferences.json.bak"], _dir.Names());
        Assert.True(PreferencesFile.TryRead(Main + ".bak", out var previous, out _));
        Assert.Equal(1, previous["level"].Int);
    }

    [Fact]
    public void The_file_is_plain_typed_json_in_key_order()
    {
        var p = Open();
        p.SetString("b", "x");
        p.SetInt("a", 1);
        p.SetFloat("c", 0.5f);
        p.Save();
        // Spaces and line feeds are removed so that only content and order count. Carriage returns
        // are not removed, so the file must not contain them.
        var text = File.ReadAllText(Main).Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        Assert.Equal("{\"a\":{\"int\":1},\"b\":{\"string\":\"x\"},\"c\":{\"float\":0.5}}", text);
    }

    /// <summary>
    /// Some rows are not valid JSON; others are, but break the entry rules: an entry is an object
    /// with exactly one known type, whose value fits that type. So 5 without a type, 1.5 as an int
    /// and a bool entry are refused alike.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level\": 5}")]
    [InlineData("{\"level\": {\"int\": 1.5}}")]
    [InlineData("{\"level\": {\"int\": \"5\"}}")]
    [InlineData("{\"level\": {\"int\": 5, \"string\": \"5\"}}")]
    [InlineData("{\"level\": {\"bool\": true}}")]
    [InlineData("{\"level\": {\"int\": 5}")]
    public void A_damaged_file_is_set_aside_untouched_and_the_backup_is_used(string damaged)
    {
        SaveGenerations(1, 2);
        File.WriteAllText(Main, damaged);

        var p = Open();

        Assert.Equal(1, p.GetInt("level"));
        Assert.Equal(damaged, File.ReadAllText(Main + ".damaged.1"));
        // The damaged file was moved, not copied, so no main file exists until the next save.
        Assert.False(File.Exists(Main));
        Assert.Single(_log.EntriesOf(LogType.Error), e => e.Message.Contains("set aside", StringComparison.Ordinal));

        p.SetInt("level", 3);
        p.Save();
        Assert.Equal(damaged, File.ReadAllText(Main + ".damaged.1"));
        Assert.Equal(3, Open().GetInt("level"));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads()
    {
        // The first three bytes are the UTF-8 byte order mark; such a file must count as healthy
        // and not be set aside.
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{ \"level\": { \"int\": 4 } }")]);
        Assert.Equal(4, Open().GetInt("level"));
        Assert.Empty(_log.Of(LogType.Error));
        Assert.False(File.Exists(Main + ".damaged.1"));
    }

    [Fact]
    public void With_the_backup_damaged_too_the_game_starts_from_defaults_and_both_are_kept()
    {
        SaveGenerations(1, 2);
        File.WriteAllText(Main, "{broken");
        File.WriteAllText(Main + ".bak", "{also broken");

        var p = Open();

        Assert.False(p.HasKey("level"));
        Assert.Equal(
            ["preferences.json.bak.damaged.1", "preferences.json.damaged.1"],
            _dir.Names());
        // One error for each of the two files.
        Assert.Equal(2, _log.Of(LogType.Error).Count());
    }

    [Fact]
    public void Each_damaged_copy_gets_its_own_name()
    {
        SaveGenerations(1);
        File.WriteAllText(Main, "first");
        Open();
        // This writes a healthy main file again, since the first one was moved to .damaged.1. The
        // next damaged copy must then take number 2 and not overwrite the first.
        SaveGenerations(2);
        File.WriteAllText(Main, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(Main + ".damaged.1"));
        Assert.Equal("second", File.ReadAllText(Main + ".damaged.2"));
    }

    [Fact]
    public void A_leftover_temporary_file_is_never_trusted()
    {
        SaveGenerations(1);
        // The leftover is well formed on purpose: its 99 must be ignored because of the file's
        // name, and opening must delete it.
        File.WriteAllText(Main + ".tmp", "{\"level\": {\"int\": 99}}");
        Assert.Equal(1, Open().GetInt("level"));
        Assert.False(File.Exists(Main + ".tmp"));
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup()
    {
        SaveGenerations(1, 2);
        File.Delete(Main);
        Assert.Equal(1, Open().GetInt("level"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_values_stay_for_the_next_save()
    {
        // A plain file occupies the path of the data folder, so the folder cannot be created and
        // the save fails.
        var blocker = _dir.File("data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var p = new Preferences(blocker);
        p.SetInt("a", 1);
        p.Save();
        Assert.Single(_log.EntriesOf(LogType.Error), e => e.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal(1, p.GetInt("a"));

        File.Delete(blocker);
        // The same instance saves without a new SetInt, so the value has to come from what it kept
        // in memory after the failure.
        p.Save();
        Assert.Equal(1, new Preferences(blocker).GetInt("a"));
    }
}
