/*
 * Writes a small project to a temporary folder, loads its scene and compares the loaded graphics
 * with twins built in code after loading. The scene has a visible title and a switched-off panel
 * with a label and a radial image, so both ways of being prepared are covered. Tests change the
 * loaded graphic and its twin alike, run a frame and expect identical text runs or mesh data.
 * Panel and Loaded look up the scene's objects by name, so the names in the JSON and in the tests
 * must agree.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

/// <summary>
/// Graphics of a loaded scene, switched off ones included, have their buffers sized by a dry build as the scene
/// loads; shown later in play they must look exactly like graphics that never had one.
/// </summary>
public sealed class LoadPreparedGraphicTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly UiRig _ui;

    public LoadPreparedGraphicTests()
    {
        // The project and scene files have to exist before the rig is made, because it is given
        // this folder and the scene is loaded from it.
        File.WriteAllText(_content.File("project.json"), """{ "scenes": ["scenes/Offer.scene.json"] }""");
        Directory.CreateDirectory(_content.File("scenes"));
        File.WriteAllText(_content.File("scenes/Offer.scene.json"), """
            { "format": 1, "objects": [
              { "id": "canvas", "name": "Canvas", "rectTransform": {},
                "components": [ { "type": "Sprig.UI.Canvas" } ],
                "children": [
                  { "name": "Title", "rectTransform": { "sizeDelta": [600, 200] },
                    "components": [ { "type": "Sprig.UI.Label", "Text": "Get ready", "FontSize": 40 } ] },
                  { "id": "panel", "name": "Panel", "active": false,
                    "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    "children": [
                      { "name": "Offer", "rectTransform": { "sizeDelta": [600, 200] },
                        "components": [ { "type": "Sprig.UI.Label", "Text": "Skip step", "FontSize": 40 } ] },
                      { "name": "Ring", "rectTransform": { "sizeDelta": [300, 200] },
                        "components": [ { "type": "Sprig.UI.Image", "Type": "Filled", "FillMethod": "Radial360", "FillAmount": 0.2 } ] }
                    ] }
                ] }
            ] }
            """);
        _ui = new UiRig(1080, 1920, _content.Path);
        _ui.Runtime.Scenes.LoadNow("Offer");
        // Runs a frame with the panel still off, so the title has been laid out when a test starts
        // while the panel's graphics have not been shown.
        _ui.Frame();
    }

    public void Dispose()
    {
        // The rig goes first, so the folder is deleted after the runtime that was using it.
        _ui.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Looked up through the parent's transform, which finds the panel even while it is inactive.
    /// It relies on the canvas being the scene's first root object.
    /// </summary>
    private SceneObject Panel => _ui.Runtime.Scenes.ActiveScene.GetRootObjects()[0].Transform.FindChild("Panel")!.Object;

    private T Loaded<T>(string name) where T : Component => Panel.Transform.FindChild(name)!.Object.GetComponent<T>()!;

    /// <summary>
    /// Added straight under the canvas in play, so it does not pass through scene loading. The size
    /// must match the loaded graphic's, or wrapping and geometry would differ.
    /// </summary>
    private T Twin<T>(string name, Vector2 size) where T : Component, new()
    {
        var canvas = _ui.Runtime.Scenes.ActiveScene.GetRootObjects()[0].Transform;
        return UiRig.Rect(name, canvas, size).Object.AddComponent<T>();
    }

    /// <summary>
    /// Copies each run into a tuple with its text as a string, so that two labels are compared by
    /// value and not by the run objects they hold.
    /// </summary>
    private static List<(string Text, Vector2 Origin, float Width, Color? Color, float Size)> Runs(Label label) =>
        label.Runs.Select(r => (r.Chars.ToString(), r.Origin, r.Width, r.Color, r.Size)).ToList();

    [Fact]
    public void The_dry_build_leaves_a_switched_off_label_unmeasured()
    {
        var label = Loaded<Label>("Offer");
        Assert.False(label.IsActiveAndEnabled);
        // Zero here means that sizing the buffers left no measurements behind that could later
        // pass for a real layout.
        Assert.Equal(Vector2.Zero, label.TextSize);
        Assert.Equal(0f, label.SizeInForce);
    }

    [Theory]
    [InlineData("Skip step", false)]
    [InlineData("Skip", false)]
    [InlineData("<color=#ff0000>Free</color> skip <b>now</b>, and a few more words that wrap over several lines of the box<br>then a break", false)]
    [InlineData("<color=#ff0000>Free</color> skip <b>now</b>, and a few more words that wrap over several lines of the box<br>then a break", true)]
    public void A_label_set_in_play_and_then_shown_lays_out_like_one_never_prepared(string text, bool shownAtLoad)
    {
        var label = shownAtLoad
            ? _ui.Runtime.Scenes.ActiveScene.GetRootObjects()[0].Transform.FindChild("Title")!.Object.GetComponent<Label>()!
            : Loaded<Label>("Offer");
        // For the hidden label the text changes before the panel is shown, so its first real
        // layout already differs from the text it was prepared with.
        label.Text = text;
        Panel.SetActive(true);
        var twin = Twin<Label>("Twin", new Vector2(600, 200));
        // The twin keeps its default font size. Since the size is part of each compared run, the
        // 40 in the scene has to equal that default.
        twin.Text = text;
        _ui.Frame();

        Assert.Equal(Runs(twin), Runs(label));
        Assert.Equal(twin.TextSize, label.TextSize);

        // And again after a shorter and a longer text, reusing the runs the first layout left.
        foreach (var next in new[] { "x", text + " " + text })
        {
            label.Text = twin.Text = next;
            _ui.Frame();
            Assert.Equal(Runs(twin), Runs(label));
        }
    }

    [Fact]
    public void A_filled_image_shown_in_play_sweeps_like_one_never_prepared()
    {
        var image = Loaded<Image>("Ring");
        Panel.SetActive(true);
        var twin = Twin<Image>("Twin", new Vector2(300, 200));
        twin.Type = ImageType.Filled;
        twin.FillMethod = FillMethod.Radial360;
        // The amounts rise to a full circle and then drop to 0.05, so the last mesh needs far less
        // geometry than the one before and leftover vertices or indices would be caught.
        foreach (var amount in new[] { 0.2f, 0.45f, 0.8f, 1f, 0.05f })
        {
            image.FillAmount = twin.FillAmount = amount;
            _ui.Frame();
            Assert.Equal(twin.Mesh.Vertices.ToArray(), image.Mesh.Vertices.ToArray());
            Assert.Equal(twin.Mesh.Indices.ToArray(), image.Mesh.Indices.ToArray());
        }
    }
}
