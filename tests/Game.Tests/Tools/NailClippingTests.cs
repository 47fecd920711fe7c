// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Assets.Scripts.Level26;
using Level26;
using Sprig.Animation;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>The nail tools: the clipper worked over a list of nail tips, the file that works one while held, the dryer.</summary>
public sealed class NailClippingTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A nail tip: a small collider and an alpha group over its picture, shown.</summary>
    private static SceneObject Mark(string name, float x, float y)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = new Vector3(x, y, 0f);
        mark.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        mark.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        mark.AddComponent<AlphaGroup>().SetAlpha(1f);
        return mark;
    }

    /// <summary>The tool on its step (and a second step after it), riding at the finger.</summary>
    private (T tool, Func<int> cut) Tool<T>(QuestType kind, params SceneObject[] marks) where T : NailClipper, new()
    {
        var tool = ToolWorld.Tool<T>("clipper", 0f, -3f);
        var (onCut, cut) = ToolWorld.Counter();
        tool.Set("_nailElements", marks.ToList()).Set("_eventCutting", onCut).Set("_radius", 0.3f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { kind });
        _w.Show(tool);
        var after = ToolWorld.Tool<ItemController>("next tool", 4f, -4f);
        _w.Show(after);
        _w.Steps(ToolWorld.Step(kind, tool, 5f), ToolWorld.Step(QuestType.Massage, after, 1f));
        return (tool, cut);
    }

    /// <summary>Drags the held tool to each point, resting two frames there so that a sample sees it.</summary>
    private void Stroke(params (float x, float y)[] points)
    {
        foreach (var (x, y) in points)
        {
            var at = _w.Camera.ScreenToWorld(_w.Runtime.Pointer.Position);
            _w.DragBy(x - at.X, y - at.Y, 8);
            _w.Hold(2);
        }
    }

    /// <summary>Within a hundredth of a unit: the tools ride a thousandth above the finger.</summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    private static float AlphaOf(SceneObject mark) => mark.GetComponent<AlphaGroup>().Alpha;

    [Fact]
    public void The_clipper_cuts_every_tip_under_it_once_and_the_cut_that_empties_its_list_ends_the_step()
    {
        var left = Mark("left", -0.1f, 0f);
        var right = Mark("right", 0.1f, 0f);
        var far = Mark("far", 2f, 1f);
        var (clipper, cut) = Tool<NailClipper>(QuestType.ClipNails, left, right, far);
        _w.Press(0f, -3f);
        // Both tips lie under the tip at once: both are cut in the one sample, and the step is not over yet.
        Stroke((0f, 0f));
        Assert.Equal(2, cut());
        _w.Run(0.6f);
        Assert.Equal(0f, AlphaOf(left), 3);
        Assert.Equal(0f, AlphaOf(right), 3);
        Assert.Equal(1f, AlphaOf(far), 3);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        // The bar is the scene's: the clipper never touches it.
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);

        Stroke((2f, 1f), (0f, 0f));
        Assert.Equal(3, cut());
        Assert.Empty(clipper.Get<List<SceneObject>>("_nailElements"));
        _w.Run(2f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        // Cut tips keep their colliders.
        Assert.True(left.GetComponent<Collider2D>().Enabled);
    }

    [Fact]
    public void The_clipper_with_nothing_listed_never_ends_its_step()
    {
        var (_, cut) = Tool<NailClipper>(QuestType.ClipNails);
        _w.Press(0f, -3f);
        Stroke((0f, 0f), (1.5f, 0f), (0f, 0f));
        _w.Run(1f);
        Assert.Equal(0, cut());
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.55f, 1)]
    public void A_sample_is_taken_only_once_the_tool_has_moved_more_than_half_a_unit(float moved, int cuts)
    {
        var tip = Mark("tip", 0f, 0f);
        var (clipper, cut) = Tool<NailClipper>(QuestType.ClipNails, tip, Mark("other", 3f, 3f));
        clipper.Transform.Position = Vector3.Zero;
        clipper.Set("_lastPosition", new Vector3(0f, -moved, 0f));
        clipper.OnItemThreshold();
        Assert.Equal(cuts, cut());
        var last = clipper.Get<Vector3>("_lastPosition");
        Assert.Equal(cuts == 1 ? 0f : -moved, last.Y, 4);
    }

    [Fact]
    public void Out_of_its_step_the_clipper_cuts_nothing_but_its_sample_point_moves_on()
    {
        var tip = Mark("tip", 1.5f, 0f);
        var (clipper, cut) = Tool<NailClipper>(QuestType.ClipNails, tip);
        var other = ToolWorld.Tool<ItemController>("other", 4f, -4f);
        _w.Show(other);
        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(QuestType.ClipNails, other, 3f) });
        _w.Press(0f, -3f);
        Stroke((1.5f, 0f));
        Assert.Equal(0, cut());
        Assert.Equal(1f, AlphaOf(tip), 3);
        Near(new Vector3(1.5f, 0f, 0f), clipper.Get<Vector3>("_lastPosition") with { Z = 0f });
    }

    [Fact]
    public void The_file_works_one_tip_per_sample_plays_while_held_and_never_ends_its_step_itself()
    {
        var left = Mark("left", -0.1f, 0f);
        var right = Mark("right", 0.1f, 0f);
        var (file, cut) = Tool<NailClipperNew>(QuestType.file_Nail, left, right);
        var animator = file.Object.AddComponent<Animator>();
        animator.Enabled = false;
        // The animator is taken on the first frame; this one came later, so the tool is given it as the scene would.
        file.Set("_animator", animator);

        _w.Press(0f, -3f);
        Assert.True(animator.Enabled);
        Stroke((0f, 0f));
        Assert.Equal(1, cut());
        // The second tip needs a sample of its own.
        Stroke((0f, 1f), (0f, 0f));
        Assert.Equal(2, cut());
        Assert.Empty(file.Get<List<SceneObject>>("_nailElements"));
        _w.Release();
        Assert.False(animator.Enabled);
        _w.Run(1.5f);
        // No bar and no completion: the scene's handler of the event moves the step on.
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        Near(new Vector3(0f, -3f, 0f), file.Transform.Position);
    }

    [Fact]
    public void The_file_switched_off_mid_drag_stays_where_it_is_with_its_hints_hidden()
    {
        var (file, _) = Tool<NailClipperNew>(QuestType.file_Nail, Mark("tip", 3f, 3f));
        var hint = new SceneObject("hint");
        file.Set("_hintTargets", new List<SceneObject> { hint });
        _w.Press(0f, -3f);
        Stroke((2f, 1f));
        Assert.True(hint.ActiveSelf);
        file.Object.SetActive(false);
        Assert.False(hint.ActiveSelf);
        Near(new Vector3(2f, 1f, 0f), file.Transform.Position with { Z = 0f });
    }

    [Fact]
    public void The_dryer_comes_in_blows_three_seconds_under_the_clock_then_goes_back_hides_the_clock_and_reports_once()
    {
        var clockObject = new SceneObject("clock");
        var face = new SceneObject("face", clockObject.Transform);
        clockObject.AddComponent<ClockTimeUI>().Set("_bg", face);
        face.SetActive(false);

        var dryer = new SceneObject("dryer");
        dryer.SetActive(false);
        dryer.Transform.Position = new Vector3(4f, 4f, 0f);
        var target = new SceneObject("working spot").Transform;
        target.Position = new Vector3(0f, 1f, 0f);
        var (done, reported) = ToolWorld.Counter();
        dryer.AddComponent<NailDryer>().Set("_target", target).Set("_onComplete", done);
        dryer.SetActive(true);

        _w.Run(1.1f);
        ToolWorld.Near(target.Position, dryer.Transform.Position);
        Assert.True(face.ActiveSelf);
        Assert.True(Sounds.IsPlaying(NailDryer.BlowSound));
        _w.Run(2.5f);
        Assert.Equal(0, reported());
        // The clock's turn, its end shake, then the way back.
        _w.Run(1.6f);
        Assert.Equal(1, reported());
        ToolWorld.Near(new Vector3(4f, 4f, 0f), dryer.Transform.Position);
        Assert.False(face.ActiveSelf);
        Assert.False(Sounds.IsPlaying(NailDryer.BlowSound));
        _w.Run(2f);
        Assert.Equal(1, reported());
    }
}
