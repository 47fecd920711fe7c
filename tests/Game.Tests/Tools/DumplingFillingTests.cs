// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>
/// The dumpling kitchen's second half: fillings carried from their dishes onto the wrappers, each wrapper pressed
/// in the mold (by hand or all together), the dumplings flown into the steamer, and the phases switched behind
/// the flash.
/// </summary>
public sealed class DumplingFillingTests : IDisposable
{
    /// <summary>
    /// A world for this test alone: xUnit creates the class anew for each one, so fillings, steps
    /// and the time scale start from a fresh setup.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A tool that belongs to no part of the kitchen, for steps that the kitchen's own tools must
    /// not count towards.
    /// </summary>
    private ItemController Other() => _w.Show(ToolWorld.Tool<ItemController>("spoon", 4f, 4f));

    // A dish at (x, -3) whose piece (its tip) hides at rest.
    private static CakeIngredient Tray(string name, CakeFillingType kind, float x)
    {
        // The piece is a child of the dish with no offset, so it rests at the dish's own place.
        // The dish uses it as its tip, and that is what reaches the wrappers.
        var tray = ToolWorld.Tool<CakeIngredient>(name, x, -3f, 1f);
        var piece = new SceneObject(name + " piece", tray.Transform);
        piece.SetActive(false);
        piece.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name + " piece");
        return tray.Set("_fillingType", kind).Set("_point", piece.Transform).Set("_radius", 0.2f)
            .Set("_questTypes", new[] { QuestType.AddToCook });
    }

    // A wrapper at (x, 2) taking meat and corn, pressed into a dumpling picture of its own.
    private static RoundFlour Disc(string name, float x, Sprite dumpling)
    {
        // A filling counts as present when its object in the map is active. Both start hidden, so
        // a new wrapper is empty, and it is full once meat and corn both show.
        var disc = ToolWorld.Tool<RoundFlour>(name, x, 2f, 1.2f);
        var map = new SerializableDictionary<CakeFillingType, SceneObject>();
        foreach (var kind in new[] { CakeFillingType.Meat, CakeFillingType.Corn })
        {
            var shown = new SceneObject($"{name} {kind}", disc.Transform);
            // The renderer starts without a picture, so one found there later must have been put
            // there by the filling.
            shown.AddComponent<SpriteRenderer>();
            shown.SetActive(false);
            map[kind] = shown;
        }
        // The wrapper serves two kinds of step, the filling and the pressing, and the tests below
        // use it in both.
        return disc.Set("_cakeFillingTypes", map).Set("_uncookDimsum", dumpling).Set("_radius", 0.2f)
            .Set("_questTypes", new[] { QuestType.AddToCook, QuestType.PressMold });
    }

    private sealed record Kitchen(CakeIngredient Meat, CakeIngredient Corn, RoundFlour[] Discs, CakeMold Mold, SceneObject Open, Sprite Dumpling);

    /// <summary>
    /// The dishes stand at (-2, -3) and (0, -3), the mold at (3, -3) and the wrappers at (-2, 2)
    /// and (2, 2). The drags in the tests are worked out from these places.
    /// </summary>
    private Kitchen Build()
    {
        var dumpling = Pictures.Square("dumpling");
        var meat = Tray("pork", CakeFillingType.Meat, -2f);
        var corn = Tray("corn", CakeFillingType.Corn, 0f);
        // Both wrappers share one dumpling picture, so comparing a wrapper's sprite with it tells
        // whether that wrapper has been pressed.
        var discs = new[] { Disc("disc a", -2f, dumpling), Disc("disc b", 2f, dumpling) };
        var mold = ToolWorld.Tool<CakeMold>("mold", 3f, -3f, 1f).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.PressMold });
        var open = new SceneObject("open", mold.Transform);
        mold.Set("_moldOpen", open);
        // Each tool is shown only after its fields are set and the mold has its open picture.
        foreach (var tool in new ItemController[] { meat, corn, discs[0], discs[1], mold })
            _w.Show(tool);
        return new Kitchen(meat, corn, discs, mold, open, dumpling);
    }

    // A dish's piece follows the finger without a lift: pressed on the dish, carried over (x, y), let go.
    private void Carry(CakeIngredient tray, float x, float y)
    {
        // The move is measured from the dish, where the finger presses, and split into eight so
        // that the piece is sampled on the way.
        var from = tray.Transform.Position;
        _w.Press(from);
        _w.DragBy(x - from.X, y - from.Y, 8);
        _w.Release();
    }

    /// <summary>
    /// This reads the wrapper's own map, so the tests see and change the very objects that decide
    /// whether it is full. A kind missing from the map would throw.
    /// </summary>
    private static SceneObject Shown(RoundFlour disc, CakeFillingType kind) =>
        LevelPeek<SerializableDictionary<CakeFillingType, SceneObject>>(disc, "_cakeFillingTypes")[kind];

    private static T LevelPeek<T>(object target, string field) => Game.Tests.Levels.LevelWorld.Peek<T>(target, field);

    [Fact]
    public void A_piece_carried_over_a_wrapper_fills_it_once_and_the_wrapper_counts_when_it_holds_every_filling()
    {
        var k = Build();
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, k.Meat, 2f));
        var piece = LevelPeek<Transform>(k.Meat, "_point");
        _w.Press(-2f, -3f);
        Assert.True(piece.Object.ActiveSelf);
        // Five units up from (-2, -3) is (-2, 2), the middle of the first wrapper. The filling
        // shows while the finger is still down, so the carry fills it and not the release.
        _w.DragBy(0f, 5f, 8);
        Assert.True(Shown(k.Discs[0], CakeFillingType.Meat).ActiveSelf);
        // The meat shows the dish's own picture of it.
        Assert.Same(k.Meat.Renderer.Sprite, Shown(k.Discs[0], CakeFillingType.Meat).GetComponent<SpriteRenderer>().Sprite);
        _w.Release();
        Assert.False(piece.Object.ActiveSelf);
        // Let go, the piece is hidden and back on the dish, ready for the next carry, and the dish
        // has not moved.
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), piece.Position);
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), k.Meat.Transform.Position);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        // A second helping of meat changes nothing; the corn makes the pair. The wrapper then
        // counts once, as a whole: two fillings raise the bar by 1, and the corn carried
        // afterwards adds nothing.
        Carry(k.Meat, -2f, 2f);
        Carry(k.Corn, -2f, 2f);
        Assert.True(k.Discs[0].IsFull);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Carry(k.Corn, -2f, 2f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_wrapper_filled_on_a_step_of_another_kind_shows_its_fillings_without_counting()
    {
        var k = Build();
        // The fillings go on whatever the step is; only the credit depends on its kind. That
        // leaves a full wrapper with the bar at 0.
        _w.Steps(ToolWorld.Step(QuestType.Massage, Other(), 2f));
        Carry(k.Meat, 2f, 2f);
        Carry(k.Corn, 2f, 2f);
        Assert.True(k.Discs[1].IsFull);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_wrapper_let_go_on_the_mold_is_pressed_into_a_dumpling_that_glides_home_counts_and_stays()
    {
        var k = Build();
        // The step asks for 3, so one dumpling does not complete it and the bar can still be read
        // at the end.
        _w.Steps(ToolWorld.Step(QuestType.PressMold, k.Mold, 3f));
        var disc = k.Discs[1];
        // The filling is switched on directly, to show later that pressing hides it. The wrapper
        // has no corn, so it need not be full to be pressed.
        Shown(disc, CakeFillingType.Meat).SetActive(true);
        _w.Press(2f, 2f);
        // Held, the wrapper rides a unit above the finger.
        _w.DragBy(1f, -6f, 8);
        _w.Release();
        // During the press the wrapper is hidden and the mold's open picture is off. The finger is
        // at (3, -4), which puts the wrapper at (3, -3), on the mold.
        Assert.True(disc.IsMolding);
        Assert.False(disc.Object.ActiveSelf);
        Assert.False(k.Open.ActiveSelf);
        Assert.True(k.Mold.IsMolding);
        // After 0.3 seconds the press is over and the mold is free again. The wrapper shows as a
        // dumpling but is still gliding home, so nothing is counted yet.
        _w.Run(0.3f);
        Assert.True(disc.Object.ActiveSelf);
        Assert.True(k.Open.ActiveSelf);
        Assert.False(k.Mold.IsMolding);
        Assert.Same(k.Dumpling, disc.GetComponent<SpriteRenderer>().Sprite);
        Assert.False(Shown(disc, CakeFillingType.Meat).ActiveSelf);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        _w.Run(1.1f);
        ToolWorld.Near(new Vector3(2f, 2f, 0f), disc.Transform.Position);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        // The block outlasts the molding flag: the flag is cleared on landing, while the block
        // keeps the finished dumpling from being used again.
        Assert.True(disc.IsBlocked);
        Assert.False(disc.IsMolding);
        // Blocked for good: the same dumpling pressed again by the group gives nothing.
        var group = new SceneObject("group").AddComponent<RoundFlourGroup>().Set("_roundFlours", new List<RoundFlour> { disc });
        _w.Rt.InFrame(group.MoldAll);
        _w.Run(1.6f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void The_mold_let_go_on_a_wrapper_takes_it_home_with_it_and_presses_it_there_while_a_busy_mold_is_passed_over()
    {
        var k = Build();
        _w.Steps(ToolWorld.Step(QuestType.PressMold, k.Mold, 3f));
        _w.Press(3f, -3f);
        // The finger goes from (3, -3) to (2, 1), and the mold, a unit above it, covers the second
        // wrapper at (2, 2).
        _w.DragBy(-1f, 4f, 8);
        _w.Release();
        // The mold is home as soon as it is let go, and the pressing is done there, not over the
        // wrapper's place.
        ToolWorld.Near(new Vector3(3f, -3f, 0f), k.Mold.Transform.Position);
        Assert.True(k.Mold.IsMolding);
        // While the mold is busy, a wrapper let go on it goes home.
        _w.Press(-2f, 2f);
        _w.DragBy(0f, 0.01f, 1);
        _w.Release();
        ToolWorld.Near(new Vector3(-2f, 2f, 0f), k.Discs[0].Transform.Position);
        // Two seconds cover the press and the glide home. One dumpling is counted, and the wrapper
        // that went home keeps its own picture.
        _w.Run(2f);
        Assert.Same(k.Dumpling, k.Discs[1].GetComponent<SpriteRenderer>().Sprite);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.NotSame(k.Dumpling, k.Discs[0].GetComponent<SpriteRenderer>().Sprite);
    }

    [Fact]
    public void The_group_fills_every_wrapper_with_its_foods_and_one_meat_each_and_presses_them_all_in_turn()
    {
        var k = Build();
        // Each step asks for 2, one for each wrapper, so the first ends when both are full and the
        // second when both dumplings are home.
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, k.Meat, 2f), ToolWorld.Step(QuestType.PressMold, k.Mold, 2f));
        var group = new SceneObject("group").AddComponent<RoundFlourGroup>()
            .Set("_roundFlours", k.Discs.ToList()).Set("_foods", new List<CakeIngredient> { k.Corn }).Set("_meats", new List<CakeIngredient> { k.Meat });
        group.FillAll();
        Assert.All(k.Discs, d => Assert.True(d.IsFull));
        _w.Run(1.5f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        _w.Rt.InFrame(group.MoldAll);
        // Every wrapper is marked as automatic at once, though they are pressed one after another.
        Assert.All(k.Discs, d => Assert.True(d.IsAuto));
        // This moment falls between two presses: the first wrapper is already a dumpling and the
        // second is not, since one mold serves them in turn.
        _w.Run(0.3f);
        Assert.Same(k.Dumpling, k.Discs[0].GetComponent<SpriteRenderer>().Sprite);
        Assert.NotSame(k.Dumpling, k.Discs[1].GetComponent<SpriteRenderer>().Sprite);
        _w.Run(1.5f);
        // The automatic mark is lifted once the pressing is through, but the block stays, as it
        // does after a press by hand.
        Assert.All(k.Discs, d => Assert.False(d.IsAuto));
        Assert.All(k.Discs, d => Assert.True(d.IsBlocked));
        // The last dumpling still has to glide home before it counts, so the step ends only after
        // this further run.
        _w.Run(1.5f);
        Assert.Equal(2, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void Without_a_meat_dish_or_a_mold_the_group_warns_and_does_what_it_can()
    {
        using var log = new LogCapture();
        var k = Build();
        _w.Steps(ToolWorld.Step(QuestType.Massage, Other(), 2f));
        var group = new SceneObject("group").AddComponent<RoundFlourGroup>()
            .Set("_roundFlours", k.Discs.ToList()).Set("_foods", new List<CakeIngredient> { k.Corn });
        // No meats are given to the group, so this call can add only the corn. It warns about the
        // meat and still fills what it can.
        group.FillAll();
        Assert.All(k.Discs, d => Assert.True(Shown(d, CakeFillingType.Corn).ActiveSelf));
        Assert.All(k.Discs, d => Assert.False(Shown(d, CakeFillingType.Meat).ActiveSelf));
        // The group is not handed a mold in this test, so switching the mold's object off is what
        // leaves it without one.
        k.Mold.Object.SetActive(false);
        _w.Rt.InFrame(group.MoldAll);
        _w.Run(0.5f);
        // One warning comes from each call: the missing meat and the missing mold. Counting by the
        // group's name leaves out messages from elsewhere.
        Assert.Equal(2, log.Of(LogType.Warning).Count(m => m.StartsWith("RoundFlourGroup", StringComparison.Ordinal)));
        // The automatic mark must not stay on when no pressing can follow, or the wrappers would
        // be left waiting for a mold.
        Assert.All(k.Discs, d => Assert.False(d.IsAuto));
    }

    [Fact]
    public void The_group_finds_its_wrappers_hidden_ones_too_and_blocks_and_frees_them_together()
    {
        var root = new SceneObject("wrappers");
        var group = root.AddComponent<RoundFlourGroup>();
        var discs = new[] { Disc("a", 0f, null), Disc("b", 1f, null) };
        // The wrappers are put under the group's root and the list is left unset, so
        // LoadRoundFlour has to gather them from its children.
        discs[0].Transform.SetParent(root.Transform, keepWorldPose: true);
        discs[1].Transform.SetParent(root.Transform, keepWorldPose: true);
        group.LoadRoundFlour();
        Assert.Equal(2, group.RoundFlours.Count);
        group.DisableMoving();
        Assert.All(discs, d => Assert.True(d.IsBlocked));
        group.EnableMoving();
        Assert.All(discs, d => Assert.False(d.IsBlocked));
    }

    // ---- the steamer ----

    private sealed record Steamer(DimSum[] Dumplings, Transform[] Spots, SceneObject[] Outlines, RayDimsum Ray);

    private Steamer BuildSteamer()
    {
        // Both dumplings point to this one object, whose Targets list holds the spots still free.
        // Taking a spot off that list is how one dumpling closes it to the other.
        var ray = new SceneObject("steamer").AddComponent<RayDimsum>();
        var spots = new[] { -1f, 1f }.Select((x, i) =>
        {
            var spot = new SceneObject("spot " + i);
            spot.Transform.Position = new Vector3(x, 3f, 0f);
            spot.AddComponent<SpriteRenderer>().Enabled = false;
            var ring = new SceneObject("ring", spot.Transform);
            ring.AddComponent<DottedLineHint>();
            return spot.Transform;
        }).ToArray();
        ray.Targets.AddRange(spots);
        // The character gets a list of its own, so spots taken off Targets stay in this one.
        Character.Instance.Set("_accessoryTransform", spots.ToList());
        var dumplings = new[] { -1f, 1f }.Select((x, i) => _w.Show(ToolWorld.Tool<DimSum>("dumpling " + i, x, -3f, 1f)
            .Set("_rayDimsum", ray).Set("_questTypes", new[] { QuestType.Equip_Accessory }).Set("_distanceToTarget", 0.8f))).ToArray();
        // The outline is read as the spot's first child, so the ring has to stay first if a spot
        // is given more children.
        return new Steamer(dumplings, spots, [.. spots.Select(s => s.GetChild(0).Object)], ray);
    }

    // Held, a dumpling rides a unit above the finger.
    private void LetGoAt(DimSum dumpling, float x, float y)
    {
        // The caller names where the dumpling itself should be, and the finger goes a unit lower.
        // The run at the end is long enough for the flight to finish.
        var from = dumpling.Transform.Position;
        _w.Press(from);
        _w.DragBy(x - from.X, y - 1f - from.Y, 8);
        _w.Release();
        _w.Run(0.7f);
    }

    [Fact]
    public void A_dumpling_let_go_near_a_free_spot_flies_there_takes_it_from_every_dumpling_and_counts()
    {
        var s = BuildSteamer();
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, s.Dumplings[0], 2f));
        // At -0.8 the dumpling is 0.2 from the first spot and 1.8 from the second. With a reach of
        // 0.8, only the first will do.
        LetGoAt(s.Dumplings[0], -0.8f, 3f);
        // The dumpling does not stay in the steamer: it is destroyed on arrival, and the spot's
        // own picture is switched on in its place.
        Assert.True(s.Dumplings[0].Object.IsDestroyed);
        Assert.True(s.Spots[0].GetComponent<SpriteRenderer>().Enabled);
        Assert.False(s.Outlines[0].ActiveSelf);
        Assert.True(s.Outlines[1].ActiveSelf);
        Assert.Equal([s.Spots[1]], s.Ray.Targets);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        // The taken spot is no longer free: the second dumpling let go there goes home, then takes the other.
        LetGoAt(s.Dumplings[1], -1f, 3f);
        // The only spot left is 2 away, beyond the reach of 0.8, so the dumpling goes home. It
        // must not be blocked there, or it could not be carried to the free spot next.
        ToolWorld.Near(new Vector3(1f, -3f, 0f), s.Dumplings[1].Transform.Position);
        Assert.False(s.Dumplings[1].IsBlock);
        LetGoAt(s.Dumplings[1], 1f, 3f);
        Assert.Empty(s.Ray.Targets);
        Assert.True(_w.Quests.IsDone);
    }

    [Fact]
    public void A_spot_is_taken_as_a_dumpling_takes_off_so_a_second_let_go_there_in_its_flight_goes_home()
    {
        var s = BuildSteamer();
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, s.Dumplings[0], 2f));
        var from = s.Dumplings[0].Transform.Position;
        _w.Press(from);
        _w.DragBy(-1f - from.X, 2f - from.Y, 4);
        _w.Release();
        // No time has run since the release, so the spot is taken at take-off. If that waited for
        // the landing, the second dumpling could be sent to the same place.
        Assert.Equal([s.Spots[1]], s.Ray.Targets);
        // The first is still in the air: the second let go over the same spot is not sent after it.
        var second = s.Dumplings[1].Transform.Position;
        _w.Press(second);
        _w.DragBy(-1f - second.X, 2f - second.Y, 4);
        _w.Release();
        Assert.False(s.Dumplings[1].IsBlock);
        ToolWorld.Near(second, s.Dumplings[1].Transform.Position);
        // After the first has landed the bar stands at 1, so the second let-go added nothing, and
        // its dumpling can still fill the other spot.
        _w.Run(0.7f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        LetGoAt(s.Dumplings[1], 1f, 3f);
        Assert.True(_w.Quests.IsDone);
    }

    [Fact]
    public void Picking_up_any_dumpling_on_the_steamer_step_pleases_the_dish()
    {
        var s = BuildSteamer();
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, s.Dumplings[0], 2f));
        // The step names the first dumpling, yet the second is accepted too, by the kind of step.
        // The corn dish is refused because it serves only AddToCook.
        Assert.True(s.Dumplings[1].IsItemQuest());
        var k = Build();
        Assert.False(k.Corn.IsItemQuest());
    }

    // ---- the phases ----

    private (Level18Manager Manager, SceneObject[] Phases) Manager()
    {
        var phases = Enumerable.Range(0, 3).Select(i => new SceneObject("phase " + i)).ToArray();
        var o = new SceneObject("manager");
        // The manager is added to an inactive object and given its phases before it is switched
        // on, so it has the list when it shows the first one.
        o.SetActive(false);
        var manager = o.AddComponent<Level18Manager>().Set("_phaseElements", phases.ToList());
        o.SetActive(true);
        return (manager, phases);
    }

    [Fact]
    public void The_first_phase_shows_alone_and_a_swap_at_full_flash_shows_the_asked_one()
    {
        var (manager, phases) = Manager();
        // All three phases were created active, so the manager must hide the other two itself when
        // it is switched on.
        Assert.Equal([true, false, false], phases.Select(p => p.ActiveSelf));
        _w.Steps(ToolWorld.Step(QuestType.Massage, Other(), 1f));
        manager.SwapToPhase(2);
        Assert.False(_w.Quests.IsDelayNextQuest);
        // At 0.3 seconds the old phase still shows and by 0.7 the new one does. The change falls
        // between them, behind the flash, so neither phase is seen switching.
        _w.Run(0.3f);
        Assert.True(phases[0].ActiveSelf);
        _w.Run(0.4f);
        Assert.Equal([false, false, true], phases.Select(p => p.ActiveSelf));
        Assert.Same(phases[2], manager.Phase);
    }

    [Fact]
    public void A_delayed_swap_holds_the_next_step_on_real_time_even_while_paused_and_the_delay_serves_one_swap()
    {
        var (manager, phases) = Manager();
        var next = ToolWorld.Step(QuestType.Wait_Time, Other(), 1f);
        var started = 0;
        ToolWorld.WhenStarted(next, () => started++);
        _w.Steps(ToolWorld.Step(QuestType.Massage, Other(), 1f), next);
        // The delay is set before the swap that uses it, and the swap comes before the step is
        // completed, so the hold is already on when the next step would start.
        manager.SetDelay(0.5f);
        manager.SwapToPhase(1);
        _w.Quests.CompleteQuest();
        // With the scale at 0 game time stands still. The swap must go on all the same, or a
        // paused game would keep the next step held.
        Time.Scale = 0f;
        // Still short of the 0.5 delay, so the old phase shows and the hold is on. The next run
        // makes 1.1 seconds in all, enough for the delay and the flash.
        _w.Run(0.4f);
        Assert.True(_w.Quests.IsDelayNextQuest);
        Assert.True(phases[0].ActiveSelf);
        _w.Run(0.7f);
        Assert.True(phases[1].ActiveSelf);
        Assert.False(_w.Quests.IsDelayNextQuest);
        // Game time is set going again before the started count is read, and the next step must
        // have started exactly once.
        Time.Scale = 1f;
        _w.Run(0.3f);
        Assert.Equal(1, started);
        // No delay is set before this swap. The first one used up the 0.5, so the next step is not
        // held again.
        manager.SwapToPhase(2);
        Assert.False(_w.Quests.IsDelayNextQuest);
    }

    [Fact]
    public void A_swap_to_a_phase_the_manager_does_not_have_is_refused_with_an_error()
    {
        using var log = new LogCapture();
        var (manager, phases) = Manager();
        // The phases are numbered 0 to 2, so 3 is the first number past the end.
        manager.SwapToPhase(3);
        // An accepted swap would have shown by 0.7 seconds, so after 1 second an unchanged first
        // phase means that none was begun.
        _w.Run(1f);
        Assert.True(phases[0].ActiveSelf);
        Assert.Single(log.Of(LogType.Error));
    }
}
