/*
 * Builds a small content folder in which a scene leads to a prefab and a chain of data assets,
 * then damages one of those files and loads again. Each row first loads the intact folder in one
 * TestRuntime and then the damaged folder in a second one. The result is read from the active
 * scene's LoadFault, which must name the damaged file and not the scene that led to it.
 */
namespace Sprig.Tests.Scenes;

/// <summary>A scene that does not load says which file is at fault, however deep in what it needs that file lies.</summary>
public sealed class SceneLoadFaultTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly LogCapture _log = new();
    private TestRuntime? _rt;

    public void Dispose()
    {
        _rt?.Dispose();
        _log.Dispose();
        _content.Dispose();
    }

    private void Write(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_content.File(file))!);
        File.WriteAllText(_content.File(file), text);
    }

    /// <summary>
    /// The third row lies deepest: Room names Data/List, whose levelList names Data/Level, and the
    /// fault must still point at Data/Level.
    /// </summary>
    [Theory]
    [InlineData("the scene itself", "scenes/Room.scene.json", "{ broken", "scenes/Room.scene.json")]
    [InlineData("a prefab it places", "prefabs/Cell.prefab.json", "{ broken", "prefabs/Cell.prefab.json")]
    [InlineData("a data asset a data asset of it links", "Data/Level.asset.json", "{ broken", "Data/Level.asset.json")]
    [InlineData("a data asset it names", "Data/List.asset.json", "{ \"type\": \"Sprig.Tests.Scenes.Probes.LevelListProbe\", \"levelList\": 5 }", "Data/List.asset.json")]
    public void The_failed_scene_names_the_file_at_fault(string name, string damaged, string text, string atFault)
    {
        // The name only labels the row in the test results; this assertion is its single use.
        Assert.NotNull(name);
        Write("project.json", """{ "scenes": ["scenes/Room.scene.json"] }""");
        Write("Data/Level.asset.json", """{ "type": "Sprig.Tests.Scenes.Probes.LevelProbe", "sceneTarget": "Room" }""");
        Write("Data/List.asset.json", """{ "type": "Sprig.Tests.Scenes.Probes.LevelListProbe", "levelList": ["Data/Level"] }""");
        Write("prefabs/Cell.prefab.json", """{ "name": "Cell", "components": [] }""");
        Write("scenes/Room.scene.json", """
            { "format": 1, "objects": [
              { "id": "list", "name": "List", "components": [ { "type": "Sprig.Tests.Scenes.Probes.CatalogueHolder", "list": "Data/List" } ] },
              { "id": "cell", "prefab": "prefabs/Cell.prefab.json" }
            ] }
            """);
        _rt = new TestRuntime(_content.Path);
        _rt.Runtime.Scenes.LoadNow("Room");
        // This baseline shows that the undamaged content loads, so a later fault can only come
        // from the file rewritten below.
        Assert.Null(_rt.Runtime.Scenes.ActiveScene.LoadFault);

        Write(damaged, text);
        // The first runtime is closed before the field is replaced, since Dispose closes only the
        // one that _rt holds at the end.
        _rt.Dispose();
        _rt = new TestRuntime(_content.Path);
        _rt.Runtime.Scenes.LoadNow("Room");

        var fault = _rt.Runtime.Scenes.ActiveScene.LoadFault;
        Assert.NotNull(fault);
        Assert.Equal(atFault, fault.File);
        Assert.StartsWith(atFault, fault.Message, StringComparison.Ordinal);
        Assert.True(fault.FaultCount >= 1);
    }
}
