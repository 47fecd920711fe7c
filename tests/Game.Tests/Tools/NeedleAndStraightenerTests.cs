// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level27;

namespace Game.Tests.Tools;

/// <summary>
/// The needles that are set into their spots (the spot shows, the needle goes, the bar is the scene's to count) and
/// the hair straightener that raises its event and works on the clock.
/// </summary>
public sealed class NeedleAndStraightenerTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private (Needles needle, SceneObject spot, SceneObject hint) Needle(string name, float x)
    {
        var spot = new SceneObject(name + " in skin");
        spot.Transform.Position = new Vector3(x, 2f, 0f);
        spot.SetActive(false);
        var hint = new SceneObject(name + " hint");
        hint.SetActive(false);
        var needle = ToolWorld.Tool<Needles>(name, x, -3f);
        needle.Set("_targetTransform", spot.Transform).Set("_hintTargets", new List<SceneObject> { hint })
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.BloodInjection });
        _w.Show(needle);
        return (needle, spot, hint);
    }

    /// <summary>Carries the tool from where it stands to (x, y) and lets go.</summary>
    private void CarryTo(ItemController tool, float x, float y)
    {
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.DragBy(x - p.X, y - p.Y, 10);
        _w.Release();
    }

    [Fact]
    public void A_needle_let_go_on_its_spot_flies_there_shows_the_spot_and_goes_without_adding_to_the_bar()
    {
        var (needle, spot, hint) = Needle("needle", -1f);
        _w.Steps(ToolWorld.Step(QuestType.BloodInjection, needle, 3f));

        _w.Press(-1f, -3f);
        Assert.True(hint.ActiveSelf);
        _w.DragBy(0f, 5f, 10);
        _w.Release();
        Assert.True(needle.IsBlock);
        Assert.False(spot.ActiveSelf);
        _w.Run(0.6f);

        Assert.True(spot.ActiveSelf);
        Assert.False(needle.Object.ActiveSelf);
        Assert.True(needle.Alive());
        Assert.False(hint.ActiveSelf);
        Assert.True(Sounds.IsPlaying("Sound_Pick"));
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void Needles_of_one_step_all_set_in_whichever_the_step_names_but_not_on_another_kind_of_step()
    {
        var (first, firstSpot, _) = Needle("first", -1f);
        var (second, secondSpot, _) = Needle("second", 1f);
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.FaceWash, sponge, 1f), ToolWorld.Step(QuestType.BloodInjection, first, 2f));

        // Another kind of step: home again, the spot still empty.
        CarryTo(second, 1f, 2f);
        _w.Run(0.6f);
        Assert.False(secondSpot.ActiveSelf);
        ToolWorld.Near(new Vector3(1f, -3f, 0f), second.Transform.Position);

        QuestSystem.Instance.CompleteQuest();
        _w.Run(0.1f);
        // The step names the first needle; the second is of its kind and sets in as well.
        CarryTo(second, 1f, 2f);
        CarryTo(first, -1f, 2f);
        _w.Run(0.6f);
        Assert.True(secondSpot.ActiveSelf);
        Assert.True(firstSpot.ActiveSelf);
    }

    [Fact]
    public void A_flying_needle_still_shows_and_hides_its_hints()
    {
        var (needle, _, hint) = Needle("needle", 0f);
        needle.IsBlock = true;
        needle.ActiveHint(true);
        Assert.True(hint.ActiveSelf);
        needle.ActiveHint(false);
        Assert.False(hint.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]   // still its step when the clock runs out: completed
    [InlineData(false, 0)]  // the step changed meanwhile: the event still came, nothing is completed
    public void The_straightener_raises_its_event_as_it_starts_then_completes_its_own_step_after_the_clock(bool stillItsStep, int index)
    {
        var hairSpot = new SceneObject("hair spot");
        hairSpot.Transform.Position = new Vector3(0f, 2f, 0f);
        hairSpot.SetActive(false);
        var straightener = ToolWorld.Tool<HairStraightenerItem>("straightener", 0f, -3f);
        var (onApply, applied) = ToolWorld.Counter();
        var (onDrop, dropped) = ToolWorld.Counter();
        straightener.Set("_targetTransform", hairSpot.Transform).Set("_eventApply", onApply).Set("_onDrop", onDrop)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.HairStraightener });
        _w.Show(straightener);
        _w.Steps(ToolWorld.Step(QuestType.HairStraightener, straightener, 1f), ToolWorld.Step(QuestType.Wait_Time, null, 1f));

        CarryTo(straightener, 0f, 2f);
        Assert.Equal(0, applied());
        _w.Run(0.6f);
        Assert.True(hairSpot.ActiveSelf);
        Assert.Equal((1, 1), (dropped(), applied()));
        if (!stillItsStep)
        {
            var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
            QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(QuestType.HairStraightener, other, 3f) });
        }
        _w.Run(2.3f);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        _w.Run(0.9f);
        Assert.Equal(index, QuestSystem.Instance.CurrentQuestIndex);
        Assert.Equal(1, applied());
        Assert.True(straightener.IsBlock);
        ToolWorld.Near(new Vector3(0f, 2f, 0f), straightener.Transform.Position with { Z = 0f });
    }

    [Fact]
    public void The_straightener_shows_its_hints_while_blocked_too()
    {
        var hint = new SceneObject("hint");
        hint.SetActive(false);
        var straightener = ToolWorld.Tool<HairStraightenerItem>("straightener", 0f, -3f);
        straightener.Set("_hintTargets", new List<SceneObject> { hint });
        _w.Show(straightener);
        straightener.IsBlock = true;
        straightener.ActiveHint(true);
        Assert.True(hint.ActiveSelf);
    }
}
