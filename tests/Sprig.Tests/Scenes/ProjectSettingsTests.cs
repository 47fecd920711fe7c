/*
 * Writes a project.json into a temporary folder, reads it with ProjectSettings.Load and examines
 * LoadError and the captured log. A damaged file must still yield a settings object, with the
 * reason in LoadError and a logged error that names the file. A readable one must leave both
 * empty.
 */
namespace Sprig.Tests.Scenes;

/// <summary>Project settings that cannot be read say so, so a game can refuse to start instead of running without its scenes.</summary>
public sealed class ProjectSettingsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData("{ broken", "")]
    [InlineData("null", "not a JSON object")]
    [InlineData("[\"scenes/Home.scene.json\"]", "not a JSON object")]
    [InlineData("{ \"scenes\": \"scenes/Home.scene.json\" }", "\"scenes\" is not a list")]
    [InlineData("{ \"scenes\": [null] }", "\"scenes\" holds null")]
    [InlineData("{ \"scenes\": [3] }", "\"scenes\" holds 3")]
    [InlineData("{ \"title\": 7 }", "\"title\" holds 7")]
    [InlineData("{ \"layers\": [\"Water\"] }", "\"layers\" is not an object")]
    [InlineData("{ \"ignoreCollisions\": [[\"Default\"]] }", "not a pair")]
    public void Damaged_settings_are_logged_and_reported(string text, string why)
    {
        var path = _dir.File("project.json");
        File.WriteAllText(path, text);

        var settings = ProjectSettings.Load(path);

        Assert.NotNull(settings.LoadError);
        // Only a fragment is compared, so the wording around it is free to change.
        Assert.Contains(why, settings.LoadError, StringComparison.Ordinal);
        Assert.Contains(_log.Of(LogType.Error), m => m.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void Readable_settings_report_nothing()
    {
        var path = _dir.File("project.json");
        File.WriteAllText(path, """
            // Comments and trailing commas are fine.
            { "title": "T", "scenes": ["scenes/Home.scene.json", ], "tags": ["A"], "layers": { "4": "Water" },
              "sortingLayers": ["Default", "item"], "ignoreCollisions": [["Default", "Water"]] }
            """);

        var settings = ProjectSettings.Load(path);

        Assert.Null(settings.LoadError);
        // The scene's name is its file name without the folder and the .scene.json ending.
        Assert.Equal(["Home"], settings.BuildScenes);
        // Layer 0 is Default and layer 4 is Water as named in the file, so this is the ignored
        // pair.
        Assert.False(settings.LayersCollide(0, 4));
        // Nothing at all may be logged, so comments and trailing commas must not cause even a
        // warning.
        Assert.Empty(_log.Entries);
    }
}
