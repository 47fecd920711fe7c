/*
 * Checks how a scene asked for on the command line or by path maps to a file under a content
 * folder holding two scenes. A bare name is looked up in scenes, a path may omit its suffix or use
 * backslashes, and the answer uses forward slashes, or is null when nothing fits.
 */
using Game.Desktop;

namespace Desktop.Tests;

public sealed class StartSceneTests : IDisposable
{
    private readonly TempFolder _content = new();

    public StartSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(_content.Path, "scenes", "levels"));
        // An empty object is enough, since the lookup is judged only by the path it returns.
        File.WriteAllText(Path.Combine(_content.Path, "scenes", "Home.scene.json"), "{}");
        File.WriteAllText(Path.Combine(_content.Path, "scenes", "levels", "Level1.scene.json"), "{}");
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("Home", "scenes/Home.scene.json")]
    [InlineData("scenes/Home.scene.json", "scenes/Home.scene.json")]
    [InlineData("scenes/levels/Level1", "scenes/levels/Level1.scene.json")]
    [InlineData("scenes\\levels\\Level1", "scenes/levels/Level1.scene.json")]
    [InlineData("Nowhere", null)]
    // Nothing outside the content folder opens, however it is spelled.
    [InlineData("../Home", null)]
    [InlineData("scenes/../../etc/passwd", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("", null)]
    public void A_scene_is_found_by_name_or_content_path_and_never_outside_the_content(string asked, string? expected)
    {
        Assert.Equal(expected, StartScene.SceneFile(_content.Path, asked));
    }
}
