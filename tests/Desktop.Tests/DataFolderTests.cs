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
        if (!OperatingSystem.IsLinux())
            return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Default(k => env.GetValueOrDefault(k)));
    }
}
