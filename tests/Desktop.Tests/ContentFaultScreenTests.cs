/*
 * Runs a real Runtime on a small temporary project in which one of two scenes is broken, then
 * works the fault layer as a player would. Start writes the project and builds the layer, a test
 * loads scenes, Layout gives the buttons for a window size, and Press sends the pointer to one of
 * them. Quitting only raises a counter, so the test process keeps running.
 */
using Game.Desktop;
using Sprig.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The screen a scene that does not load leaves the player on: it names the file at fault and always offers
/// a way out; Home brings the player back, and the screen goes once a scene loads.
/// </summary>
public sealed class ContentFaultScreenTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly LogCapture _log = new();
    private Runtime? _runtime;
    private int _quits;

    /// <summary>
    /// The runtime goes first, while its content folder still exists; it is null if a test failed
    /// before Start created it.
    /// </summary>
    public void Dispose()
    {
        _runtime?.Dispose();
        _log.Dispose();
        _content.Dispose();
    }

    private ContentFaultLayer Start(string broken)
    {
        Directory.CreateDirectory(_content.File("scenes"));
        File.WriteAllText(_content.File("project.json"), """{ "scenes": ["scenes/Home.scene.json", "scenes/Level.scene.json"] }""");
        File.WriteAllText(_content.File("scenes/Home.scene.json"), """{ "format": 1, "objects": [ { "id": "a", "name": "HomeThing" } ] }""");
        File.WriteAllText(_content.File("scenes/Level.scene.json"), """{ "format": 1, "objects": [ { "id": "b", "name": "LevelThing" } ] }""");
        // Overwrites one of the two valid scenes with text that is not JSON, so the other still
        // loads.
        File.WriteAllText(_content.File($"scenes/{broken}.scene.json"), "{ broken");
        _runtime = new Runtime(new RuntimeOptions { ContentRoot = _content.Path });
        return new ContentFaultLayer(_runtime, () => GameLauncher.GoHome(_runtime), () => _quits++);
    }

    private static IEnumerable<string> Labels(OverlayButtons buttons) => Enumerable.Range(0, buttons.Count).Select(i => buttons[i].Label);

    private static void Press(ContentFaultLayer layer, OverlayButton button)
    {
        // The box comes from the Layout call that returned the button, so lay out before pressing.
        // A press is two events at the same point, down and then up.
        var at = button.Box.Center;
        layer.OnPointer(new ScreenPointer(at, true, true, false));
        layer.OnPointer(new ScreenPointer(at, false, false, true));
    }

    [Fact]
    public void A_level_that_does_not_load_is_named_and_Home_brings_the_player_back()
    {
        var layer = Start("Level");
        _runtime!.Scenes.LoadNow("Home");
        Assert.False(layer.IsModal);
        // Without a fault the layer has no buttons.
        Assert.Equal(0, layer.Layout(540, 960).Count);

        _runtime.Scenes.LoadNow("Level");

        Assert.True(layer.IsModal);
        Assert.Equal("scenes/Level.scene.json", layer.Fault!.File);
        var buttons = layer.Layout(540, 960);
        Assert.Equal(["Home", "Quit"], Labels(buttons));
        Press(layer, buttons[0]);
        // The scene is checked only after a step, which gives the change a frame to happen in.
        _runtime.Step(1f / 60f);

        Assert.Equal("Home", _runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(Find.Object("HomeThing"));
        Assert.False(layer.IsModal);
        Assert.Equal(0, _quits);
    }

    [Fact]
    public void A_home_scene_that_does_not_load_offers_quitting()
    {
        var layer = Start("Home");

        _runtime!.Scenes.LoadNow("Home");

        Assert.Equal("scenes/Home.scene.json", layer.Fault!.File);
        var buttons = layer.Layout(540, 960);
        // Home is not offered here, since it would lead back to the scene that just failed.
        Assert.Equal(["Quit"], Labels(buttons));
        Press(layer, buttons[0]);
        Assert.Equal(1, _quits);
    }
}
