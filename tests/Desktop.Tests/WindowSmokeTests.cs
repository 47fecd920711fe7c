namespace Desktop.Tests;

/// <summary>
/// The built game in a real window (a virtual display where there is none): it opens, draws its first scene
/// letterboxed in windows of three shapes, writes a screenshot and quits cleanly without an error in its log.
/// </summary>
public sealed class WindowSmokeTests
{
    // The ad code's design logs these at error level in normal play (an interstitial showing, a reward asked for).
    private static readonly string[] ErrorLinesByDesign = ["[Error] ResetAllInterstitialCounter!", "[Error] Reward request!"];

    private static bool IsFault(string line) =>
        line.Contains("[Exception]", StringComparison.Ordinal)
        || (line.Contains("[Error]", StringComparison.Ordinal) && !ErrorLinesByDesign.Any(d => line.EndsWith(d, StringComparison.Ordinal)));

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void The_game_opens_draws_letterboxed_and_quits_cleanly(int width, int height)
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");
        var (code, output) = GameProcess.Run(true, "--data-dir", data.Path, "--window", $"{width}x{height}", "--frames", "90", "--screenshot", shot);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var log = File.ReadAllLines(data.File("tolven-game.log"));
        Assert.DoesNotContain(log, IsFault);
        var picture = Screenshot.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.True(picture.DistinctAreaColours() >= 8, $"the game area looks blank ({picture.DistinctAreaColours()} colours)");
        Assert.True(picture.BarsAreBlack(), "something drew outside the game area");
    }

    [WindowTheory]
    [InlineData(540, 960, null)]
    [InlineData(1280, 720, null)]
    [InlineData(540, 960, "540x960 1080x1920")]
    [InlineData(540, 960, "540x960 540by960")]
    public void The_first_frame_drawn_after_the_start_warm_up_is_the_one_a_scene_asked_for_draws(int width, int height, string? memory)
    {
        // With no scene asked for, the home scene is built on another thread while the window opens (for a returning
        // player, whose window's size is remembered) or while it draws its warm-up (and, for a returning player, makes
        // the glyph atlases the last start's first frame used); asked for by name, it is loaded plainly. Nothing of the
        // warm-up may show or leak into the frame's state, and a build made for a size remembered wrongly (another
        // screen, or a damaged file) leaves nothing behind.
        using var warmed = new TempFolder();
        using var plain = new TempFolder();
        var window = $"{width}x{height}";
        var (code, output) = GameProcess.Run(true, "--data-dir", warmed.Path, "--window", window, "--frames", "1");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        if (memory != null)
            File.WriteAllText(warmed.File("cache/window.txt"), memory);
        (code, output) = GameProcess.Run(true, "--data-dir", warmed.Path, "--window", window, "--frames", "1", "--screenshot", warmed.File("shot.png"));
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var dropped = output.Contains("its pictures were set up for; the first scene is built again", StringComparison.Ordinal);
        Assert.True(dropped == (memory == "540x960 1080x1920"), output);
        (code, output) = GameProcess.Run(true, "--data-dir", plain.Path, "--window", window, "--scene", "Home", "--frames", "1", "--screenshot", plain.File("shot.png"));
        Assert.True(code == 0, $"exit code {code}:\n{output}");

        var shot = Screenshot.Load(warmed.File("shot.png"));
        Assert.True(shot.DistinctAreaColours() >= 8, "the first frame looks blank");
        Assert.True(shot.BarsAreBlack(), "something drew outside the game area");
        Assert.True(shot.SamePixels(Screenshot.Load(plain.File("shot.png"))), "the first frames differ");
    }

    [WindowTheory]
    [InlineData("ToolDemo")]
    [InlineData("UiDemo")]
    public void A_still_scene_draws_the_same_pixels_before_and_after_the_cheaper_draw_states_join(string scene)
    {
        // On a software renderer the first frame draws in the plain state alone, and the states that make the same
        // pixels for less work (blending off for opaque pictures, nearest texels a texel a pixel, the untinted shader)
        // join over the next frames: a scene where nothing moves must look the same on frame 1 as on frame 5.
        using var data = new TempFolder();
        var shots = new[] { 1, 5 }.Select(frames =>
        {
            var shot = data.File($"shot-{frames}.png");
            var (code, output) = GameProcess.Run(true, "--data-dir", data.File($"data-{frames}"), "--window", "540x960", "--scene", scene, "--frames", $"{frames}", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            return Screenshot.Load(shot);
        }).ToArray();

        Assert.True(shots[0].DistinctAreaColours() >= 8, "the first frame looks blank");
        Assert.True(shots[0].SamePixels(shots[1]), "frame 5 differs from frame 1");
    }

    [WindowFact]
    public void A_first_launch_goes_through_the_splash_ad_straight_into_the_first_level()
    {
        using var data = new TempFolder();
        // Nobody presses Close in a scripted run, so the simulated splash ad closes itself.
        File.WriteAllText(data.File("services.json"), "{ \"ads\": { \"autoCloseSeconds\": 1 } }");
        var shot = data.File("shot.png");
        var (code, output) = GameProcess.Run(true, "--data-dir", data.Path, "--frames", "600", "--screenshot", shot);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var log = File.ReadAllLines(data.File("tolven-game.log"));
        Assert.DoesNotContain(log, IsFault);
        Assert.Contains(log, l => l.EndsWith("LoadScene: Level1", StringComparison.Ordinal));
        Assert.True(Screenshot.Load(shot).DistinctAreaColours() >= 8, "the level looks blank");
    }

    [WindowTheory]
    [InlineData("under a file")]
    [InlineData("a folder")]
    public void A_screenshot_that_cannot_be_written_ends_the_run_non_zero(string where)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("file"), "not a folder");
        var shot = where == "a folder" ? data.Path : Path.Combine(data.File("file"), "shot.png");
        var (code, output) = GameProcess.Run(true, "--data-dir", data.Path, "--frames", "2", "--screenshot", shot);
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Contains("The screenshot could not be written to " + Path.GetFullPath(shot), output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void An_unknown_start_scene_is_an_error_naming_it()
    {
        using var data = new TempFolder();
        var (code, _) = GameProcess.Run(true, "--data-dir", data.Path, "--scene", "NoSuchScene", "--frames", "2");
        Assert.Equal(2, code);
        Assert.Contains(File.ReadAllLines(data.File("tolven-game.log")), l => l.Contains("[Error]", StringComparison.Ordinal) && l.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--no-such-option")]
    [InlineData(2, "--frames", "many")]
    public void The_command_line_answers_without_opening_a_window(int expectedCode, params string[] args)
    {
        var (code, output) = GameProcess.Run(false, args);
        Assert.Equal(expectedCode, code);
        Assert.Contains("--data-dir PATH", output);
    }
}
