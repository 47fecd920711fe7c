// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Corvane;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>The authors' example scene of the scratch card, the reveal mask, the slicer and the plane, played headless.</summary>
public sealed class InteractionDemoTests : IDisposable
{
    private readonly GameRuntime _rt = new(ToolWorld.ContentRoot());

    public InteractionDemoTests()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        // Like --scene, the example joins the build list for this run only.
        var settings = ProjectSettings.Current;
        settings.BuildScenes.Add("InteractionDemo");
        settings.ScenePaths["InteractionDemo"] = "scenes/InteractionDemo.scene.json";
        // Pictures have no pixels without the window's decoder: the brush is given its own, opaque.
        var brush = Resources.Load<Texture2D>("Sprites/Effects/brush_soft");
        Array.Fill(brush.Pixels, new Color32(255, 255, 255, 255));
        brush.MarkChanged();
        _rt.Runtime.Scenes.LoadNow("InteractionDemo");
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_example_scratches_paints_slices_and_pulls_by_itself()
    {
        _rt.Step(240);
        var card = Find.Object("Scratch Card").GetComponent<EraseProgress>();
        Assert.InRange(card.currentProgress, 0.2f, 0.8f);
        var paint = Find.Object("Canvas").GetComponent<MaskPaint>();
        Assert.Contains(paint.maskTexture.Pixels, p => p.R == 255);
        Assert.Contains(paint.maskTexture.Pixels, p => p.R == 0);
        var roots = _rt.Runtime.Scenes.ActiveScene.GetRootObjects().Select(o => o.Name).ToList();
        Assert.DoesNotContain("Watermelon", roots);
        Assert.Contains("Watermelon_sidePos", roots);
        Assert.Contains("Watermelon Parted_sideNeg", roots);
        Assert.InRange(Find.Object("Slime").GetComponent<StretchablePlane>().currentStretchPercent, 50f, 100f);
    }
}
