namespace Desktop.Tests;

/// <summary>
/// Nine-sliced interface pictures in the real window: a middle squeezed along one axis is drawn from the
/// picture itself, not from a smaller mipmap level that blurs the border's outline into it.
/// </summary>
public sealed class SlicedPictureTests
{
    [WindowFact]
    public void The_level_label_middle_shows_its_fill_without_a_light_band()
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");
        var (code, output) = GameProcess.Run(true, "--data-dir", data.Path, "--scene", "Level1", "--frames", "60", "--screenshot", shot);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var picture = Screenshot.Load(shot);
        // The label's dark fill, then a row lower in its middle cell, where the band showed.
        var fill = picture.AreaPixel(50, 115);
        var lower = picture.AreaPixel(50, 118);
        var gap = Math.Max(Math.Abs(fill.R - lower.R), Math.Max(Math.Abs(fill.G - lower.G), Math.Abs(fill.B - lower.B)));
        Assert.True(gap <= 20, $"the label's middle reads {lower} under its fill {fill}");
    }
}
