using Sprig.Audio;
using Sprig.Rendering;
using Sprig.UI;

namespace Game.Tests.Levels;

/// <summary>
/// What the customer shows beside the happy path, in the first level as a player meets it: a tool that is not
/// the step's angers her, the time running out worries her, and the level-failed popup shows her photographed
/// as she is rather than the level's finished picture.
/// </summary>
public sealed class CustomerFeedbackTests
{
    [Fact]
    public void The_wrong_tool_the_time_running_out_and_the_failed_level_read_on_her_face()
    {
        using var world = new LevelWorld();
        var finger = new Finger(world);
        world.Launch();
        Assert.True(world.RunUntil(() => Find.First<InGameUI>() is { } ui && LevelWorld.Peek<SceneObject>(ui, "_tabToPlay") is { ActiveInHierarchy: true }
            && LoadingSystem.Instance.IsLoadDone && Time.Scale == 0f, 60), "the first level never stood behind its cover");
        finger.Tap((RectTransform)LevelWorld.Peek<SceneObject>(InGameUI.Instance, "_tabToPlay").Transform);
        Assert.True(world.RunUntil(() => GameSystem.Instance.IsGameStarted, 3));
        world.Run(0.5);
        var face = Find.First<FaceController>()!;
        var expression = LevelWorld.Peek<SpriteRenderer>(face, "_expressionRender");

        // The trash step is on; the towel is not its tool.
        var towel = Find.All<TowelItem>().Single();
        var box = towel.GetComponent<Sprig.Physics.Collider2D>()!.Bounds.Center;
        finger.Down(new Vector2(box.X, box.Y));
        finger.Up();
        Assert.Equal(FaceStatus.Angry, face.FaceStatus);
        Assert.True(expression.Enabled && expression.Sprite?.Name == "expr_angry", expression.Sprite?.Name);
        Assert.Contains("Sound_Wrong", Playing());

        GameSystem.Instance.GameTimer.CurrentTime = 30.5f;
        world.Run(1);
        Assert.Equal(FaceStatus.Whinning, face.FaceStatus);
        Assert.True(expression.Enabled && expression.Sprite?.Name == "expr_sad", expression.Sprite?.Name);

        GameSystem.Instance.GameTimer.CurrentTime = 0.1f;
        var moreTime = LevelWorld.Peek<PopupLose>(InGameUI.Instance, "_popupGetMoreTime");
        Assert.True(world.RunUntil(() => moreTime.Object.ActiveInHierarchy, 3), "no more-time offer when the time ran out");
        moreTime.Close();
        var failed = LevelWorld.Peek<PopupRevive>(InGameUI.Instance, "_popupLose");
        Assert.True(world.RunUntil(() => failed.Object.ActiveInHierarchy, 3), "declining more time did not fail the level");
        world.Run(0.5);
        Assert.Equal(FaceStatus.Angry, face.FaceStatus);
        var photo = LevelWorld.Peek<RawImage>(failed, "_iconDynamic");
        Assert.True(photo.Object.ActiveInHierarchy && photo.Texture != null, "the failed popup shows no photo of her");
        Assert.False(LevelWorld.Peek<Image>(failed, "_imgThumb").Object.ActiveInHierarchy, "the failed popup still shows the finished picture");
    }

    private static List<string> Playing()
    {
        var audio = Find.First<AudioSystem>()!;
        return [.. LevelWorld.Peek<Dictionary<AudioClip, AudioSource>>(audio, "_fxPlayers").Where(p => p.Value.IsPlaying).Select(p => p.Key.Name)];
    }
}
