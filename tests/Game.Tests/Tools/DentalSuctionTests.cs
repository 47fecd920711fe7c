// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level30;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>The dentist's suction tip: one listed spot every half second of holding, the front-most first.</summary>
public sealed class DentalSuctionTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static SceneObject Spot(string name, float x, float y, float z)
    {
        var spot = new SceneObject(name);
        spot.Transform.Position = new Vector3(x, y, z);
        spot.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        spot.AddComponent<CircleCollider2D>().Radius = 0.2f;
        spot.AddComponent<AlphaGroup>().SetAlpha(1f);
        return spot;
    }

    /// <summary>The suction tip on its step (the bar sized by <paramref name="threshold"/>), riding at the finger.</summary>
    private DentalSuctionMachine Suction(float threshold, bool ownStep, params SceneObject[] spots)
    {
        var tool = ToolWorld.Tool<DentalSuctionMachine>("suction", 0f, -3f);
        var tip = new SceneObject("tip", tool.Transform).Transform;
        tip.LocalPosition = Vector3.Zero;
        tool.Set("_targets", spots.ToList()).Set("_point", tip).Set("_radius", 0.4f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.AbsorbBlood });
        _w.Show(tool);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.AbsorbBlood, ownStep ? tool : other, threshold), ToolWorld.Step(QuestType.Massage, other, 1f));
        return tool;
    }

    private static bool Taken(SceneObject spot) => !spot.GetComponent<Collider2D>().Enabled;

    /// <summary>
    /// Presses the tool and carries it to (x, y) in a handful of frames. Its first drag frame, still at home, spends the
    /// interval on nothing, so the first spot comes within half a second of holding.
    /// </summary>
    private void HoldAt(float x, float y)
    {
        _w.Press(0f, -3f);
        _w.DragBy(x, y + 3f, 4);
    }

    private void FirstTake(float x, float y)
    {
        HoldAt(x, y);
        _w.Run(0.45f);
    }

    [Fact]
    public void Held_over_spots_it_takes_the_front_most_first_then_one_more_every_half_second()
    {
        var back = Spot("back", 0f, 1f, 0f);
        var front = Spot("front", 0.1f, 1f, -1f);
        var middle = Spot("middle", -0.1f, 1f, -0.5f);
        var tool = Suction(5f, ownStep: true, back, front, middle);
        HoldAt(0f, 1f);
        Assert.False(Taken(front));
        _w.Run(0.45f);
        Assert.True(Taken(front));
        Assert.False(Taken(middle));
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        _w.Run(0.3f);
        Assert.False(Taken(middle));
        _w.Run(0.3f);
        Assert.True(Taken(middle));
        Assert.False(Taken(back));
        _w.Run(0.5f);
        Assert.True(Taken(back));
        Assert.Equal(3f, QuestSystem.Instance.FillBarValue);
        Assert.Empty(tool.Get<List<SceneObject>>("_targets"));
        _w.Run(0.6f);
        Assert.Equal(0f, front.GetComponent<AlphaGroup>().Alpha, 3);
    }

    [Fact]
    public void A_release_with_spots_left_adds_and_ends_nothing_and_starts_the_interval_again()
    {
        var first = Spot("first", 0f, 1f, 0f);
        var second = Spot("second", 0f, 1f, 0f);
        Suction(5f, ownStep: true, first, second);
        FirstTake(0f, 1f);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        // Most of the interval runs out before the release.
        _w.Run(0.4f);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        _w.Release();
        _w.Run(1f);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        // The release started the interval again, and it does not run while the tool lies in the tray: a full half
        // second of holding is needed, not the rest of the last one.
        HoldAt(0f, 1f);
        _w.Run(0.3f);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        _w.Run(0.25f);
        Assert.Equal(2f, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void A_release_with_nothing_left_to_take_ends_its_step()
    {
        var only = Spot("only", 0f, 1f, 0f);
        Suction(5f, ownStep: true, only);
        FirstTake(0f, 1f);
        Assert.True(Taken(only));
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        _w.Release();
        _w.Run(1.5f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void Out_of_its_step_it_takes_nothing_and_a_release_ends_nothing()
    {
        var spot = Spot("spot", 0f, 1f, 0f);
        Suction(1f, ownStep: false, spot);
        HoldAt(0f, 1f);
        _w.Run(1f);
        Assert.False(Taken(spot));
        _w.Release();
        _w.Run(1f);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void Unlisted_colliders_under_the_tip_are_left_alone()
    {
        var stranger = Spot("stranger", 0f, 1f, -2f);
        var listed = Spot("listed", 0f, 1f, 0f);
        Suction(5f, ownStep: true, listed);
        FirstTake(0f, 1f);
        Assert.True(Taken(listed));
        Assert.False(Taken(stranger));
    }
}
