// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level27;

namespace Game.Tests.Tools;

/// <summary>The capped juice bottle: a release takes the cap off, in reach of its glass it pours itself once.</summary>
public sealed class JuiceBottleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no quest, pointer or bottle state
    /// carries over.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds a bottle at (0, -3) and a glass at (2, 1), wires the bottle's fields before showing
    /// it, then starts the quest steps. Without a cap the lid stays null. With afterAWash a face
    /// wash step comes first, so the bottle is in play while its own step is still waiting.
    /// </summary>
    private (GrapeJuice bottle, Func<int> moved, Transform lid, Transform glass) Bottle(bool withCap = true, bool afterAWash = false)
    {
        var bottle = ToolWorld.Tool<GrapeJuice>("bottle", 0f, -3f);
        var glass = new SceneObject("glass").Transform;
        glass.Position = new Vector3(2f, 1f, 0f);
        // Read back as Euler angles this tilt is 300 degrees, which is the value the pour test
        // compares with.
        glass.EulerAngles = new Vector3(0f, 0f, -60f);
        var (onMoved, moved) = ToolWorld.Counter();
        var openable = new OpenableOption();
        Transform lid = null;
        if (withCap)
            (lid, openable.to) = ToolWorld.Lid(bottle);
        openable.lid = lid;
        bottle.Set("_target", glass).Set("_onMoveEnd", onMoved).Set("_openable", openable)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.PourWater });
        _w.Show(bottle);
        if (afterAWash)
            _w.Steps(ToolWorld.Step(QuestType.FaceWash, _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, -4f)), 1f), ToolWorld.Step(QuestType.PourWater, bottle, 1f));
        else
            _w.Steps(ToolWorld.Step(QuestType.PourWater, bottle, 1f));
        return (bottle, moved, lid, glass);
    }

    [Fact]
    public void Closed_the_bottle_stays_put_and_any_release_takes_the_cap_off()
    {
        var (bottle, _, lid, _) = Bottle();
        _w.Press(0f, -3f);
        _w.DragBy(1f, 1f, 6);
        // The finger has moved by (1, 1) and the closed bottle has not followed.
        ToolWorld.Near(new Vector3(0f, -3f, 0f), bottle.Transform.Position with { Z = 0f });
        _w.Release();
        // The release starts the opening and blocks the bottle while the cap comes off; 0.3
        // seconds later the block is lifted and the lid is inactive.
        Assert.True(bottle.IsBlock);
        _w.Run(0.3f);
        Assert.True(bottle.IsOpened);
        Assert.False(bottle.IsBlock);
        Assert.False(lid.Object.ActiveSelf);
    }

    [Fact]
    public void Open_and_dragged_into_reach_it_pours_itself_once_however_many_frames_it_stays_there()
    {
        var (bottle, moved, _, glass) = Bottle();
        // Opens the bottle without a press, so the test starts from an open one at home.
        bottle.DOHotOpen();
        _w.Run(0.3f);
        _w.Press(0f, -3f);
        // Many drag frames inside the reach: one move, one event.
        _w.DragBy(1.6f, 3.6f, 10);
        // The first drag brings the finger from (0, -3) to (1.6, 0.6), about 0.57 from the glass,
        // and this one to (1.8, 0.8), about 0.28 from it.
        _w.DragBy(0.2f, 0.2f, 10);
        _w.Release();
        _w.Run(0.7f);
        Assert.Equal(1, moved());
        ToolWorld.Near(glass.Position, bottle.Transform.Position with { Z = 0f });
        Assert.Equal(300f, bottle.Transform.EulerAngles.Z, 1);
        // Picked up again and let go in reach: no second pour.
        _w.Press(2f, 1f);
        _w.Release();
        _w.Run(0.7f);
        Assert.Equal(1, moved());
    }

    [Theory]
    [InlineData(0.5f, 0.3f, true)]   // let go again in reach: back onto the glass
    [InlineData(-4f, -4f, false)]    // carried off: home, not left hanging where it was dropped
    public void A_poured_bottle_picked_up_again_goes_back_onto_the_glass_or_home_and_pours_no_more(float dx, float dy, bool onGlass)
    {
        var (bottle, moved, _, glass) = Bottle();
        bottle.DOHotOpen();
        _w.Run(0.3f);
        _w.Press(0f, -3f);
        _w.DragBy(2f, 4f, 10);
        _w.Release();
        _w.Run(0.7f);
        Assert.Equal(1, moved());

        _w.Press(2f, 1f);
        // From the glass at (2, 1) the first row ends at (2.5, 1.3), about 0.58 away and in reach;
        // the second ends at (-2, -3), far outside it.
        _w.DragBy(dx, dy, 10);
        _w.Release();
        _w.Run(0.7f);
        // The counter still holds the first pour, so going back onto the glass raises no second
        // event.
        Assert.Equal(1, moved());
        ToolWorld.Near(onGlass ? glass.Position : new Vector3(0f, -3f, 0f), bottle.Transform.Position with { Z = 0f });
    }

    [Theory]
    [InlineData(0.9f, 1)]
    [InlineData(1.2f, 0)]
    public void A_release_pours_only_within_reach_else_the_bottle_goes_home(float gap, int pours)
    {
        var (bottle, moved, _, glass) = Bottle();
        bottle.DOHotOpen();
        _w.Run(0.3f);
        // Placed by hand and released by a direct call, so the distance is exactly the gap. The
        // two rows bracket the reach: 0.9 pours, 1.2 does not.
        bottle.Transform.Position = glass.Position - new Vector3(gap, 0f, 0f);
        bottle.OnMouseUpItem();
        _w.Run(0.7f);
        Assert.Equal(pours, moved());
        ToolWorld.Near(pours == 1 ? glass.Position : new Vector3(0f, -3f, 0f), bottle.Transform.Position with { Z = 0f });
    }

    [Fact]
    public void Without_a_cap_it_opens_at_once_and_switched_off_it_stays_where_it_is()
    {
        var (bottle, _, _, _) = Bottle(withCap: false);
        _w.Press(0f, -3f);
        _w.Release();
        // No time passes between the release and this check: with no lid to take off, opening is
        // immediate and leaves no block behind.
        Assert.True(bottle.IsOpened);
        Assert.False(bottle.IsBlock);
        // Neither home nor the glass, so a return on being switched off would show.
        bottle.Transform.Position = new Vector3(-2f, 2f, 0f);
        bottle.Object.SetActive(false);
        ToolWorld.Near(new Vector3(-2f, 2f, 0f), bottle.Transform.Position with { Z = 0f });
    }

    [Fact]
    public void Open_on_another_step_it_goes_home_unpoured_and_keeps_its_pour_for_its_own()
    {
        var (bottle, moved, _, glass) = Bottle(afterAWash: true);
        bottle.DOHotOpen();
        _w.Run(0.3f);

        // The same carry is used on both steps, so the step is what makes the outcomes differ.
        void CarryToTheGlass()
        {
            _w.Press(0f, -3f);
            _w.DragBy(1.6f, 3.6f, 10);
            _w.Release();
            _w.Run(0.7f);
        }

        CarryToTheGlass();
        Assert.Equal(0, moved());
        ToolWorld.Near(new Vector3(0f, -3f, 0f), bottle.Transform.Position with { Z = 0f });

        // Ends the wash and makes pouring the current step. The earlier refusal must not have used
        // up the single pour.
        QuestSystem.Instance.CompleteQuest();
        _w.Run(0.1f);
        CarryToTheGlass();
        Assert.Equal(1, moved());
        ToolWorld.Near(glass.Position, bottle.Transform.Position with { Z = 0f });
    }
}
