using Sprig.Rendering;
using Sprig.UI;

namespace Game.Tests.Levels;

/// <summary>
/// The tool demo scene, opened as an author opens it (outside the build list): each of its four tools is used
/// once, through the real input path, and the scene ends in the win popup with nothing wrong in the log.
/// </summary>
public sealed class ToolDemoTests : IDisposable
{
    private const string Scene = "ToolDemo";

    private readonly LevelWorld _world = new();
    private readonly Finger _finger;

    public ToolDemoTests()
    {
        _finger = new Finger(_world);
    }

    public void Dispose() => _world.Dispose();

    private static Vector2 At(string name) => Position(Object(name));

    private static SceneObject Object(string name) =>
        Find.All<Transform>(includeInactive: true).Select(t => t.Object).First(o => o.Name == name);

    private static Vector2 Position(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private void WaitForStep(int index) =>
        Assert.True(_world.RunUntil(() => QuestSystem.Instance.CurrentQuestIndex >= index, 6), $"step {index} never started");

    /// <summary>Picks a tool up at its centre and carries it so that it stands at <paramref name="to"/>: held tools ride one unit above the finger.</summary>
    private void Carry(string tool, Vector2 to, bool letGo = true)
    {
        _finger.Down(At(tool));
        _finger.MoveTo(to - Vector2.UnitY, 0.4);
        if (letGo)
            _finger.Up();
    }

    [Fact]
    public void Each_tool_of_the_demo_does_its_work_once_and_the_scene_is_won()
    {
        var settings = ProjectSettings.Current;
        settings.BuildScenes.Add(Scene);
        settings.ScenePaths[Scene] = $"scenes/{Scene}.scene.json";
        _world.Runtime.Scenes.LoadNow(Scene);
        _world.Run(1.5);
        _finger.Tap(LevelWorld.Peek<SceneObject>(InGameUI.Instance, "_tabToPlay").Transform as RectTransform
            ?? throw new InvalidOperationException("the cover is no interface object"));
        Assert.True(_world.RunUntil(() => GameSystem.Instance.IsGameStarted, 3), "the tap did not start the scene");
        WaitForStep(0);

        // The clip flies onto her hair and shows there.
        Carry("Hair Clip", At("Clip Spot") + new Vector2(0.2f, -0.1f));
        WaitForStep(1);
        Assert.True(Object("Clip Spot").GetComponent<SpriteRenderer>()!.Enabled);

        // The case opens on a tap; each lens goes onto an eye.
        _finger.Tap(At("Lens Case"));
        _world.Run(0.7);
        foreach (var (lens, eye) in new[] { ("Lens A", "Lens Left"), ("Lens B", "Lens Right") })
        {
            _finger.Down(At(lens));
            _finger.MoveTo(At(eye) + new Vector2(0.15f, 0.1f), 0.4);
            _finger.Up();
            _world.Run(0.7);
            Assert.True(Object(eye).GetComponent<SpriteRenderer>()!.Enabled, $"{lens} did not land on {eye}");
        }
        WaitForStep(2);

        // The straightener clamps one side, then the other, two seconds each.
        Carry("Straightener", At("Clamp Left"));
        Assert.True(_world.RunUntil(() => !Object("Straightener").GetComponent<ItemController>()!.IsBlock, 4), "the first side never let go");
        Carry("Straightener", At("Clamp Right"));
        WaitForStep(3);
        _world.Run(0.7);
        Assert.True(Object("Clamp Right").ActiveSelf);
        Assert.DoesNotContain(Find.All<Transform>(includeInactive: true), t => t.Object.Name == "Straightener");

        // The pencil rubs to and fro over the brows until they are drawn in.
        var brows = At("Brow Skin");
        var tipBelowFinger = 1.45f * 0.9f - 1f;
        _finger.Down(At("Brow Pencil"));
        _finger.MoveTo(brows + new Vector2(-1f, tipBelowFinger), 0.4);
        var quests = QuestSystem.Instance;
        for (var i = 0; i < 40 && quests.CurrentQuestIndex == 3 && !quests.IsDone; i++)
            _finger.MoveTo(brows + new Vector2(i % 2 == 0 ? 1f : -1f, tipBelowFinger), 0.3);
        _finger.Up();
        Assert.Equal(1f, Object("Brows Drawn").GetComponent<AlphaGroup>()!.Alpha, 3);

        var popup = LevelWorld.Peek<PopupSuccess>(InGameUI.Instance, "_popupSuccess");
        Assert.True(_world.RunUntil(() => popup.Alive() && popup.Object.ActiveInHierarchy, 8), "no win popup");
        var faults = _world.Log.Errors;
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
