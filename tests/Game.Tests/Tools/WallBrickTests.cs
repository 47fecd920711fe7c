// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level35;
using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>The loose brick carried back into its place in the wall.</summary>
public sealed class WallBrickTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Wakes the brick and starts a step whose target is another tool, so the brick can count only
    /// through its own quest kinds. A step takes 2, so one placed brick fills it to 1 without
    /// ending it.
    /// </summary>
    private BrokenBricks Brick(QuestType stepKind, QuestType? nextKind = null)
    {
        // Built far off at (9, 9), so finding it at positionFrom later proves that the brick moved
        // itself there.
        var brick = ToolWorld.Tool<BrokenBricks>("brick", 9f, 9f);
        brick.positionFrom = new Vector2(0f, -3f);
        brick.positionTarget = new Vector2(1f, 2f);
        brick.radius = 0.5f;
        // Any offset but zero replaces the one-unit lift, so the brick rides just 0.001 above the
        // finger.
        brick.Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.Clean_Trash });
        _w.Show(brick);
        var other = ToolWorld.Tool<ItemController>("other", 4f, -4f);
        _w.Show(other);
        if (nextKind is { } next)
            _w.Steps(ToolWorld.Step(stepKind, other, 2f), ToolWorld.Step(next, other, 2f));
        else
            _w.Steps(ToolWorld.Step(stepKind, other, 2f));
        return brick;
    }

    [Fact]
    public void Carried_within_reach_it_snaps_into_place_while_held_counts_one_and_cannot_be_taken_again()
    {
        var brick = Brick(QuestType.Clean_Trash);
        ToolWorld.Near(new Vector3(0f, -3f, 0f), brick.Transform.Position with { Z = 0f });
        _w.Press(0f, -3f);
        // Ends with the finger at (0.7, 1.6) and the brick at (0.7, 1.601), about 0.499 from the
        // target and just inside the radius of 0.5. The frame before is still about 0.86 away.
        _w.DragBy(0.7f, 4.6f, 12);
        // The finger goes on; the brick does not follow.
        _w.DragBy(-2f, 0f, 6);
        _w.Run(0.6f);
        ToolWorld.Near(new Vector3(1f, 2f, 0f), brick.Transform.Position with { Z = 0f });
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        Assert.False(brick.GetComponent<Collider2D>().Enabled);
        _w.Release();
        ToolWorld.Near(new Vector3(1f, 2f, 0f), brick.Transform.Position with { Z = 0f });
        // Letting go after the snap must not count the brick a second time.
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void Out_of_reach_a_release_leaves_it_where_it_is_and_in_another_kind_of_step_it_never_snaps()
    {
        var brick = Brick(QuestType.Massage);
        _w.Press(0f, -3f);
        // Brings the finger right onto the target, so only the kind of step can keep the brick
        // from snapping.
        _w.DragBy(1f, 5f, 12);
        _w.Hold(3);
        _w.Release();
        _w.Run(0.6f);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        Assert.True(brick.GetComponent<Collider2D>().Enabled);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), brick.Transform.Position with { Z = 0f }) < 0.05f);
    }

    /// <summary>
    /// The view is ten units high and 5.625 wide, so its edges lie at y = ±5 and x = ±2.8125.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]     // over the top edge
    [InlineData(-4f, 0f)]     // past the left edge
    [InlineData(3.5f, -7f)]   // past the bottom right corner
    public void Let_go_past_the_screen_edge_it_goes_home_where_a_finger_can_take_it_again(float x, float y)
    {
        var brick = Brick(QuestType.Massage);
        _w.Press(0f, -3f);
        // The drag starts at y = -3, so adding 3 makes the row's values the end point itself.
        _w.DragBy(x, y + 3f, 12);
        Assert.False(_w.Camera.WorldRect.Contains(new Vector2(brick.Transform.Position.X, brick.Transform.Position.Y)));
        _w.Release();

        ToolWorld.Near(new Vector3(0f, -3f, 0f), brick.Transform.Position with { Z = 0f });
        _w.Press(0f, -3f);
        Assert.True(brick.IsHeld);
    }

    [Fact]
    public void A_brick_still_sliding_in_when_its_step_is_skipped_gives_the_next_step_nothing()
    {
        // Both steps are of the brick's own kind, so a count arriving late would be accepted by
        // the second one.
        var brick = Brick(QuestType.Clean_Trash, QuestType.Clean_Trash);
        _w.Press(0f, -3f);
        _w.DragBy(0.7f, 4.6f, 12);
        _w.DragBy(-2f, 0f, 2);
        // The disabled collider shows that the snap has begun; two frames later the slide is still
        // under way.
        Assert.False(brick.GetComponent<Collider2D>().Enabled);
        QuestSystem.Instance.CompleteQuest();
        // Time for the slide to finish after the skip: the brick still lands in place, yet adds
        // nothing to the new step.
        _w.Run(1f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        ToolWorld.Near(new Vector3(1f, 2f, 0f), brick.Transform.Position with { Z = 0f });
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }
}
