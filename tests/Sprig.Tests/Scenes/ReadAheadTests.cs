/*
 * Builds a project in a temporary folder in which a scene, a prefab and a data asset share one
 * picture. The test starts a runtime on it, reads ahead on a second thread, rewrites at most one
 * file and only then loads. The rewritten file must show its new content and the others their
 * first, so a result kept from the read-ahead may be used only while its file is unchanged.
 */
using Sprig.Rendering;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

/// <summary>
/// A scene read ahead on another thread (its files parsed, its pictures measured) loads as a direct load does,
/// and a file written again after that read loads as it is on disk by the time of the load.
/// </summary>
public sealed class ReadAheadTests : IDisposable
{
    private readonly TempFolder _content = new();
    /// <summary>
    /// Made by the test once the constructor has written the files, and so still null if the test
    /// never got that far.
    /// </summary>
    private TestRuntime? _rt;

    public ReadAheadTests()
    {
        File.WriteAllText(_content.File("project.json"), """{ "scenes": ["scenes/Room.scene.json"] }""");
        Directory.CreateDirectory(_content.File("scenes"));
        Directory.CreateDirectory(_content.File("prefabs"));
        Directory.CreateDirectory(_content.File("art"));
        Directory.CreateDirectory(_content.File("Data"));
        File.WriteAllText(_content.File("art/thumb.svg"), Svg(8));
        File.WriteAllText(_content.File("prefabs/Lamp.prefab.json"), """{ "name": "Lamp", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "Sprite": "art/thumb" } ] }""");
        File.WriteAllText(_content.File("Data/Entry.asset.json"), """{ "type": "Sprig.Tests.Scenes.Probes.PictureProbe", "title": "first", "picture": "art/thumb" }""");
        File.WriteAllText(_content.File("scenes/Room.scene.json"), Room("Picture"));
    }

    public void Dispose()
    {
        // The runtime works on files in the folder, so it is shut down before the folder is
        // released.
        _rt?.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData("")]
    [InlineData("scenes/Room.scene.json")]
    [InlineData("prefabs/Lamp.prefab.json")]
    [InlineData("Data/Entry.asset.json")]
    [InlineData("art/thumb.svg")]
    public void What_was_read_ahead_loads_as_the_files_are_at_the_load(string rewritten)
    {
        _rt = new TestRuntime(_content.Path);
        var runtime = _rt.Runtime;
        OnAnotherThread(() =>
        {
            runtime.Scenes.ReadAhead("Room");
            // The scene does not mention this data asset, so it has to be parsed ahead separately.
            runtime.Assets.Parsed.Parse(_content.File("Data/Entry.asset.json"));
        });
        // Each new version differs in one visible thing: an object's name, the prefab's name, the
        // title, or a picture width of 16 instead of 8.
        var changed = new Dictionary<string, string>
        {
            ["scenes/Room.scene.json"] = Room("Changed picture"),
            ["prefabs/Lamp.prefab.json"] = """{ "name": "Changed lamp", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "Sprite": "art/thumb" } ] }""",
            ["Data/Entry.asset.json"] = """{ "type": "Sprig.Tests.Scenes.Probes.PictureProbe", "title": "changed", "picture": "art/thumb" }""",
            ["art/thumb.svg"] = Svg(16),
        };
        // Rewriting comes after the read-ahead has ended; the case without a path changes nothing
        // and checks the plain read-ahead.
        if (rewritten.Length > 0)
            File.WriteAllText(_content.File(rewritten), changed[rewritten]);

        var load = runtime.Scenes.Load("Room");
        // The step lets the requested load finish before its error and objects are examined.
        _rt.Step();

        Assert.Null(load.Error);
        Assert.NotNull(Find.Object(rewritten.StartsWith("scenes/", StringComparison.Ordinal) ? "Changed picture" : "Picture"));
        var lamp = Find.Object(rewritten.StartsWith("prefabs/", StringComparison.Ordinal) ? "Changed lamp" : "Lamp");
        Assert.NotNull(lamp);
        // The width is read through the prefab's sprite, so a measurement kept from the old
        // picture would give 8 where 16 is due.
        Assert.Equal(rewritten.EndsWith(".svg", StringComparison.Ordinal) ? 16 : 8, lamp.GetComponent<SpriteRenderer>()!.Sprite!.Texture!.Width);
        var entry = Resources.Load<PictureProbe>("Data/Entry");
        Assert.Equal(rewritten.StartsWith("Data/", StringComparison.Ordinal) ? "changed" : "first", entry!.title);
    }

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single braces of the JSON
    /// stand as they are.
    /// </summary>
    private static string Room(string pictureName) => $$"""
        { "format": 1, "objects": [
          { "name": "{{pictureName}}", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "Sprite": "art/thumb" } ] },
          { "prefab": "prefabs/Lamp" }
        ] }
        """;

    private static string Svg(int width) => $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="8"/>""";

    /// <summary>
    /// Waits for the thread to end, so the read-ahead is complete before a file is rewritten.
    /// </summary>
    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }
}
