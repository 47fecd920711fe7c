// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level12;
using Sprig.Events;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>The cucumber facial's tools: the bowl carried to its ingredients, the cucumber onto the knife, the slices onto the eyes.</summary>
public sealed class CucumberFacialTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private BowlEmpty Bowl(params CombineItemElement[] elements)
    {
        var bowl = ToolWorld.Tool<BowlEmpty>("bowl", 0f, -3f, 1f);
        bowl.Set("_elements", elements.ToList()).Set("_questTypes", new[] { QuestType.Mixture })
            .Set("_combineStatus", new SerializableDictionary<CombinationItemStatus, Sprite> { [CombinationItemStatus.Combine1] = Pictures.Square("mixed") });
        return _w.Show(bowl);
    }

    private (CombineItemElement element, Func<int> starts) Ingredient(string name, float x, float y)
    {
        var element = ToolWorld.Tool<CombineItemElement>(name, x, y, 1f);
        var starts = 0;
        var onStart = new GameEvent();
        onStart.AddListener(() => starts++);
        element.Set("_eventStart", onStart).Set("_targetStatus", CombinationItemStatus.Combine1);
        _w.Show(element);
        return (element, () => starts);
    }

    private void Carry(float fromX, float fromY, float toX, float toY)
    {
        _w.Press(fromX, fromY);
        _w.DragBy(toX - fromX, toY - fromY - 1f, 8);
        _w.Release();
    }

    [Fact]
    public void The_bowl_let_go_over_two_ingredients_starts_the_first_it_meets_and_goes_home()
    {
        var (honey, honeyStarts) = Ingredient("honey", 2f, 1f);
        var (milk, milkStarts) = Ingredient("milk", 2.6f, 1f);
        var stranger = Ingredient("stranger", -2f, 1f);
        var bowl = Bowl(honey, milk);
        _w.Steps(ToolWorld.Step(QuestType.Mixture, bowl, 2f));

        Carry(0f, -3f, -2f, 1f);
        Assert.Equal(0, stranger.starts());
        Assert.Equal(new Vector3(0f, -3f, 0f), bowl.Transform.Position);

        Carry(0f, -3f, 2.2f, 1f);
        Assert.Equal(1, honeyStarts() + milkStarts());
        var started = honeyStarts() == 1 ? honey : milk;
        Assert.True(started.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), bowl.Transform.Position);
    }

    [Fact]
    public void Out_of_its_step_the_bowl_starts_no_ingredient()
    {
        var (honey, starts) = Ingredient("honey", 2f, 1f);
        var bowl = Bowl(honey);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.Mixture, other, 2f));
        Carry(0f, -3f, 2f, 1f);
        Assert.Equal(0, starts());
        Assert.False(honey.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), bowl.Transform.Position);
    }
}
