// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>The authors' example scene of camera focus, flips, ambient motion and spring chains, played headless.</summary>
public sealed class MotionDemoTests : IDisposable
{
    private readonly GameRuntime _rt = new(ToolWorld.ContentRoot(), screenWidth: 540, screenHeight: 960);

    public MotionDemoTests()
    {
        // Like --scene, the example joins the build list for this run only.
        var settings = ProjectSettings.Current;
        // The scene needs both entries before LoadNow: its name in the build list and the path
        // filed under that name.
        settings.BuildScenes.Add("MotionDemo");
        settings.ScenePaths["MotionDemo"] = "scenes/MotionDemo.scene.json";
        _rt.Runtime.Scenes.LoadNow("MotionDemo");
    }

    public void Dispose() => _rt.Dispose();

    private static T Get<T>(string name) where T : class => Find.Object(name).GetComponent<T>();

    private void Run(float seconds) => _rt.Run(seconds);

    [Fact]
    public void The_camera_zooms_onto_the_pot_opens_the_spotlight_and_goes_back_while_the_props_move()
    {
        var cam = Camera.Main;
        var spotlight = _rt.Runtime.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "Spotlight");
        // The last spring bone found under the cord stands for its free end.
        var cordEnd = Find.Object("Cord").GetComponentsInChildren<SpringBone>()[^1];
        var dumpling = Find.Object("Dumpling").Transform;
        _rt.Step();
        Assert.True(Get<SpriteRenderer>("Dryer Left").FlipX);
        Assert.False(Get<SpriteRenderer>("Dryer Right").FlipX);

        var ends = new List<Vector3>();
        var dumplingMoved = false;
        for (var i = 0; i < 180; i++)
        {
            _rt.Step();
            ends.Add(cordEnd.Transform.Position);
            // Compared with the starting local position on each frame and latched, so a motion
            // that happens to end where it began still counts.
            dumplingMoved |= dumpling.LocalPosition != new Vector3(-0.8f, 0.3f, 0f);
        }
        // Exact equality: the zoom must have finished by now, not merely come close.
        Assert.Equal(4.5f, cam.OrthographicSize);
        Assert.Equal(new Vector3(0f, -0.8f, -10f), cam.Transform.Position);
        Assert.True(spotlight.ActiveSelf);
        Assert.Equal(1, Get<ScreenHighlightMultiController>("Highlight").highlightMaterial.GetInt("_Count"));
        Assert.True(dumplingMoved);
        // Checked before the spread, which cannot catch bad numbers itself: an infinite position
        // would pass it, and a NaN would fail it with the misleading message that the cord hangs
        // still.
        Assert.All(ends, e => Assert.True(float.IsFinite(e.X) && float.IsFinite(e.Y)));
        // Horizontal distance between the extremes of all 180 recorded frames, so it does not
        // matter where the swing stands at the end.
        Assert.True(ends.Max(e => e.X) - ends.Min(e => e.X) > 0.5f, "the cord hangs still");

        Run(3f);
        Assert.Equal(9.6f, cam.OrthographicSize);
        Assert.Equal(new Vector3(0f, 0f, -10f), cam.Transform.Position);
        Assert.False(spotlight.ActiveSelf);
        Assert.False(Get<QuestSystem>("QuestSystem").IsDelayNextQuest);
    }
}
