using System.Text.Json;

namespace Desktop.Tests;

/// <summary>
/// The game on a 64 KiB data folder that is full, or fills up while it runs: it plays on and quits cleanly,
/// the last good save stays intact, and every file it leaves reads.
/// </summary>
public sealed class FullDiskTests
{
    private const string Save =
        "{\"SaveVersion\":3,\"playerLevel\":1,\"ratesStar\":[],\"levelsUnlocked\":[{\"levelUnlocked\":\"Level1\",\"star\":3,\"playIndex\":2,\"lose_index\":0},{\"levelUnlocked\":\"Level2\",\"star\":0,\"playIndex\":1,\"lose_index\":0}]}";

    // A player who has won before, so the run stays home; the game still has values of its own to write.
    private static string Preferences() =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["SaveGameData"] = new Dictionary<string, string> { ["string"] = Save },
            ["WinStreak"] = new Dictionary<string, int> { ["int"] = 1 },
            ["isFirstOpen"] = new Dictionary<string, int> { ["int"] = 1 },
        });

    [SmallDiskTheory]
    [InlineData(0)]
    [InlineData(8192)]
    public void The_game_runs_on_a_full_data_folder_and_quits_with_the_last_good_save_intact(int free)
    {
        using var disk = SmallDisk.Mount();
        File.WriteAllText(disk.File("preferences.json"), Preferences());
        File.WriteAllText(disk.File("services.json"), "{ \"ads\": { \"autoCloseSeconds\": 1 } }");
        var seeded = File.ReadAllBytes(disk.File("preferences.json"));
        disk.Fill(free);

        var (code, output) = GameProcess.Run(true, "--data-dir", disk.Path, "--frames", "300");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.True(output.Split('\n').Count(l => l.Contains("tolven-game.log cannot be written", StringComparison.Ordinal)) <= 1, output);
        if (free == 0)
        {
            Assert.Contains("tolven-game.log cannot be written", output, StringComparison.Ordinal);
            Assert.Equal(seeded, File.ReadAllBytes(disk.File("preferences.json")));
        }
        var store = new Sprig.Storage.Preferences(disk.Path);
        Assert.Equal(Save, store.GetString("SaveGameData"));
        Assert.Equal(1, store.GetInt("WinStreak"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.damaged.*"));
        foreach (var records in Directory.GetFiles(disk.Path, "*.jsonl"))
            Assert.All(File.ReadAllLines(records), line => JsonDocument.Parse(line).Dispose());
    }
}
