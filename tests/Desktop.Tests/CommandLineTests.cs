/*
 * Pins down what CommandLine.Parse returns for good and bad argument lists. Parse reports a
 * problem through its out string, not by throwing, so each test reads either the options or the
 * exact message, and a null error means success.
 */
using Game.Desktop;

namespace Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_open_the_default_window()
    {
        var o = CommandLine.Parse([], out var error);
        Assert.Null(error);
        // Frames is 0 when neither --frames nor --screenshot is given.
        Assert.Equal((540, 960, false, 0), (o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Frames));
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Scene);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes the two forms on purpose: a value may be the next argument or follow an equals
        // sign, and --fullscreen takes none.
        var o = CommandLine.Parse(["--data-dir", "/tmp/d", "--window=720x1600", "--fullscreen", "--scene", "Home", "--frames=90", "--screenshot", "s.png"], out var error);
        Assert.Null(error);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal((720, 1600), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen);
        Assert.Equal("Home", o.Scene);
        Assert.Equal(90, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
    }

    [Fact]
    public void A_screenshot_alone_runs_a_fixed_number_of_frames()
    {
        var o = CommandLine.Parse(["--screenshot", "a.png"], out _);
        // Without --frames, asking for a screenshot replaces the 0 with the default count.
        Assert.Equal(CommandLine.DefaultScreenshotFrames, o.Frames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg)
    {
        Assert.True(CommandLine.Parse([arg], out var error).Help);
        Assert.Null(error);
    }

    [Theory]
    [InlineData("Unknown option \"--bogus\".", "--bogus")]
    [InlineData("Unknown option \"game.exe\".", "game.exe")]
    [InlineData("--data-dir needs a value.", "--data-dir")]
    [InlineData("--data-dir needs a value.", "--data-dir", "--fullscreen")]
    [InlineData("--scene needs a value.", "--scene=")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\".", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"-3\".", "--frames=-3")]
    [InlineData("--frames needs a whole number of at least 1, not \"ten\".", "--frames", "ten")]
    [InlineData("--window needs a size like 540x960 (each side 100 to 16384), not \"540\".", "--window", "540")]
    [InlineData("--window needs a size like 540x960 (each side 100 to 16384), not \"50x50\".", "--window", "50x50")]
    [InlineData("--window needs a size like 540x960 (each side 100 to 16384), not \"540x960x2\".", "--window", "540x960x2")]
    public void Bad_arguments_are_errors_that_say_what_is_wrong(string expected, params string[] args)
    {
        // The first string of each case is the expected message and the rest form the command
        // line. With "--data-dir" followed by "--fullscreen", the second is not swallowed as a
        // folder name, so the value counts as missing, just as the empty one in "--scene=" does.
        CommandLine.Parse(args, out var error);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // A new option has to be added to this list by hand to be covered.
        foreach (var option in new[] { "--data-dir", "--window", "--fullscreen", "--scene", "--frames", "--screenshot", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
