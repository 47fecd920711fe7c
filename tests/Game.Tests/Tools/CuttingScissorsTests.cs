// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Animation;
using Sprig.Physics;
using Sprig.Rendering;
using Scissors = Level32.Scissors;

namespace Game.Tests.Tools;

/// <summary>The scissors that cut one listed mark at a time, each cut landing at the end of the cutting clip.</summary>
public sealed class CuttingScissorsTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static SceneObject Mark(string name, float x, float y)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = new Vector3(x, y, 0f);
        mark.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        mark.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        mark.AddComponent<AlphaGroup>().SetAlpha(1f);
        return mark;
    }

    /// <summary>The scissors (with an animator unless told) on a CutHair step, and a second step after it.</summary>
    private (Scissors tool, Func<int> cut, Animator animator) Tool(bool animated, params SceneObject[] marks)
    {
        var tool = ToolWorld.Tool<Scissors>("scissors", 0f, -3f);
        var animator = animated ? tool.Object.AddComponent<Animator>() : null;
        if (animator != null)
            animator.Enabled = false;
        var (onCut, cut) = ToolWorld.Counter();
        tool.Set("_nailElements", marks.ToList()).Set("_eventCutting", onCut).Set("_radius", 0.3f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.CutHair });
        _w.Show(tool);
        var after = ToolWorld.Tool<ItemController>("next tool", 4f, -4f);
        _w.Show(after);
        _w.Steps(ToolWorld.Step(QuestType.CutHair, tool, 1f), ToolWorld.Step(QuestType.Massage, after, 1f));
        return (tool, cut, animator);
    }

    /// <summary>Drags the pointer to the point and rests two frames there.</summary>
    private void DragTo(float x, float y)
    {
        var at = _w.Camera.ScreenToWorld(_w.Runtime.Pointer.Position);
        _w.DragBy(x - at.X, y - at.Y, 8);
        _w.Hold(2);
    }

    private static float AlphaOf(SceneObject mark) => mark.GetComponent<AlphaGroup>().Alpha;

    private static bool Listed(Scissors tool, SceneObject mark) => tool.Get<List<SceneObject>>("_nailElements").Contains(mark);

    [Fact]
    public void A_cut_lands_only_when_the_clip_ends_and_the_scissors_stay_on_the_mark_meanwhile()
    {
        var mark = Mark("mark", 0f, 0f);
        var (scissors, cut, animator) = Tool(true, mark, Mark("other", 3f, 3f));
        _w.Press(0f, -3f);
        DragTo(0f, 0f);
        Assert.True(scissors.IsCutting);
        Assert.True(animator.Enabled);
        var at = scissors.Transform.Position;
        // The finger goes on and lets go: neither moves the scissors off the mark while the clip runs.
        DragTo(2f, -1f);
        _w.Release();
        _w.Run(0.5f);
        ToolWorld.Near(at, scissors.Transform.Position);
        Assert.Equal(0, cut());
        Assert.True(Listed(scissors, mark));
        Assert.Equal(1f, AlphaOf(mark), 3);

        scissors.EndAnim();
        _w.Run(0.6f);
        Assert.False(animator.Enabled);
        Assert.Equal(1, cut());
        Assert.False(Listed(scissors, mark));
        Assert.Equal(0f, AlphaOf(mark), 3);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void Two_marks_under_the_tip_are_cut_one_at_a_time_each_with_a_new_press_and_the_last_ends_the_step()
    {
        var left = Mark("left", -0.1f, 0f);
        var right = Mark("right", 0.1f, 0f);
        var (scissors, cut, _) = Tool(true, left, right);
        _w.Press(0f, -3f);
        DragTo(0f, 0f);
        scissors.EndAnim();
        _w.Step(2);
        Assert.Equal(1, cut());
        // Still pressed after the cut: dragging does not take the scissors anywhere, nor cut again.
        DragTo(0f, 1.5f);
        DragTo(0f, 0f);
        Assert.Equal(1, cut());
        Assert.False(scissors.IsCutting);
        // The release after a cut sends them home; a new press takes them to the second mark.
        _w.Release();
        ToolWorld.Near(new Vector3(0f, -3f, 0f), scissors.Transform.Position with { Z = 0f });
        _w.Press(0f, -3f);
        DragTo(0f, 0f);
        Assert.True(scissors.IsCutting);
        scissors.EndAnim();
        _w.Step(2);
        Assert.Equal(2, cut());
        _w.Release();
        _w.Run(2f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void A_last_cut_landing_after_its_step_was_skipped_does_not_complete_the_next_step()
    {
        var mark = Mark("mark", 0f, 0f);
        var (scissors, cut, _) = Tool(true, mark);
        _w.Press(0f, -3f);
        DragTo(0f, 0f);
        Assert.True(scissors.IsCutting);
        QuestSystem.Instance.CompleteQuest();
        _w.Run(1.5f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        scissors.EndAnim();
        _w.Run(1.5f);
        // The cut lands (the lock is gone), but the step after the skipped one is still to do.
        Assert.Equal(1, cut());
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void Switched_off_during_a_cut_the_mark_stays_listed_and_back_on_the_scissors_take_a_new_cut()
    {
        var mark = Mark("mark", 0f, 0f);
        var (scissors, cut, _) = Tool(true, mark, Mark("other", 3f, 3f));
        _w.Press(0f, -3f);
        DragTo(0f, 0f);
        Assert.True(scissors.IsCutting);
        scissors.Enabled = false;
        _w.Release();
        scissors.EndAnim();
        _w.Run(0.6f);
        Assert.Equal(0, cut());
        Assert.True(Listed(scissors, mark));
        Assert.Equal(1f, AlphaOf(mark), 3);

        scissors.Enabled = true;
        scissors.Transform.Position = new Vector3(0f, -3f, 0f);
        _w.Press(0f, -3f);
        DragTo(0f, 0f);
        Assert.True(scissors.IsCutting);
        scissors.EndAnim();
        _w.Step(2);
        Assert.Equal(1, cut());
    }

    [Fact]
    public void Out_of_its_step_the_scissors_cut_nothing_and_follow_the_finger()
    {
        var mark = Mark("mark", 0f, 0f);
        var (scissors, cut, _) = Tool(true, mark);
        var other = ToolWorld.Tool<ItemController>("other", 4f, -4f);
        _w.Show(other);
        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(QuestType.CutHair, other, 1f) });
        _w.Press(0f, -3f);
        DragTo(0f, 0f);
        DragTo(1f, 1f);
        Assert.False(scissors.IsCutting);
        Assert.Equal(0, cut());
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), scissors.Transform.Position with { Z = 0f }) < 0.01f);
    }

    [Fact]
    public void Without_an_animator_the_cut_lands_at_once_and_is_logged()
    {
        var mark = Mark("mark", 0f, 0f);
        var (scissors, cut, _) = Tool(false, mark);
        _w.Press(0f, -3f);
        DragTo(0f, 0f);
        _w.Step(2);
        Assert.False(scissors.IsCutting);
        Assert.Equal(1, cut());
        _w.Release();
        _w.Run(2f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }
}
