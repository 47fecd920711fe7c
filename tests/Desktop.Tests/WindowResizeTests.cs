namespace Desktop.Tests;

/// <summary>
/// A window resized while the game runs: on a software renderer frames are shown by copying what changed, and GL only
/// takes the new size at a swap, so the game must go on drawing at the new size instead of failing at the first copy.
/// </summary>
public sealed class WindowResizeTests
{
    [WindowResizeFact]
    public void A_window_resized_in_play_goes_on_drawing_at_its_new_size()
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");
        // The game runs in the background on its own virtual display; once its window is up and has drawn a while,
        // the window is resized as a desktop would, and the game draws on until its last frame's screenshot.
        const string script = """
            "$DOTNET" "$GAME" "$@" & pid=$!
            w=$(xdotool search --sync --name "Tolven" | head -1)
            sleep 0.5
            xdotool windowsize "$w" 800 700
            wait $pid
            """;
        var (code, output) = GameProcess.RunScriptUnderXvfb(script,
            "--data-dir", data.Path, "--window", "540x960", "--scene", "Level1", "--frames", "6000", "--screenshot", shot);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var log = File.ReadAllText(data.File("tolven-game.log"));
        Assert.DoesNotContain("[Exception]", log);
        var picture = Screenshot.Load(shot);
        Assert.Equal((800, 700), (picture.Width, picture.Height));
        Assert.True(picture.DistinctAreaColours() >= 8, $"the game area looks blank at the new size ({picture.DistinctAreaColours()} colours)");
        Assert.True(picture.BarsAreBlack(), "something drew outside the game area at the new size");
    }
}
