// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level5;
using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>The herbal massage tools: the mortar that grinds herbs and then pours, the oil dabbed on her face.</summary>
public sealed class HerbalOilTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static SceneObject Box(string name, float x, float y, float size = 1.2f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o;
    }

    /// <summary>
    /// The mortar at (0, -3), carried at the finger, with its tip a unit above it; a herb at (-3, 1), the steaming
    /// bowl it pours into at (3, 1.5) and a shelf at (0, 3); the step's tool is the mortar unless
    /// <paramref name="itsStep"/> is false.
    /// </summary>
    private (Mortar mortar, CombineItemElement herb, Func<int> drops, Func<int> starts) Scene(bool done, bool itsStep)
    {
        var mortar = ToolWorld.Tool<Mortar>("mortar", 0f, -3f, 0.8f);
        var tip = new SceneObject("tip", mortar.Transform).Transform;
        tip.LocalPosition = new Vector3(0f, 1f, 0f);
        var bowl = Box("bowl", 3f, 1.5f);
        Box("shelf", 0f, 3f);
        var herb = ToolWorld.Tool<CombineItemElement>("herb", -3f, 1f, 1.2f);
        var (onStart, starts) = ToolWorld.Counter();
        herb.Set("_combinationItem", mortar).Set("_eventStart", onStart).Set("_targetStatus", CombinationItemStatus.Combine1);
        _w.Show(herb);
        var (onDrop, drops) = ToolWorld.Counter();
        mortar.Set("_point", tip).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_targetDrop", bowl).Set("onDrop", onDrop)
            .Set("_elements", new List<CombineItemElement> { herb })
            .Set("_questTypes", new[] { QuestType.Mixture, QuestType.PourWater });
        _w.Show(mortar);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        var kind = done ? QuestType.PourWater : QuestType.Mixture;
        _w.Steps(ToolWorld.Step(kind, itsStep ? mortar : other, 3f));
        if (done)
            mortar.Done();
        return (mortar, herb, drops, starts);
    }

    [Theory]
    // Grinding: let go over a herb in its step, the herb starts and the mortar goes home.
    [InlineData(false, true, -3f, 1f, "herb", "home")]
    [InlineData(false, true, 0f, 0f, "nothing", "home")]
    // Out of its step the herb is left alone: it would count for that step.
    [InlineData(false, false, -3f, 1f, "nothing", "home")]
    // Pouring: the tip over the bowl pours and the mortar stays there; over the shelf it only stays.
    [InlineData(true, true, 3f, 0.5f, "pour", "stays")]
    [InlineData(true, true, 0f, 2f, "nothing", "stays")]
    // Its tip over nothing at all: home.
    [InlineData(true, true, -2f, -1f, "nothing", "home")]
    // Done, but not its step: no pour; it goes home as a bowl would, starting nothing.
    [InlineData(true, false, 3f, 0.5f, "nothing", "home")]
    public void The_mortar_grinds_until_done_then_pours_and_only_in_its_own_step(bool done, bool itsStep, float x, float y, string expected, string where)
    {
        var (mortar, herb, drops, starts) = Scene(done, itsStep);
        _w.Press(0f, -3f);
        _w.Drag(x, y);
        _w.Release();
        var what = drops() == 1 ? "pour" : starts() == 1 ? "herb" : "nothing";
        Assert.Equal(expected, what);
        Assert.True(drops() + starts() <= 1);
        var home = Vector3.Distance(mortar.Transform.Position, new Vector3(0f, -3f, 0f)) < 1e-3f;
        Assert.Equal(where, home ? "home" : "stays");
        Assert.Equal(what == "herb", herb.IsBlock);
    }

    [Fact]
    public void Done_makes_the_mortar_a_pourer_tells_the_scene_and_frees_a_mortar_the_scene_kept_blocked()
    {
        var (mortar, _, _, _) = Scene(done: false, itsStep: true);
        var (onDone, dones) = ToolWorld.Counter();
        mortar.Set("_eventDone", onDone).Set("_isBlocked", true);
        Assert.False(mortar.IsDone);
        mortar.Done();
        Assert.True(mortar.IsDone);
        Assert.Equal(1, dones());
        Assert.False(mortar.IsBlock);
    }

    [Fact]
    public void While_applying_the_oil_bottle_neither_follows_the_finger_nor_works_a_mark()
    {
        var mark = Spots.Mark("dab", 0f, 0f);
        var oil = ToolWorld.Tool<OilMassage>("oil", 0f, -3f);
        var (onApply, applied) = ToolWorld.Counter();
        oil.Set("_nailElements", new List<SceneObject> { mark }).Set("_fadeType", FadeType.FadeIn).Set("_eventApply", onApply)
            .Set("_isOpened", true).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.Apply_Oil });
        _w.Show(oil);
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, oil, 1f));

        oil.IsApply = true;
        _w.Press(0f, -3f);
        _w.DragBy(0f, 1.5f, 8);
        _w.DragBy(0f, 1.5f, 8);
        _w.Hold(2);
        Assert.Equal(new Vector3(0f, -3f, 0f), oil.Transform.Position);
        Assert.Equal(0, applied());

        oil.IsApply = false;
        _w.DragBy(0f, -1.5f, 8);
        _w.DragBy(0f, 1.5f, 8);
        _w.Hold(2);
        Assert.Equal(1, applied());
        Assert.False(mark.GetComponent<Collider2D>().Enabled);
    }
}
