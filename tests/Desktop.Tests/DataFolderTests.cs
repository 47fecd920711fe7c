/*
 * Checks which folders the game picks on Linux for its saved data and its cache, given environment
 * values and, for the cache, an optional data folder. The environment is handed in as a lookup
 * function, so each case supplies its own values instead of changing those of the test process.
 */
using Game.Desktop;

namespace Desktop.Tests;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/tolven-game")]
    // The base-directory rules ignore a relative (or empty) XDG_DATA_HOME.
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/tolven-game")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/tolven-game")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/tolven-game")]
    public void Linux_uses_the_xdg_data_folder(string? xdg, string home, string expected)
    {
        // On other systems the case returns here and counts as passed, with nothing checked.
        if (!OperatingSystem.IsLinux())
            return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Default(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("/cache/xdg", "/home/ann", null, "/cache/xdg/tolven-game")]
    [InlineData("relative/xdg", "/home/ann", null, "/home/ann/.cache/tolven-game")]
    [InlineData(null, "/home/ann", null, "/home/ann/.cache/tolven-game")]
    // A run given its own data folder keeps its cache there, not in the user's cache folder.
    [InlineData("/cache/xdg", "/home/ann", "/tmp/run", "/tmp/run/cache")]
    public void Linux_caches_in_the_xdg_cache_folder_or_in_a_given_data_folder(string? xdg, string home, string? data, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // A null value and a variable absent from the dictionary both reach the lookup's caller as
        // null.
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Cache(data, k => env.GetValueOrDefault(k)));
    }
}
