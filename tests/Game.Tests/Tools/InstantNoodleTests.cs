// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level24;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// The instant-noodle tools: pieces dropped into their place, the lighter held on the wick, the water bottle's pour
/// pose, the stream that slides in and the spice packets.
/// </summary>
public sealed class InstantNoodleTests : IDisposable
{
    /// <summary>
    /// A new world for each test, since xUnit makes a new instance for each; nothing placed or
    /// completed in one test is seen by the next.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Makes a square target centred on its position. A pot of size 2 at (0, 2) covers x -1 to 1
    /// and y 1 to 3, which is the area the drops below aim for or avoid.
    /// </summary>
    private static SceneObject Spot(string name, float x, float y, float size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o;
    }

    // Held, a tool rides a unit above the finger.
    private void LetGoAt(ItemController tool, float x, float y)
    {
        // A piece at (-2, -3) sent to (0, 2) needs a drag of (2, 4), which leaves the finger at
        // (0, 1) and the piece on the target.
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.DragBy(x - p.X, y - 1f - p.Y, 6);
        _w.Release();
    }

    /// <summary>
    /// Gives a step an owner other than the tool under test, placed away from the targets and the
    /// presses.
    /// </summary>
    private ItemController Other() => _w.Show(ToolWorld.Tool<ItemController>("spoon", 4f, 4f));

    // ---- pieces dropped into their place ----

    [Theory]
    [InlineData(true, QuestType.AddToCook, true, true)]
    [InlineData(false, QuestType.AddToCook, true, true)]
    [InlineData(true, QuestType.Stirred, true, false)]
    [InlineData(true, QuestType.AddToCook, false, false)]
    public void A_piece_let_go_over_its_target_on_a_step_of_its_kind_counts_and_goes(bool itsTool, QuestType kind, bool overTarget, bool dropped)
    {
        var pot = Spot("pot", 0f, 2f, 2f);
        var piece = ToolWorld.Tool<ItemDragDrop>("garlic", -2f, -3f, 0.6f);
        var (onDrop, drops) = ToolWorld.Counter();
        piece.Set("_target", pot.Transform).Set("_eventDrop", onDrop).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.AddToCook });
        _w.Show(piece);
        var other = Other();
        // The step needs three units, so a single drop leaves it open and the fill can be read as
        // exactly 1.
        _w.Steps(ToolWorld.Step(kind, itsTool ? piece : other, 3f));
        LetGoAt(piece, overTarget ? 0f : 3f, overTarget ? 2f : -1f);
        Assert.Equal(dropped ? 1 : 0, drops());
        Assert.Equal(dropped ? 1f : 0f, _w.Quests.FillBarValue);
        Assert.Equal(!dropped, piece.Object.ActiveSelf);
        if (!dropped)
            Assert.Equal(new Vector3(-2f, -3f, 0f), piece.Transform.Position);
    }

    /// <summary>
    /// Here a later step names the ladle itself, unlike the case above where no step does. So on
    /// the first step, though of its kind, the ladle is refused, and only on the second does it
    /// drop.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_piece_that_a_step_names_waits_for_that_step_and_is_not_spent_on_another_of_its_kind(int stepWhenDropped, bool dropped)
    {
        var bowl = Spot("bowl", 0f, 2f, 2f);
        var serve = ToolWorld.Tool<ItemDragDrop>("serving ladle", -2f, -3f, 0.6f);
        var (onDrop, drops) = ToolWorld.Counter();
        serve.Set("_target", bowl.Transform).Set("_eventDrop", onDrop).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.AddToCook });
        _w.Show(serve);
        var chili = Other();
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, chili, 3f), ToolWorld.Step(QuestType.AddToCook, serve, 1f));
        if (stepWhenDropped == 1)
        {
            // Moves the level on and gives it time to reach the next step. The index is checked
            // before the drop, so a failure there points at the level and not at the ladle.
            _w.Quests.CompleteQuest();
            _w.Run(1.5f);
        }
        Assert.Equal(stepWhenDropped, _w.Quests.CurrentQuestIndex);
        LetGoAt(serve, 0f, 2f);
        Assert.Equal(dropped ? 1 : 0, drops());
        Assert.Equal(dropped, !serve.Object.ActiveSelf);
    }

    /// <summary>
    /// The step is of the right kind and names the block itself, so nothing but the block's own
    /// class keeps the fill at 0. The drop event is what a scene would use to do the counting.
    /// </summary>
    [Fact]
    public void A_piece_that_leaves_the_counting_to_the_scene_only_raises_its_drop_and_goes()
    {
        var pot = Spot("pot", 0f, 2f, 2f);
        var block = ToolWorld.Tool<ItemDragDropIgnoreQuest>("noodle block", -2f, -3f, 0.6f);
        var (onDrop, drops) = ToolWorld.Counter();
        block.Set("_target", pot.Transform).Set("_eventDrop", onDrop).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.AddToCook });
        _w.Show(block);
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, block, 1f));
        LetGoAt(block, 0f, 2f);
        Assert.Equal(1, drops());
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.False(block.Object.ActiveSelf);
    }

    // ---- the lighter ----

    private (T lighter, Transform wick, Func<int> lit, Sprite on, Sprite off) Lighter<T>(float hold = 1f) where T : Lighter, new()
    {
        // The wick is a small box, x -0.4 to 0.4 and y 1.6 to 2.4. A lighter pressed at (0, -3)
        // and dragged by (0, 4) rides at (0, 2), on its centre.
        var wick = Spot("wick", 0f, 2f, 0.8f).Transform;
        var lighter = ToolWorld.Tool<T>("lighter", 0f, -3f, 0.6f);
        Sprite on = Pictures.Square("on"), off = Pictures.Square("off");
        var (onDone, lit) = ToolWorld.Counter();
        lighter.Set("_target", wick).Set("_eventDone", onDone).Set("_spriteOn", on).Set("_spriteOff", off).Set("_radius", 0.2f)
            .Set("_questTypes", new[] { QuestType.Lighting });
        // The two classes keep their hold time in different fields, so the choice goes by the
        // object's real type. Setting the wrong one would leave the hold time under test unset.
        if (lighter is LighterHold)
            lighter.Set("_maxTimeHold", hold);
        else
            lighter.Set("_timeHold", hold);
        _w.Show(lighter);
        return (lighter, wick, lit, on, off);
    }

    /// <summary>
    /// The hold takes one second: nothing at 0.7 s, done at 1.1 s and before the release. The
    /// second step is there so that completion can be read as index 1.
    /// </summary>
    [Fact]
    public void The_lighter_burns_while_held_and_a_steady_second_on_the_wick_completes_its_step()
    {
        var (lighter, _, lit, on, off) = Lighter<Lighter>();
        _w.Steps(ToolWorld.Step(QuestType.Lighting, lighter, 1f), ToolWorld.Step(QuestType.Stirred, Other(), 1f));
        var picture = lighter.GetComponent<SpriteRenderer>();
        _w.Press(0f, -3f);
        Assert.Same(on, picture.Sprite);
        _w.DragBy(0f, 4f, 8);
        _w.Run(0.7f);
        Assert.Equal(0, lit());
        _w.Run(0.4f);
        Assert.Equal(1, lit());
        _w.Release();
        Assert.Same(off, picture.Sprite);
        // The event comes at the end of the hold; the level is given another second before its
        // index is read.
        _w.Run(1f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    /// <summary>
    /// Both lighters must drop the timer on release. The 1.5 s wait is longer than the hold, so a
    /// timer left running would have fired.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Let_go_on_the_wick_before_its_time_a_lighter_back_home_lights_nothing(bool hold)
    {
        var (lighter, _, lit, _, off) = hold ? Lighter<LighterHold>() : Lighter<Lighter>();
        _w.Steps(ToolWorld.Step(QuestType.Lighting, lighter, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        _w.Run(0.6f);
        _w.Release();
        Assert.Same(off, lighter.GetComponent<SpriteRenderer>().Sprite);
        _w.Run(1.5f);
        Assert.Equal(0, lit());
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
        // Taken up again, it must be held its whole time anew (the first hold's time is not carried over).
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        _w.Run(0.7f);
        Assert.Equal(0, lit());
        _w.Run(0.5f);
        Assert.Equal(1, lit());
    }

    /// <summary>
    /// The lighter stays in the hand but moves to x = 3, far outside the wick. The timer must stop
    /// on leaving, not only on release, or it would fire during the 1.5 s that follow.
    /// </summary>
    [Fact]
    public void Taken_off_the_wick_before_its_time_the_lighter_ends_nothing()
    {
        var (lighter, _, lit, _, _) = Lighter<Lighter>();
        _w.Steps(ToolWorld.Step(QuestType.Lighting, lighter, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        _w.Run(0.5f);
        _w.DragBy(3f, 0f, 6);
        _w.Run(1.5f);
        Assert.Equal(0, lit());
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
    }

    /// <summary>
    /// Checks either side of the finish, at 0.95 s and 1.1 s after the drag. A change to the hold
    /// time or to how often it is sampled can move the finish out of this narrow window.
    /// </summary>
    [Fact]
    public void Held_still_on_the_wick_the_hold_lighter_completes_after_a_little_more_than_its_time_and_the_wick_pops()
    {
        var (lighter, wick, lit, _, _) = Lighter<LighterHold>();
        _w.Steps(ToolWorld.Step(QuestType.Lighting, lighter, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        _w.Run(0.95f);
        Assert.Equal(0, lit());
        _w.Run(0.15f);
        Assert.Equal(1, lit());
        // Caught early in the pop, while the wick is still well under its full size. It must be
        // back to exactly its first scale 1.1 s later.
        Assert.InRange(wick.LocalScale.X, 0.29f, 0.5f);
        _w.Run(1.1f);
        ToolWorld.Near(Vector3.One, wick.LocalScale);
    }

    /// <summary>
    /// The opposite of holding still: for this lighter a move on the wick restarts the hold, so it
    /// is never complete however long the finger stays there.
    /// </summary>
    [Fact]
    public void Moved_steadily_about_the_wick_the_hold_lighter_never_completes()
    {
        var (lighter, _, lit, _, _) = Lighter<LighterHold>();
        _w.Steps(ToolWorld.Step(QuestType.Lighting, lighter, 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        // Back and forth across the wick: every sample lands on it and starts the timer again.
        for (var i = 0; i < 30; i++)
            _w.DragBy(i % 2 == 0 ? 0.6f : -0.6f, 0f, 6);
        Assert.Equal(0, lit());
    }

    /// <summary>
    /// Both steps are of the Lighting kind, but the second names another tool. The hold begun in
    /// the first step must neither raise its event nor move the index past 1.
    /// </summary>
    [Fact]
    public void A_hold_that_outlives_its_step_completes_nothing()
    {
        var (lighter, _, lit, _, _) = Lighter<LighterHold>();
        _w.Steps(ToolWorld.Step(QuestType.Lighting, lighter, 1f), ToolWorld.Step(QuestType.Lighting, Other(), 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        // Still held on the wick while the step ends another way.
        _w.Quests.CompleteQuest();
        _w.Run(1.5f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.Equal(0, lit());
        _w.Release();
    }

    // ---- the water bottle ----

    private (WaterBottle bottle, SkinBase pot, SceneObject water, Transform marker, Func<int> poured) Bottle(bool opened = true)
    {
        var pot = ToolWorld.Skin<SkinBase>("pot", 0f, 2f, 2f);
        var bottle = ToolWorld.Tool<WaterBottle>("bottle", 0f, -3f, 0.8f);
        var water = new SceneObject("stream", bottle.Transform);
        water.SetActive(false);
        // The marker lies away from the point the bottle is dragged to, so reaching it proves the
        // pose was taken. It carries a position only; the 90 degrees checked later come from the
        // bottle.
        var marker = new SceneObject("pose").Transform;
        marker.Position = new Vector3(1f, 3.5f, 0f);
        var (onPour, poured) = ToolWorld.Counter();
        bottle.Set("_water", water).Set("_target", marker).Set("_onPour", onPour).Set("_isOpened", opened).Set("_radius", 0.3f)
            .Set("_questTypes", new[] { QuestType.PourWater });
        _w.Show(bottle);
        return (bottle, pot, water, marker, poured);
    }

    /// <summary>
    /// The block is checked before the release, because the pour begins as the dragged bottle comes
    /// over the pot and the release must not send it home. The pose and event are in by 0.85 s, the
    /// step's completion by 1.95 s.
    /// </summary>
    [Fact]
    public void The_open_bottle_poses_over_the_pot_on_the_very_drag_frame_and_completes_its_step_a_second_after()
    {
        var (bottle, pot, water, marker, poured) = Bottle();
        _w.Steps(ToolWorld.Step(QuestType.PourWater, bottle, 1f, pot), ToolWorld.Step(QuestType.Stirred, Other(), 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        Assert.True(bottle.IsBlock);
        _w.Release();
        _w.Run(0.85f);
        ToolWorld.Near(marker.Position, bottle.Transform.Position);
        Assert.Equal(90f, bottle.Transform.EulerAngles.Z, 2);
        Assert.True(water.ActiveSelf);
        Assert.Equal(1, poured());
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
        _w.Run(1.1f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    /// <summary>
    /// The same drag that pours from an open bottle brings a closed one home. The tap at (0, -3)
    /// then finds it there, so the order of the two gestures matters.
    /// </summary>
    [Fact]
    public void A_closed_bottle_does_not_pour_and_a_tap_takes_its_cap_off()
    {
        var (bottle, pot, _, _, poured) = Bottle(opened: false);
        var (cap, to) = ToolWorld.Lid(bottle);
        bottle.Set("_lid", cap).Set("_To", to);
        _w.Steps(ToolWorld.Step(QuestType.PourWater, bottle, 1f, pot));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        _w.Release();
        Assert.Equal(new Vector3(0f, -3f, 0f), bottle.Transform.Position);
        _w.Tap(0f, -3f);
        _w.Run(0.6f);
        Assert.True(bottle.IsOpened);
        Assert.Equal(0, poured());
    }

    /// <summary>
    /// Both cases end at index 1 by different ways. Without the listener the bottle's own late
    /// completion moves the level on; with it the scene has already done so, and a second
    /// completion would carry the level past 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    public void The_pour_completes_only_the_step_it_was_made_in(bool sceneMovesOn, int indexAfter)
    {
        var (bottle, pot, _, _, _) = Bottle();
        var spoon = Other();
        // Both steps pour water, so the bottle cannot rely on the kind to know that its own step
        // is over.
        _w.Steps(ToolWorld.Step(QuestType.PourWater, bottle, 1f, pot), ToolWorld.Step(QuestType.PourWater, spoon, 1f));
        if (sceneMovesOn)
            bottle.Get<Sprig.Events.GameEvent>("_onPour").AddListener(() => _w.Quests.CompleteQuest());
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 8);
        _w.Release();
        // Covers the pose and the completion about a second after it, so a wrong late completion
        // would have happened by now.
        _w.Run(3f);
        // Moved on by the scene at the pose's end, the level stands at the next step: the late completion leaves it.
        Assert.Equal(indexAfter, _w.Quests.CurrentQuestIndex);
    }

    /// <summary>
    /// The kind matches and the pot is right, but the step names another tool. That is enough to
    /// refuse the bottle, unlike a dropped piece, which accepts such a step.
    /// </summary>
    [Fact]
    public void Out_of_its_step_the_open_bottle_goes_home()
    {
        var (bottle, pot, _, _, poured) = Bottle();
        _w.Steps(ToolWorld.Step(QuestType.PourWater, Other(), 1f, pot));
        LetGoAt(bottle, 0f, 2f);
        _w.Run(1f);
        Assert.Equal(0, poured());
        Assert.Equal(new Vector3(0f, -3f, 0f), bottle.Transform.Position);
    }

    [Fact]
    public void The_stream_slides_to_its_place_each_time_it_shows()
    {
        var stream = new SceneObject("stream");
        // The slide begins when the object is shown, so the start position, end and duration are
        // set while it is still off.
        stream.SetActive(false);
        stream.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var pour = stream.AddComponent<WaterPour>().Set("_vectorTo", new Vector3(0f, -1f, 0f)).Set("_duration", 0.5f);
        stream.SetActive(true);
        _w.Run(0.25f);
        // Halfway through a 0.5 s slide from y 1 to y -1 the stream should be near 0. A jump
        // straight to the end would read -1 and fail.
        Assert.InRange(stream.Transform.LocalPosition.Y, -0.2f, 0.2f);
        _w.Run(0.3f);
        ToolWorld.Near(new Vector3(0f, -1f, 0f), stream.Transform.LocalPosition);
        Assert.NotNull(pour);
    }

    // ---- spice packets ----

    private (SpicePacket packet, Transform pose, Func<int> poured) Packet(string name, float x)
    {
        // Looks for a pot by name before making one, so that two packets share a single pot
        // instead of stacking two on the same place.
        var pot = Find.All<BoxCollider2D>().FirstOrDefault(c => c.Object.Name == "pot")?.Object ?? Spot("pot", 0f, 2f, 2f);
        var pose = new SceneObject(name + " pose").Transform;
        pose.Position = new Vector3(1f, 3.5f, 0f);
        pose.EulerAngles = new Vector3(0f, 0f, 120f);
        var packet = ToolWorld.Tool<SpicePacket>(name, x, -3f, 0.6f);
        var (onEnd, poured) = ToolWorld.Counter();
        packet.Set("_targetDrop", pot).Set("_sourceDrop", pose.Object).Set("_eventEndMove", onEnd).Set("_radius", 0.3f)
            .Set("_questTypes", new[] { QuestType.Use_Soup_Pack });
        _w.Show(packet);
        return (packet, pose, poured);
    }

    /// <summary>
    /// The step names the first packet, yet the second is let go first and still counts: a packet
    /// may serve a step that names another packet. The step needs two units, so the first drop
    /// leaves the fill at 1.
    /// </summary>
    [Fact]
    public void Packets_let_go_over_the_pot_fly_from_home_into_their_pose_and_each_counts_once()
    {
        var (first, pose, firstPoured) = Packet("first", -2f);
        var (second, _, secondPoured) = Packet("second", 2f);
        _w.Steps(ToolWorld.Step(QuestType.Use_Soup_Pack, first, 2f));
        LetGoAt(second, 0f, 2f);
        Assert.True(second.IsBlock);
        // Let go over the pot, it flies from its home: halfway it is between home and the pose.
        _w.Run(0.25f);
        // From home (2, -3) to the pose (1, 3.5) the middle is (1.5, 0.25). A flight from the drop
        // point (0, 2) would keep x between 0 and 1, outside this range.
        Assert.InRange(second.Transform.Position.X, 1.05f, 1.95f);
        Assert.InRange(second.Transform.Position.Y, -2.9f, 3.4f);
        _w.Run(0.35f);
        // The pose compared is the first packet's. It serves for the second as well, because
        // Packet puts each pose at the same place and angle.
        ToolWorld.Near(pose.Position, second.Transform.Position);
        Assert.Equal(120f, second.Transform.EulerAngles.Z, 1);
        Assert.Equal(1, secondPoured());
        Assert.Equal(1f, _w.Quests.FillBarValue);
        LetGoAt(first, 0f, 2f);
        _w.Run(0.6f);
        Assert.Equal(1, firstPoured());
        // Blocked in its pose, a packet cannot be taken again.
        LetGoAt(second, 0f, 2f);
        _w.Run(0.6f);
        Assert.Equal(1, secondPoured());
    }

    /// <summary>
    /// One case has the right owner and the wrong kind, the other the right kind but an owner that
    /// is not a packet. Both must send the packet home without its event.
    /// </summary>
    [Theory]
    [InlineData(QuestType.AddToCook, false)]
    [InlineData(QuestType.Use_Soup_Pack, true)]
    public void Out_of_its_turn_a_packet_goes_home_and_credits_nothing(QuestType kind, bool ownersOtherTool)
    {
        var (packet, _, poured) = Packet("packet", -2f);
        var owner = ownersOtherTool ? Other() : packet;
        _w.Steps(ToolWorld.Step(kind, owner, 2f));
        LetGoAt(packet, 0f, 2f);
        _w.Run(0.6f);
        Assert.Equal(0, poured());
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.Equal(new Vector3(-2f, -3f, 0f), packet.Transform.Position);
    }

    /// <summary>
    /// The step ends while the packet is in the air. The flight still finishes and raises its event
    /// once, but the unit is withheld; the next step needs two, so a stray unit would show as a
    /// fill of 1.
    /// </summary>
    [Fact]
    public void A_packet_whose_step_moved_on_during_its_flight_gives_its_unit_to_no_other_step()
    {
        var (packet, _, poured) = Packet("packet", -2f);
        _w.Steps(ToolWorld.Step(QuestType.Use_Soup_Pack, packet, 2f), ToolWorld.Step(QuestType.AddToCook, Other(), 2f));
        LetGoAt(packet, 0f, 2f);
        _w.Quests.CompleteQuest();
        _w.Run(1f);
        Assert.Equal(1, poured());
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }
}
