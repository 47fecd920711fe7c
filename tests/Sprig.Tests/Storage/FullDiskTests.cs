/*
 * Drives one Preferences object through a good save, two failed saves and a retry. Open gives it a
 * stream factory whose streams ask for the free space through a callback, so changing _free alters
 * the disk under an object that is already open.
 */
using Sprig.Storage;

namespace Sprig.Tests.Storage;

/// <summary>Saving onto a disk that has filled up, and onto it again once there is room.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();
    private long _free = long.MaxValue;

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string Main => _dir.File("preferences.json");

    private Preferences Open() => new(_dir.Path, path => new FullDiskStream(new FileStream(path, FileMode.Create, FileAccess.Write), () => _free));

    [Fact]
    public void A_write_that_fails_keeps_the_last_good_file_says_so_once_and_is_retried_at_the_next_save()
    {
        var p = Open();
        p.SetString("SaveGameData", "{\"playerLevel\":1}");
        Assert.True(p.Save());
        // These bytes are the reference: after the failed saves the main file must still equal
        // them exactly.
        var good = File.ReadAllBytes(Main);

        _free = 40;
        p.SetString("SaveGameData", "{\"playerLevel\":2}");
        Assert.False(p.Save());
        p.SetInt("WinStreak", 3);
        Assert.False(p.Save());

        Assert.Equal(good, File.ReadAllBytes(Main));
        Assert.False(File.Exists(Main + ".tmp"));
        // Two saves failed, but a single error entry may exist.
        Assert.Single(_log.EntriesOf(LogType.Error), e => e.Message.Contains("could not be saved", StringComparison.Ordinal));
        // A fresh instance reads the disk and still finds level 1, while p holds level 2 in
        // memory.
        Assert.Equal("{\"playerLevel\":1}", new Preferences(_dir.Path).GetString("SaveGameData"));

        _free = long.MaxValue;
        // Nothing is set between the failures and this save, so p must remember that both changes
        // are still unwritten.
        Assert.True(p.Save());
        var reopened = new Preferences(_dir.Path);
        Assert.Equal(("{\"playerLevel\":2}", 3), (reopened.GetString("SaveGameData"), reopened.GetInt("WinStreak")));
        Assert.Contains(_log.EntriesOf(LogType.Log), e => e.Message.Contains("again", StringComparison.Ordinal));
    }
}
