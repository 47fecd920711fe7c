// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level11;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel.Odin;

namespace Game.Tests.Tools;

/// <summary>The ear-care tools: the oil dropper, the sticks that clean one spot each, the trash held back, the earrings.</summary>
public sealed class EarCareTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The tool is held a unit above the finger, so the finger stops a unit below the target.
    /// Taking the dropper from (0, -3) to (1, 1) moves the finger by (1, 3).
    /// </summary>
    private void LetGoAt(ItemController tool, float x, float y)
    {
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.DragBy(x - p.X, y - 1f - p.Y, 6);
        _w.Release();
    }

    // ---- the oil dropper ----

    private (EssentialOilLevel11 dropper, Func<int> applied) Dropper()
    {
        var ear = new SceneObject("ear canal");
        ear.Transform.Position = new Vector3(1f, 1f, 0f);
        ear.AddComponent<CircleCollider2D>().Radius = 0.4f;
        var drop = new SceneObject("oil drop");
        // The drop is an inactive template. It is never shown itself but is included in Drops, so
        // the count stands at 1 before anything falls.
        drop.SetActive(false);
        var dropper = ToolWorld.Tool<EssentialOilLevel11>("dropper", 0f, -3f, 0.5f);
        var (onApply, applied) = ToolWorld.Counter();
        dropper.Set("_target", ear.GetComponent<Collider2D>()).Set("_oil", drop).Set("_eventApplyOil", onApply)
            .Set("_radius", 0.1f).Set("_questTypes", new[] { QuestType.Apply_Oil });
        _w.Show(dropper);
        return (dropper, applied);
    }

    /// <summary>
    /// Counts by the start of the name and includes inactive objects, so the template and the drops
    /// made from it are all found.
    /// </summary>
    private static int Drops() => Find.All<Transform>(includeInactive: true).Count(t => t.Object.Name.StartsWith("oil drop", StringComparison.Ordinal));

    [Fact]
    public void Let_go_over_the_ear_in_its_step_the_dropper_stays_lets_a_drop_fall_and_tells_the_scene_after_real_time()
    {
        var (dropper, applied) = Dropper();
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, dropper, 1f));
        LetGoAt(dropper, 1f, 1f);
        Assert.True(dropper.IsBlock);
        var stays = dropper.Transform.Position;
        // Two means the template plus the one drop now falling; the count is back to 1 once that
        // drop is gone.
        Assert.Equal(2, Drops());
        // Real time: the drop falls during a pause too.
        Time.Scale = 0f;
        // With the clock scaled to 0, the event must still come between 0.2 and 0.35 seconds. A
        // wait on scaled time would never end here.
        _w.Run(0.2f);
        Assert.Equal(0, applied());
        _w.Run(0.15f);
        Time.Scale = 1f;
        Assert.Equal(1, applied());
        Assert.Equal(1, Drops());
        Assert.Equal(stays, dropper.Transform.Position);
        // It cannot be taken up again.
        LetGoAt(dropper, -2f, 0f);
        Assert.Equal(stays, dropper.Transform.Position);
    }

    /// <summary>
    /// Narrower than Drops: the drop must be active and have no parent, which leaves out the
    /// inactive template and the drops kept ready.
    /// </summary>
    private static int ShownDrops() => Find.All<Transform>(includeInactive: true)
        .Count(t => t.Object.Name.StartsWith("oil drop", StringComparison.Ordinal) && t.Object.ActiveInHierarchy && t.Parent == null);

    [Fact]
    public void A_dropper_whose_drops_were_made_at_load_shows_one_at_the_tip_for_its_time_and_keeps_it_for_the_next()
    {
        var (dropper, applied) = Dropper();
        ((ISerializationHooks)dropper).AfterLoad();
        // Taken after the load hook has run, so it covers the template and the drops made then.
        // The same number at the end shows that the fallen drop was put back, neither destroyed
        // nor added to.
        var made = Drops();
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, dropper, 1f));
        Assert.Equal(0, ShownDrops());

        LetGoAt(dropper, 1f, 1f);
        Assert.Equal(1, ShownDrops());
        var tip = dropper.Transform.Position;
        _w.Run(0.2f);
        Assert.Equal(1, ShownDrops());
        _w.Run(0.15f);
        Assert.Equal(1, applied());
        Assert.Equal(0, ShownDrops());
        Assert.Equal(made, Drops());
        Assert.Equal(tip, dropper.Transform.Position);
    }

    /// <summary>
    /// Each case breaks one condition. At x = -2 the step is right but the ear is three units away;
    /// at x = 1 the dropper is over the ear but the step belongs to the sponge.
    /// </summary>
    [Theory]
    [InlineData(true, -2f)]
    [InlineData(false, 1f)]
    public void The_dropper_goes_home_let_go_off_the_ear_or_out_of_its_step(bool inStep, float x)
    {
        var (dropper, applied) = Dropper();
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, inStep ? dropper : sponge, 1f));
        LetGoAt(dropper, x, 1f);
        _w.Run(0.5f);
        Assert.Equal(new Vector3(0f, -3f, 0f), dropper.Transform.Position);
        Assert.False(dropper.IsBlock);
        Assert.Equal(0, applied());
        Assert.Equal(1, Drops());
    }

    // ---- the sticks ----

    private static Transform Dirt(string name, float x, float y)
    {
        var dirt = new SceneObject(name).Transform;
        dirt.Position = new Vector3(x, y, 0f);
        return dirt;
    }

    /// <summary>
    /// Starts inactive, so that finding it active later shows that a stick cleaned its spot.
    /// </summary>
    private static SceneObject Clean(string name)
    {
        var clean = new SceneObject(name);
        clean.SetActive(false);
        return clean;
    }

    private StickClean[] Sticks(int count, params (Transform dirt, SceneObject clean)[] spots)
    {
        var sticks = new StickClean[count];
        for (var i = 0; i < count; i++)
        {
            // Each stick gets a dictionary of its own with the same spots. A spot cleaned by one
            // stick therefore has to be removed from the others' dictionaries as well.
            var map = new OdinDictionary<Transform, SceneObject>();
            foreach (var (dirt, clean) in spots)
                map[dirt] = clean;
            sticks[i] = ToolWorld.Tool<StickClean>("stick " + i, -2f + 2f * i, -3f, 0.5f);
            sticks[i].Set("_targetDict", map).Set("_questTypes", new[] { QuestType.EarClean }).Set("_distanceToTarget", 0.6f);
        }
        // A second pass is needed because the sticks share one array of siblings. A stick shown
        // during the first pass would find null entries in it.
        foreach (var stick in sticks)
        {
            stick.Set("_stickGroup", sticks);
            _w.Show(stick);
        }
        return sticks;
    }

    [Fact]
    public void A_stick_snaps_to_a_dirty_spot_while_dragged_shows_it_clean_and_no_other_stick_takes_that_spot()
    {
        var (dirtA, cleanA) = (Dirt("dirt a", 1f, 1f), Clean("clean a"));
        var (dirtB, cleanB) = (Dirt("dirt b", -1f, 1.5f), Clean("clean b"));
        var sticks = Sticks(2, (dirtA, cleanA), (dirtB, cleanB));
        _w.Steps(ToolWorld.Step(QuestType.EarClean, sticks[0], 2f));

        _w.Press(-2f, -3f);
        // The finger goes from (-2, -3) to (1, 0), which carries the stick to (1, 1), right on the
        // first dirty spot.
        _w.DragBy(3f, 3f, 8);
        // Snapped before any release: the finger no longer moves it.
        Assert.True(sticks[0].IsBlock);
        // Pulls the finger away while the stick is flying. The stick must still finish the first
        // spot, then switch itself off, all before the release.
        _w.DragBy(2f, -3f, 4);
        _w.Run(0.6f);
        Assert.False(sticks[0].Object.ActiveSelf);
        Assert.True(cleanA.ActiveSelf);
        Assert.False(cleanB.ActiveSelf);
        _w.Release();
        Assert.False(sticks[1].Get<OdinDictionary<Transform, SceneObject>>("_targetDict").ContainsKey(dirtA));

        // The second stick, on its sibling's step, passes the cleaned spot by and takes the other.
        Assert.True(sticks[1].IsItemQuest());
        // The other spot is about 2.06 units from here, beyond the reach of 0.6, so the stick
        // finds nothing to snap to and stays unblocked.
        LetGoAt(sticks[1], 1f, 1f);
        Assert.False(sticks[1].IsBlock);
        LetGoAt(sticks[1], -1f, 1.5f);
        _w.Run(0.6f);
        Assert.True(cleanB.ActiveSelf);
        // The sticks add nothing to the bar themselves.
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void Out_of_its_step_a_stick_does_not_fly_and_goes_home()
    {
        var (dirt, clean) = (Dirt("dirt", 1f, 1f), Clean("clean"));
        var sticks = Sticks(1, (dirt, clean));
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        // The stick's own step is second in line. While the sponge's step is current, passing
        // within reach of the dirt must not start a flight.
        _w.Steps(ToolWorld.Step(QuestType.FaceWash, sponge, 1f), ToolWorld.Step(QuestType.EarClean, sticks[0], 1f));
        Assert.False(sticks[0].IsItemQuest());
        LetGoAt(sticks[0], 1f, 1f);
        _w.Run(0.6f);
        Assert.False(clean.ActiveSelf);
        Assert.Equal(new Vector3(-2f, -3f, 0f), sticks[0].Transform.Position);
    }

    // ---- the trash held back ----

    [Fact]
    public void The_trash_group_holds_its_pieces_back_and_lets_them_go_together()
    {
        var group = new SceneObject("trash");
        var pieces = new[] { ToolWorld.Tool<ItemTrashlv9>("flake", 0f, 1f, 0.5f), ToolWorld.Tool<ItemTrashlv9>("fluff", 1f, 1f, 0.5f) };
        foreach (var piece in pieces)
        {
            // The group looks for its pieces among its children, so they are attached before the
            // group component is added. Keeping the world pose leaves the first piece at (0, 1),
            // where the press below expects it.
            piece.Transform.SetParent(group.Transform, keepWorldPose: true);
            _w.Show(piece);
        }
        var trash = group.AddComponent<ItemTrashGroup>();
        trash.DisableAll();
        Assert.All(pieces, p => Assert.True(p.IsBlock));
        _w.Press(0f, 1f);
        // A blocked piece must ignore the drag; its position is compared with the one it was built
        // at.
        _w.Drag(-2f, -2f);
        _w.Release();
        Assert.Equal(new Vector3(0f, 1f, 0f), pieces[0].Transform.Position);
        trash.EnableAll();
        Assert.All(pieces, p => Assert.False(p.IsBlock));
    }

    [Fact]
    public void An_empty_trash_group_says_so()
    {
        // Capturing starts before the call so that the warning is caught. With no children the
        // group warns and does not throw.
        using var log = new LogCapture();
        var group = new SceneObject("no trash").AddComponent<ItemTrashGroup>();
        group.EnableAll();
        Assert.Contains("Not found in children.", log.Of(LogType.Warning));
    }

    // ---- the earrings ----

    private (Earrings earring, Transform dish, Func<int> dropped, Func<int> clicked) Earring()
    {
        var dish = new SceneObject("dish").Transform;
        dish.Position = new Vector3(-3f, -4f, 0f);
        var o = new SceneObject("earring");
        o.SetActive(false);
        o.Transform.Position = new Vector3(1f, 2f, 0f);
        o.AddComponent<SpriteRenderer>().Sprite = Pictures.Square("earring");
        o.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var earring = o.AddComponent<Earrings>();
        var (onDrop, dropped) = ToolWorld.Counter();
        var (onClick, clicked) = ToolWorld.Counter();
        earring.Set("_target", dish).Set("_radius", 0.5f).Set("_duration", 0.6f).Set("_eventDrop", onDrop).Set("_eventClick", onClick);
        o.SetActive(true);
        _w.Step();
        return (earring, dish, dropped, clicked);
    }

    [Fact]
    public void A_tapped_earring_jumps_to_its_dish_once_even_when_tapped_again_on_the_way()
    {
        var (earring, dish, dropped, clicked) = Earring();
        _w.Tap(1f, 2f);
        Assert.True(earring.IsMoving);
        _w.Run(0.2f);
        var midway = earring.Transform.Position;
        // The earring is tapped where it is after 0.2 of its 0.6 seconds, so the second tap hits
        // it in flight. Neither event may be raised twice.
        _w.Tap(midway.X, midway.Y);
        _w.Run(0.6f);
        Assert.Equal(1, clicked());
        Assert.Equal(1, dropped());
        Assert.False(earring.Object.ActiveSelf);
        // The landing point may differ from the dish by up to the radius of 0.5 sideways, but its
        // height must match the dish.
        Assert.InRange(earring.Transform.Position.X, dish.Position.X - 0.5f, dish.Position.X + 0.5f);
        Assert.Equal(dish.Position.Y, earring.Transform.Position.Y, 3);
    }

    [Fact]
    public void Before_play_starts_a_tap_on_an_earring_does_nothing()
    {
        var (earring, _, dropped, clicked) = Earring();
        _w.Game.IsGameStarted = false;
        _w.Tap(1f, 2f);
        // Play starts before the wait, so a tap that had only been put off would show up during
        // that second.
        _w.Game.IsGameStarted = true;
        _w.Run(1f);
        Assert.False(earring.IsMoving);
        // Neither count can be negative, so a sum of 0 means that neither event was raised.
        Assert.Equal(0, dropped() + clicked());
        Assert.True(earring.Object.ActiveSelf);
    }
}
