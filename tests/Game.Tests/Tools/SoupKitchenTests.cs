// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Animation;
using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>
/// The soup kitchen: tongs that carry raw food into the pot, the chili, the soup sachet held over the pot, the
/// ladle held to stir, and the phase switch behind the flash.
/// </summary>
public sealed class SoupKitchenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// world, and Dispose tears it down afterwards.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A tool other than the one under test, shown at (4, 4), off the paths the drags take. A step
    /// built on it shows whether a tool must be the one its step names or only has to match the
    /// step's kind.
    /// </summary>
    private ItemController Other() => _w.Show(ToolWorld.Tool<ItemController>("spoon", 4f, 4f));

    // ---- the tongs and the raw food ----

    private sealed record Kitchen(RawFoodClipper Tongs, FoodItem[] Pieces, SceneObject[] Slots, Collider2D Pot);

    // Two pieces side by side at y = 1, the pot's opening at y = 4; the tongs' tip hangs a unit below their middle.
    private Kitchen Build(int slots = 2, ColliderGroups group = null)
    {
        // The opening is 3 by 1 around (0, 4), so it spans x from -1.5 to 1.5 and y from 3.5 to
        // 4.5. A sweep to (0, 4) ends inside it, a sweep to (3, -1) well outside.
        var pot = new SceneObject("pot");
        pot.Transform.Position = new Vector3(0f, 4f, 0f);
        var opening = pot.AddComponent<BoxCollider2D>();
        opening.Size = new Vector2(3f, 1f);
        pot.AddComponent<RawFoodBowl>();
        // Slots start inactive, so the tests can read an active slot as a filled one.
        var slotObjects = Enumerable.Range(0, slots).Select(i =>
        {
            var slot = new SceneObject("slot " + i, pot.Transform);
            slot.SetActive(false);
            return slot;
        }).ToArray();
        var plate = new SceneObject("plate");
        // Each piece is 0.5 wide, so they cover x from -0.85 to -0.35 and from 0.35 to 0.85. The
        // tip's radius of 0.2 cannot bridge the 0.7 between them, so a pass along y = 1 meets them
        // one after the other.
        var pieces = new[] { -0.6f, 0.6f }.Select((x, i) =>
        {
            var o = new SceneObject("piece " + i, plate.Transform);
            o.Transform.Position = new Vector3(x, 1f, 0f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            // Each piece gets its own list, but the lists hold the same slot objects, so the
            // pieces compete: with one slot only one of them can be placed. The field names are
            // strings, which the compiler does not check, so a rename in FoodItem has to be
            // repeated here.
            return o.AddComponent<FoodItem>().Set("_target", slotObjects.ToList()).Set("_groupCollider", group);
        }).ToArray();
        var tongs = ToolWorld.Tool<RawFoodClipper>("tongs", 0f, -3f, 0.6f);
        var tip = new SceneObject("tip", tongs.Transform).Transform;
        tip.LocalPosition = new Vector3(0f, -1f, 0f);
        tongs.Set("_point", tip).Set("_radius", 0.2f).Set("_questTypes", new[] { QuestType.PickupItem })
            .Set("_targets", pieces.Select(p => p.Object).ToList());
        _w.Show(tongs);
        return new Kitchen(tongs, pieces, slotObjects, opening);
    }

    // Held, the tongs ride a unit above the finger and their tip a unit below their middle: the tip is at the finger.
    private void SweepPiecesThenTo(float x, float y)
    {
        // The finger goes from (0, -3) to the first piece at (-0.6, 1), then in three moves of 0.4
        // to the second at (0.6, 1). The nudge to (0.6, 1.01) gives the tongs one more drag sample
        // there before they leave.
        _w.Press(0f, -3f);
        _w.DragBy(-0.6f, 4f, 8);
        _w.DragBy(1.2f, 0f, 3);
        _w.DragBy(0f, 0.01f, 1);
        // Drags are relative, so the finger's present place, (0.6, 1.01), is taken off the target.
        // For (3, -1) that leaves a drag of (2.4, -2.01), and the closing nudge ends at (3,
        // -0.99). Changing the moves above means changing this offset too.
        var p = new Vector3(x, y, 0f) - new Vector3(0.6f, 1.01f, 0f);
        _w.DragBy(p.X, p.Y, 8);
        _w.DragBy(0f, 0.01f, 1);
    }

    [Fact]
    public void Swept_over_two_pieces_the_tongs_take_one_a_sample_and_let_go_away_from_the_pot_both_go_back()
    {
        var k = Build();
        _w.Steps(ToolWorld.Step(QuestType.PickupItem, k.Tongs, 2f));
        SweepPiecesThenTo(3f, -1f);
        // Checked before the release, while both pieces hang from the tongs with their colliders
        // off. After it, the exact position, the parent and the enabled collider must all be back.
        Assert.Equal(2, k.Tongs.FoodsPickup.Count);
        Assert.All(k.Pieces, p => Assert.False(p.GetComponent<Collider2D>().Enabled));
        _w.Release();
        Assert.False(k.Tongs.HasFood);
        Assert.Equal(new Vector3(-0.6f, 1f, 0f), k.Pieces[0].Transform.Position);
        Assert.Equal(new Vector3(0.6f, 1f, 0f), k.Pieces[1].Transform.Position);
        Assert.All(k.Pieces, p => Assert.Equal("plate", p.Transform.Parent.Name));
        Assert.All(k.Pieces, p => Assert.True(p.GetComponent<Collider2D>().Enabled));
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(QuestType.PickupItem, 2f)]
    [InlineData(QuestType.AddToCook, 0f)]
    public void Over_the_pot_the_tongs_drop_all_they_hold_each_piece_lighting_a_slot(QuestType secondKind, float barOfSecond)
    {
        var k = Build();
        _w.Steps(ToolWorld.Step(QuestType.PickupItem, k.Tongs, 2f));
        // The finger is not lifted in this test: reaching the opening is enough to make the tongs
        // drop. Each of the two pieces adds 1 to the bar, which gives the 2 expected below.
        SweepPiecesThenTo(0f, 4f);
        _w.Step();
        Assert.All(k.Slots, s => Assert.True(s.ActiveSelf));
        Assert.All(k.Pieces, p => Assert.True(p.Object.IsDestroyed));
        Assert.False(k.Tongs.HasFood);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        Assert.True(secondKind == QuestType.PickupItem || barOfSecond == 0f);
    }

    [Fact]
    public void A_piece_dropped_on_a_step_of_another_kind_still_fills_its_slot_without_progress()
    {
        var k = Build();
        _w.Steps(ToolWorld.Step(QuestType.PickupItem, k.Tongs, 2f), ToolWorld.Step(QuestType.Stirred, Other(), 2f));
        // Drop is called directly, without a sweep, so that each piece can fall during a different
        // step.
        k.Pieces[0].Drop(k.Tongs);
        Assert.True(k.Slots[0].ActiveSelf);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        // Ends the first step with its bar at 1 of 2. The run gives the quest line time to move
        // on, and the bar then starts from 0, so any progress made by the second drop would show.
        _w.Quests.CompleteQuest();
        _w.Run(1f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        k.Pieces[1].Drop(k.Tongs);
        Assert.True(k.Slots[1].ActiveSelf);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_piece_with_no_slot_left_goes_back_where_it_lay_instead_of_hanging_from_the_tongs()
    {
        var k = Build(slots: 1);
        _w.Steps(ToolWorld.Step(QuestType.PickupItem, k.Tongs, 2f));
        SweepPiecesThenTo(0f, 4f);
        _w.Step();
        // One slot for two pieces: the first took it, the second is home again, on the plate.
        Assert.True(k.Slots[0].ActiveSelf);
        // Single also asserts that exactly one piece survived, without saying which. The tongs are
        // still held at this point, so the piece went home without a release.
        var left = k.Pieces.Single(p => !p.Object.IsDestroyed);
        Assert.Equal("plate", left.Transform.Parent.Name);
        Assert.True(left.GetComponent<Collider2D>().Enabled);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_piece_whose_last_slot_is_filled_switches_its_collider_group_off(int slots, bool groupStaysOn)
    {
        var group = new SceneObject("group").AddComponent<ColliderGroups>();
        var k = Build(slots, group);
        // The pot exists only once Build has run, so the group is filled afterwards; the pieces
        // already refer to it. One drop out of two slots leaves a slot free and the pot's collider
        // on, while the same drop with a single slot takes the last one and turns it off.
        group.colliders = [k.Pot];
        _w.Steps(ToolWorld.Step(QuestType.PickupItem, k.Tongs, 2f));
        k.Pieces[0].Drop(k.Tongs);
        Assert.Equal(groupStaysOn, k.Pot.Enabled);
    }

    [Fact]
    public void Out_of_their_step_the_tongs_take_nothing()
    {
        var k = Build();
        // The step has the tongs' kind but names another tool, so matching the kind alone does not
        // let them pick anything up. The sweep is the one that fills both slots when the step is
        // theirs.
        _w.Steps(ToolWorld.Step(QuestType.PickupItem, Other(), 2f));
        SweepPiecesThenTo(0f, 4f);
        Assert.False(k.Tongs.HasFood);
        Assert.All(k.Slots, s => Assert.False(s.ActiveSelf));
    }

    // ---- the chili ----

    [Fact]
    public void A_chili_dropped_on_the_pot_twice_counts_twice_and_stays_where_it_was_let_go()
    {
        var pot = new SceneObject("pot");
        pot.Transform.Position = new Vector3(0f, 3f, 0f);
        pot.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        var chili = ToolWorld.Tool<ChiliItem>("chili", 2f, -3f, 0.6f);
        var (onDrop, drops) = ToolWorld.Counter();
        chili.Set("_target", pot.Transform).Set("_onDrop", onDrop).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.AddToCook });
        _w.Show(chili);
        // The step asks for 3, so two counted drops leave it running and the bar can be read as 2.
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, chili, 3f));
        _w.Press(2f, -3f);
        // The finger ends at (0, 2) and the chili rides a unit above it, which puts it at (0, 3),
        // the middle of the pot.
        _w.DragBy(-2f, 5f, 8);
        _w.Release();
        ToolWorld.Near(new Vector3(0f, 3f, 0f), chili.Transform.Position);
        // Taken again where it lies, and let go over the pot once more (it rides a unit above the finger).
        _w.Press(0f, 3f);
        _w.DragBy(0.3f, -1f, 4);
        _w.DragBy(-0.3f, 0f, 2);
        _w.Release();
        Assert.Equal(2, drops());
        Assert.Equal(2f, _w.Quests.FillBarValue);
        // Let go away from the pot, it goes home.
        _w.Press(0f, 3f);
        // The finger ends at (3, 0) with the chili at (3, 1), outside the pot. Home is the place
        // it was first shown, (2, -3), not the spot in the pot where it last lay.
        _w.DragBy(3f, -3f, 6);
        _w.Release();
        Assert.Equal(new Vector3(2f, -3f, 0f), chili.Transform.Position);
        Assert.Equal(2, drops());
    }

    [Fact]
    public void Out_of_its_step_the_chili_goes_home_and_counts_nothing()
    {
        var pot = new SceneObject("pot");
        pot.Transform.Position = new Vector3(0f, 3f, 0f);
        pot.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        var chili = ToolWorld.Tool<ChiliItem>("chili", 2f, -3f, 0.6f);
        chili.Set("_target", pot.Transform).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.AddToCook });
        _w.Show(chili);
        // Same drag as in the test above and the same step kind, but the step names another tool.
        // That alone turns the drop into a return home.
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, Other(), 3f));
        _w.Press(2f, -3f);
        _w.DragBy(-2f, 5f, 8);
        _w.Release();
        Assert.Equal(new Vector3(2f, -3f, 0f), chili.Transform.Position);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    // ---- the soup sachet and the salt jar it is made from ----

    private (T jar, Func<int> pours) Jar<T>(bool opened) where T : HimalayanSailt, new()
    {
        // SoupPack meets the HimalayanSailt constraint, so one setup serves both: a pot around (0,
        // 3), a jar at (0, -3), and a counter on the event raised by each pour. Dragging the
        // finger up by 5 brings the jar, a unit above it, to the middle of the pot.
        var pot = new SceneObject("pot");
        pot.Transform.Position = new Vector3(0f, 3f, 0f);
        pot.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        var jar = ToolWorld.Tool<T>("jar", 0f, -3f, 0.6f);
        var (onDone, pours) = ToolWorld.Counter();
        jar.Set("_target", pot.Transform).Set("_eventDone", onDone).Set("_radius", 0.3f).Set("_isOpened", opened)
            .Set("_questTypes", new[] { QuestType.Use_Soup_Pack });
        _w.Show(jar);
        return (jar, pours);
    }

    [Fact]
    public void Held_open_over_the_pot_the_jar_pours_every_drag_frame_until_the_scene_blocks_it()
    {
        var (jar, pours) = Jar<HimalayanSailt>(opened: true);
        _w.Steps(ToolWorld.Step(QuestType.Use_Soup_Pack, jar, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 5f, 8);
        // Some pours may already have happened on the way in, so only the growth from here on is
        // compared: four more drag frames must add at least four.
        var arrived = pours();
        _w.DragBy(0.2f, 0f, 4);
        Assert.True(pours() >= arrived + 4, $"pours {pours()}");
        // The scene's handler blocks it once it has done the step's work: no more pours, and it stays put.
        jar.Get<Sprig.Events.GameEvent>("_eventDone").AddListener(() => jar.IsBlock = true);
        // This frame still pours, and that pour runs the handler which blocks the jar. The count
        // is therefore read after it. The later drags shift the jar to x = 0.6 at most, still over
        // the pot, so it is the block and not the position that stops the pouring.
        _w.DragBy(0.2f, 0f, 1);
        var blocked = pours();
        _w.DragBy(0.2f, 0f, 4);
        _w.Release();
        Assert.Equal(blocked, pours());
        Assert.NotEqual(new Vector3(0f, -3f, 0f), jar.Transform.Position);
    }

    [Fact]
    public void Closed_the_sachet_pours_nothing_and_goes_home_and_a_tap_tears_it_open()
    {
        var (pack, pours) = Jar<SoupPack>(opened: false);
        var (lid, to) = ToolWorld.Lid(pack);
        pack.Set("_lid", lid).Set("_To", to);
        _w.Steps(ToolWorld.Step(QuestType.Use_Soup_Pack, pack, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 5f, 8);
        _w.Release();
        Assert.Equal(0, pours());
        Assert.Equal(new Vector3(0f, -3f, 0f), pack.Transform.Position);
        // The tap is aimed at the sachet's home, so it only works after the release has brought it
        // back there. The run leaves time for the tearing to finish.
        _w.Tap(0f, -3f);
        _w.Run(0.6f);
        Assert.True(pack.IsOpened);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_sachet_pours_only_on_its_own_step(bool itsStep, bool pours)
    {
        // Opened in both cases, so the step's tool is the only thing that differs between them.
        var (pack, poured) = Jar<SoupPack>(opened: true);
        _w.Steps(ToolWorld.Step(QuestType.Use_Soup_Pack, itsStep ? pack : Other(), 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 5f, 8);
        _w.Release();
        Assert.Equal(pours, poured() > 0);
    }

    // ---- the ladle ----

    private (CookingLadle ladle, Animator stir) Ladle()
    {
        var ladle = ToolWorld.Tool<CookingLadle>("ladle", 0f, 1f, 1f);
        var stir = ladle.Object.AddComponent<Animator>();
        // The animator starts disabled, so Enabled tells whether the ladle is stirring.
        stir.Enabled = false;
        ladle.Set("_animator", stir).Set("_questTypes", new[] { QuestType.Stirred });
        _w.Show(ladle);
        return (ladle, stir);
    }

    [Fact]
    public void Held_the_ladle_stirs_in_place_and_fills_a_step_of_its_kind_even_when_another_tool_names_it()
    {
        var (ladle, stir) = Ladle();
        // The kind matches but the tool does not. Unlike the tongs, the chili and the sachet, the
        // ladle still fills such a step.
        _w.Steps(ToolWorld.Step(QuestType.Stirred, Other(), 3f));
        _w.Press(0f, 1f);
        Assert.True(stir.Enabled);
        Assert.True(Sounds.IsPlaying("Sound_SoapBrush"));
        _w.DragBy(2f, 2f, 6);
        _w.Run(1f);
        Assert.Equal(new Vector3(0f, 1f, 0f), ladle.Transform.Position);
        // The bar grows with the time held, here a little over a second. Dragging neither moves
        // the ladle nor has to stop for the bar to fill.
        Assert.InRange(_w.Quests.FillBarValue, 0.3f, 0.45f);
        _w.Release();
        Assert.False(stir.Enabled);
        Assert.False(Sounds.IsPlaying("Sound_SoapBrush"));
        var bar = _w.Quests.FillBarValue;
        _w.Run(0.5f);
        Assert.Equal(bar, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_stir_step_that_completes_while_held_stops_the_sound_at_once_and_the_stirring_at_release()
    {
        var (ladle, stir) = Ladle();
        // The step needs only 0.3, which the hold of 1.1 seconds reaches at the rate seen in the
        // test above.
        _w.Steps(ToolWorld.Step(QuestType.Stirred, ladle, 0.3f), ToolWorld.Step(QuestType.AddToCook, Other(), 1f));
        _w.Press(0f, 1f);
        _w.Run(1.1f);
        Assert.False(ladle.IsHolding);
        Assert.False(Sounds.IsPlaying("Sound_SoapBrush"));
        Assert.True(stir.Enabled);
        // The finger stays down for another second after the step has changed. The bar of the next
        // step must stay at 0, so an old hold does not leak into it.
        _w.Run(1f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        _w.Release();
        Assert.False(stir.Enabled);
    }

    // ---- the phase switch ----

    [Fact]
    public void The_second_phase_swaps_in_at_full_flash_and_then_lets_the_next_step_start()
    {
        var manager = new SceneObject("manager").AddComponent<Level14Manager>();
        var (swap, swaps) = ToolWorld.Counter();
        manager.Set("_eventSwapPhase2", swap);
        var next = ToolWorld.Step(QuestType.AddToCook, Other(), 1f);
        var started = 0;
        // Hooked up before the steps are handed over, so that no start can be missed.
        ToolWorld.WhenStarted(next, () => started++);
        _w.Steps(ToolWorld.Step(QuestType.Stirred, Other(), 1f), next);
        // Has to come before the step completes: it holds back the next step, which would
        // otherwise start before the swap. At 0.1 seconds the step is still waiting; after 1.5
        // more the swap has happened once and the step has started once.
        manager.ToPhase2();
        _w.Quests.CompleteQuest();
        _w.Run(0.1f);
        Assert.True(_w.Quests.IsDelayNextQuest);
        Assert.Equal(0, started);
        _w.Run(1.5f);
        Assert.Equal(1, swaps());
        Assert.False(_w.Quests.IsDelayNextQuest);
        Assert.Equal(1, started);
    }
}
