namespace Desktop.Tests;

/// <summary>
/// The game with one content file damaged, run in its window. A fault that stops a scene leaves the player
/// on a screen naming the file, with a way out, and the run ends non-zero; a damaged picture or sound costs
/// only itself; damaged project settings stop the game before it opens, saying why.
/// </summary>
public sealed class DamagedContentTests
{
    private const string Broken = "{ this is not json";

    // The fault screen's Quit button, in reference pixels.
    private static readonly (float X, float Y) QuitButton = (270f, 821f);

    [WindowTheory]
    // case, file damaged, what it becomes, exit code, what the log must say
    [InlineData("home scene", "scenes/Home.scene.json", Broken, 1, "content fault in scenes/Home.scene.json")]
    [InlineData("prefab", "prefabs/Home/LevelCell.prefab.json", Broken, 1, "content fault in prefabs/Home/LevelCell.prefab.json")]
    [InlineData("catalogue", "Data/LevelList.asset.json", Broken, 1, "content fault in Data/LevelList.asset.json")]
    [InlineData("level data", "Data/Levels/Level1.asset.json", "{ \"type\": \"LevelData\", \"timeOut\": \"soon\" }", 1, "content fault in Data/Levels/Level1.asset.json")]
    [InlineData("level scene, entered from the first launch", "scenes/Level1.scene.json", Broken, 1, "content fault in scenes/Level1.scene.json")]
    [InlineData("thumbnail", "Sprites/Home/thumb_level1.svg", "<svg", 0, "thumb_level1")]
    [InlineData("home music", "Sounds/Bgm_home.wav", "RIFF and nothing more", 0, "Bgm_home")]
    [InlineData("project settings", "project.json", Broken, 1, "The game cannot start: its project settings")]
    public void A_damaged_content_file_never_strands_the_player(string name, string file, string damage, int exitCode, string logged)
    {
        using var game = new GameCopy();
        using var data = new TempFolder();
        File.WriteAllText(game.Content(file), damage);
        // Nobody presses Close in a scripted run, so the simulated splash ad closes itself.
        File.WriteAllText(data.File("services.json"), "{ \"ads\": { \"autoCloseSeconds\": 1 } }");
        var shot = data.File("shot.png");
        // The first launch waits for the splash ad, which runs on real time; a busy machine must not cut it short.
        var frames = name.Contains("first launch", StringComparison.Ordinal) ? "1500" : "90";

        var (code, output) = GameProcess.RunAssembly(game.Assembly, true, "--data-dir", data.Path, "--frames", frames, "--screenshot", shot);

        Assert.True(code == exitCode, $"exit code {code}:\n{output}");
        Assert.Contains(logged, output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        if (file == "project.json")
        {
            Assert.False(File.Exists(shot), "the window opened");
            return;
        }
        var picture = Screenshot.Load(shot);
        Assert.True(picture.DistinctAreaColours() >= 8, $"the window looks blank ({picture.DistinctAreaColours()} colours)");
        var quit = picture.AreaPixel(QuitButton.X, QuitButton.Y);
        var faultScreen = quit.B > 200 && quit.R < 120 && quit.G is > 120 and < 200;
        Assert.Equal(exitCode != 0, faultScreen);
    }
}
