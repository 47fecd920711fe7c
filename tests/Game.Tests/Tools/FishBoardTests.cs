// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Animation;
using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>
/// The fish board: the knife sharpened on its whetstone, the fish's body that starts the automatic knives, the
/// knives' clip events, and the roe pushed out one tap at a time.
/// </summary>
public sealed class FishBoardTests : IDisposable
{
    /// <summary>
    /// A new world for each case, as xUnit makes a new instance of the class per test; the quests,
    /// game state and input used below all go through it.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A tool that stands away from the board and serves as the owner of steps the knife under test
    /// must not treat as its own.
    /// </summary>
    private ItemController Other() => _w.Show(ToolWorld.Tool<ItemController>("other", 4f, 4f));

    /// <summary>
    /// Everything Build wires together, so a test can check the effect of one part on another.
    /// Sharpened reads how often the group raised its completion event.
    /// </summary>
    private sealed record Board(KnifeLv7 Knife, KnifeGroup Group, Animator Anim, SceneObject Stone, Fish Fish, KnifeAutoCuttingFinsFish FinKnife, KnifeAutoSugery SurgeryKnife, EggGroup Roe, Func<int> Sharpened);

    // The whetstone at (0, 2), the fish's body at (0, -1) and the knife at home at (3, -3); the knife's tip is its middle.
    private Board Build()
    {
        var stone = new SceneObject("whetstone");
        stone.Transform.Position = new Vector3(0f, 2f, 0f);
        // Covers x from -1 to 1 and y from 1.7 to 2.3 around (0, 2), clear of the fish and of the
        // knife's home.
        stone.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.6f);
        stone.AddComponent<KnifeSharpener>();

        var fishObject = new SceneObject("fish");
        // The fish stays inactive while its parts are made and its fields set, and is switched on
        // only at the end, so it does not wake with empty references.
        fishObject.SetActive(false);
        fishObject.Transform.Position = new Vector3(0f, -1f, 0f);
        // The tilt gives the later turn to upright something to undo.
        fishObject.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        var body = new SceneObject("body", fishObject.Transform) { Tag = "BodyFish" };
        body.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        // Both automatic knives start switched off, so finding one active means the board started
        // it.
        var finKnife = Inactive<KnifeAutoCuttingFinsFish>("fin knife");
        var surgeryKnife = Inactive<KnifeAutoSugery>("surgery knife");
        var roe = new SceneObject("roe", fishObject.Transform).AddComponent<EggGroup>();
        var fish = fishObject.AddComponent<Fish>().Set("_knifeAutoCuttingFinsFish", finKnife).Set("_knifeAutoSugery", surgeryKnife).Set("_eggGroup", roe);
        fishObject.SetActive(true);

        var groupObject = new SceneObject("knife group");
        var anim = groupObject.AddComponent<Animator>();
        // Switched off so that an enabled animator later proves that sharpening began. The clip is
        // not relied on to end it; the tests call the end event themselves.
        anim.Enabled = false;
        var (done, sharpened) = ToolWorld.Counter();
        // Knife and group refer to each other, so the knife is made first, the group is given it,
        // and only then does the knife get its group. It is shown last, with every field set.
        var knife = ToolWorld.Tool<KnifeLv7>("knife", 3f, -3f, 0.6f);
        var group = groupObject.AddComponent<KnifeGroup>().Set("_anim", anim).Set("_knife", knife).Set("_onSharpeningComplete", done);
        knife.Set("_knifeSharpener", stone).Set("_knifeGroup", group).Set("_radius", 0.3f)
            .Set("_questTypes", new[] { QuestType.Sharpening, QuestType.FishFins_Cutting });
        _w.Show(knife);
        return new Board(knife, group, anim, stone, fish, finKnife, surgeryKnife, roe, sharpened);
    }

    /// <summary>
    /// The object is switched off before the component is added, so the component does not wake
    /// until something activates it.
    /// </summary>
    private static T Inactive<T>(string name) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o.AddComponent<T>();
    }

    // Held, a tool rides a unit above the finger: the finger goes a unit below where the tip must be.
    private void CarryKnifeTo(KnifeLv7 knife, float x, float y)
    {
        // The start is read from the knife, so this works wherever it stands. From (3, -3) to the
        // whetstone at (0, 2) the finger moves by (-3, 4) to (0, 1), and the tip one unit above it
        // is on the stone.
        var p = knife.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.DragBy(x - p.X, y - 1f - p.Y, 8);
        _w.Release();
    }

    /// <summary>
    /// Follows the sharpening in two halves: the release starts it and holds the knife blocked on
    /// the stone, and only the group's end event marks the knife sharpened and lets it go.
    /// </summary>
    [Fact]
    public void Let_go_on_the_whetstone_on_its_step_the_knife_waits_for_the_sharpening_and_comes_home_sharpened_and_tilted()
    {
        var b = Build();
        _w.Steps(ToolWorld.Step(QuestType.Sharpening, b.Knife, 1f), ToolWorld.Step(QuestType.FishFins_Cutting, b.Knife, 1f));
        CarryKnifeTo(b.Knife, 0f, 2f);
        Assert.True(b.Anim.Enabled);
        Assert.True(b.Knife.IsBlock);
        Assert.False(b.Knife.IsSharpened);
        ToolWorld.Near(new Vector3(0f, 2f, 0f), b.Knife.Transform.Position with { Z = 0f });

        // Called by hand in place of the clip's last event. No time runs before the checks that
        // follow, so the knife must be home at once and not glide there.
        b.Group.EndSharpening();
        Assert.False(b.Anim.Enabled);
        Assert.False(b.Group.Enabled);
        Assert.True(b.Knife.IsSharpened);
        Assert.False(b.Knife.IsBlock);
        Assert.False(b.Stone.ActiveSelf);
        Assert.Equal(new Vector3(3f, -3f, 0f), b.Knife.Transform.Position);
        // The 25 degree tilt stays on the knife at home and tells a sharpened knife from a blunt
        // one.
        Assert.Equal(25f, b.Knife.Transform.EulerAngles.Z, 3);
        Assert.Equal(1, b.Sharpened());
    }

    /// <summary>
    /// Each row breaks just one condition: on the stone during another tool's step, then on its own
    /// step but let go at (-3, 5), away from the stone.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_blunt_knife_sharpens_only_on_its_own_step_and_on_the_whetstone(bool onStone, bool ownStep)
    {
        var b = Build();
        _w.Steps(ToolWorld.Step(QuestType.Sharpening, ownStep ? b.Knife : Other(), 1f));
        CarryKnifeTo(b.Knife, onStone ? 0f : -3f, onStone ? 2f : 5f);
        Assert.False(b.Anim.Enabled);
        Assert.False(b.Knife.IsBlock);
        // Read straight after the release with no time run, so the refused knife has to be back at
        // once.
        Assert.Equal(new Vector3(3f, -3f, 0f), b.Knife.Transform.Position);
    }

    [Fact]
    public void The_sharpened_knife_touching_the_fish_on_the_fin_step_starts_the_fin_knife_and_leaves_once()
    {
        var b = Build();
        // The step belongs to another tool on purpose: for the fish it is the kind of step that
        // counts, not whose step it is.
        _w.Steps(ToolWorld.Step(QuestType.FishFins_Cutting, Other(), 1f));
        // Sharpens the knife directly and skips the whetstone; its position is read afterwards,
        // since this call may place it.
        b.Knife.EndSharpening();
        var p = b.Knife.Transform.Position;
        _w.Press(p.X, p.Y);
        // Takes the finger to (0, -2), so the tip a unit above touches the fish's body at (0, -1).
        _w.DragBy(-p.X, -2f - p.Y, 8);
        // Checked while the knife is still held: the touch starts the fin knife, not the release.
        // The release afterwards must not bring the hand knife back.
        Assert.True(b.FinKnife.Object.ActiveSelf);
        Assert.False(b.Knife.Object.ActiveSelf);
        _w.Release();
        Assert.False(b.Knife.Object.ActiveSelf);
    }

    [Fact]
    public void The_sharpened_knife_touching_the_fish_during_another_step_does_nothing_and_goes_home()
    {
        var b = Build();
        // The reverse of the fin step case: here the step does name the knife, but its kind is not
        // fin cutting, so the touch must start nothing.
        _w.Steps(ToolWorld.Step(QuestType.Fish_Surgery, b.Knife, 1f));
        b.Knife.EndSharpening();
        CarryKnifeTo(b.Knife, 0f, -1f);
        Assert.False(b.FinKnife.Object.ActiveSelf);
        Assert.True(b.Knife.Object.ActiveSelf);
        Assert.Equal(new Vector3(3f, -3f, 0f), b.Knife.Transform.Position);
    }

    /// <summary>
    /// Calls the clip events by hand in the order the cut needs: lift a row, cut it, then the next
    /// row, then the head, then the end.
    /// </summary>
    [Fact]
    public void The_fin_knife_lifts_and_cuts_each_row_then_the_head_and_completes_only_its_own_step()
    {
        var fins = Enumerable.Range(0, 3).Select(i => new SceneObject("fin " + i).AddComponent<FishFins>()).ToArray();
        var head = new SceneObject("head").AddComponent<FishFins>();
        var o = new SceneObject("fin knife");
        // Fins 0 and 1 form the first row and fin 2 the second, so a mistake in the row index
        // shows up on a fin of the wrong row.
        var knife = o.AddComponent<KnifeAutoCuttingFinsFish>().Set("_fishFin1", fins[..2]).Set("_fishFin2", fins[2..]).Set("_fishHead", head);
        // The steps name no tool, so completing one depends on its kind only. The second step lets
        // the index move to 1 and is then the step of another kind that must not be ended.
        _w.Steps(ToolWorld.Step(QuestType.FishFins_Cutting, null, 1f), ToolWorld.Step(QuestType.Fish_Surgery, null, 1f));

        knife.SetBeforCut(0);
        // Lifting sets the local depth of that row to -1 and leaves the other row at 0 until its
        // own turn.
        Assert.All(fins[..2], f => Assert.Equal(-1f, f.Transform.LocalPosition.Z));
        Assert.Equal(0f, fins[2].Transform.LocalPosition.Z);
        knife.CutFins(0);
        Assert.All(fins[..2], f => Assert.False(f.Object.ActiveSelf));
        Assert.True(fins[2].Object.ActiveSelf);
        Assert.True(Sounds.IsPlaying(KnifeAutoCuttingFinsFish.CutSound));
        knife.SetBeforCut(1);
        knife.CutFins(1);
        Assert.False(fins[2].Object.ActiveSelf);
        knife.BeforCutHead();
        Assert.Equal(-1f, head.Transform.LocalPosition.Z);
        knife.CutHead();
        Assert.False(head.Object.ActiveSelf);
        knife.OnCutted();
        Assert.False(o.ActiveSelf);
        // The step change is not immediate; the index is read only after some time has run.
        _w.Run(0.5f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);

        // On a step of another kind the last event ends nothing.
        o.SetActive(true);
        knife.OnCutted();
        _w.Run(0.5f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void The_surgery_knife_reports_the_fish_once_on_its_step_and_otherwise_goes_home_with_its_drop_event()
    {
        // Only the fish from this board is needed, as something for the surgery knife to touch;
        // the returned parts are not used.
        Build();
        var knife = ToolWorld.Tool<KnifeSugery>("surgery", -3f, -3f, 0.6f);
        var (picked, pickups) = ToolWorld.Counter();
        var (dropped, drops) = ToolWorld.Counter();
        var (detected, detections) = ToolWorld.Counter();
        knife.Set("_onPickupItem", picked).Set("_onDropItem", dropped).Set("_onKnifeDetected", detected)
            .Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Fish_Surgery });
        _w.Show(knife);
        var other = Other();
        // Both steps are of the same kind and differ only in their tool, so the first half shows
        // that this knife does ask whose step it is.
        _w.Steps(ToolWorld.Step(QuestType.Fish_Surgery, other, 1f), ToolWorld.Step(QuestType.Fish_Surgery, knife, 1f));

        // Not its step's tool: no pick-up event, no detection, and home with the drop event.
        _w.Press(-3f, -3f);
        // From (-3, -3) the finger reaches (0, -2) and the tool, a unit above, the fish at (0,
        // -1). The same drag is used in both halves, so only the step differs.
        _w.DragBy(3f, 1f, 8);
        _w.Release();
        // The order is pick-ups, drops, detections. The drop event fires here although the pick-up
        // event did not.
        Assert.Equal((0, 1, 0), (pickups(), drops(), detections()));
        Assert.Equal(new Vector3(-3f, -3f, 0f), knife.Transform.Position);

        // Ends the other tool's step to make the knife's own step current, then gives the change
        // time to finish before the next press.
        _w.Quests.CompleteQuest();
        _w.Run(1f);
        _w.Press(-3f, -3f);
        Assert.Equal(1, pickups());
        _w.DragBy(3f, 1f, 8);
        _w.Release();
        // Drops stay at 1 from the first half: a knife that has reported the fish is switched off
        // and raises no drop of its own.
        Assert.Equal((1, 1, 1), (pickups(), drops(), detections()));
        Assert.False(knife.Object.ActiveSelf);
    }

    [Fact]
    public void The_surgery_clip_end_reports_half_a_second_later_and_nudges_the_layer_left()
    {
        var layer = new SceneObject("layer").Transform;
        layer.Position = new Vector3(1f, 1f, 0f);
        var (done, reported) = ToolWorld.Counter();
        var knife = new SceneObject("auto surgery").AddComponent<KnifeAutoSugery>().Set("_onEventDone", done).Set("_behighLayer", layer);
        knife.OnSugeryDone();
        // Stops short of the half second, and the next run passes it at 0.6 in all, so the report
        // is pinned between the two.
        _w.Run(0.4f);
        Assert.Equal(0, reported());
        _w.Run(0.2f);
        Assert.Equal(1, reported());
        Assert.Equal(0.9f, layer.Position.X, 4);
    }

    /// <summary>
    /// Runs the fillets one at a time; the step may end only when the second and last has landed,
    /// not when the first does.
    /// </summary>
    [Fact]
    public void Each_fillet_glides_two_seconds_onto_its_place_and_the_last_arrival_completes_the_fillet_step()
    {
        var meats = new[] { new SceneObject("fillet 0").Transform, new SceneObject("fillet 1").Transform };
        var places = new[] { Place("place 0", -2f, 60f), Place("place 1", 2f, -30f) };
        var o = new SceneObject("fillet knife");
        var knife = o.AddComponent<KnifeAutoFilletFish>().Set("_meats", meats).Set("_meatsMaskTarget", places);
        _w.Steps(ToolWorld.Step(QuestType.Fillet_Fish, null, 1f), ToolWorld.Step(QuestType.Blotting, null, 1f));
        knife.BeginCut(0);
        Assert.Equal(-5f, meats[0].LocalPosition.Z);
        knife.Cut(0);
        _w.Run(1f);
        Assert.True(meats[0].Object.ActiveSelf);
        // One second is half of the glide from x = 0 to x = -2, so the fillet must be strictly
        // between both ends and not already at either.
        Assert.InRange(meats[0].Position.X, -1.9f, -0.1f);
        _w.Run(1.1f);
        // On arrival the moving fillet is switched off and its place is switched on instead.
        Assert.False(meats[0].Object.ActiveSelf);
        Assert.True(places[0].Object.ActiveSelf);
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
        knife.BeginCut(1);
        knife.Cut(1);
        knife.EndFillet();
        // The knife's object goes off at once while the last fillet is still gliding, so the glide
        // and the step's completion must not depend on that object staying active.
        Assert.False(o.ActiveSelf);
        _w.Run(2.5f);
        Assert.True(places[1].Object.ActiveSelf);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void Fillets_cut_one_after_the_other_glide_at_once_each_onto_its_own_place()
    {
        var meats = new[] { new SceneObject("fillet 0").Transform, new SceneObject("fillet 1").Transform, new SceneObject("fillet 2").Transform };
        var places = new[] { Place("place 0", -2f, 60f), Place("place 1", 2f, -30f), Place("place 2", 0f, 10f) };
        var knife = new SceneObject("fillet knife").AddComponent<KnifeAutoFilletFish>().Set("_meats", meats).Set("_meatsMaskTarget", places);
        _w.Steps(ToolWorld.Step(QuestType.Fillet_Fish, null, 1f), ToolWorld.Step(QuestType.Blotting, null, 1f));
        // The last index is cut first, half a second ahead of the others, so it lands first and
        // shows what the completion hangs on.
        knife.Cut(2);
        _w.Run(0.5f);
        knife.Cut(0);
        knife.Cut(1);
        // Now 2.1 seconds after fillet 2 was cut but only 1.6 after fillets 0 and 1. The step ends
        // on the arrival of the last index, not on a count of arrivals.
        _w.Run(1.6f);
        // The last fillet's glide ended first and completed the step; the others are still on their way.
        Assert.False(meats[2].Object.ActiveSelf);
        Assert.True(places[2].Object.ActiveSelf);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.True(meats[0].Object.ActiveSelf && meats[1].Object.ActiveSelf);
        // Brings fillets 0 and 1 to 2.1 seconds too: each must land on its own place even though
        // the step is already over.
        _w.Run(0.5f);
        Assert.All(meats, m => Assert.False(m.Object.ActiveSelf));
        Assert.All(places, p => Assert.True(p.Object.ActiveSelf));
        // In the plane the fillet ends on its place at (2, 3), but at depth -1.5 where the place
        // has 0.
        Assert.True(Vector3.Distance(new Vector3(2f, 3f, -1.5f), meats[1].Position) < 1e-3f, $"fillet 1 ended at {meats[1].Position}");
    }

    [Fact]
    public void A_fillet_event_with_no_fillet_at_its_index_is_logged_and_changes_nothing()
    {
        using var log = new LogCapture();
        var meat = new SceneObject("fillet").Transform;
        var knife = new SceneObject("fillet knife").AddComponent<KnifeAutoFilletFish>().Set("_meats", new[] { meat }).Set("_meatsMaskTarget", new[] { Place("place", 1f, 0f) });
        // There is one fillet, so index 3 is outside both arrays. Each event must log it and
        // return rather than throw.
        knife.BeginCut(3);
        knife.Cut(3);
        _w.Run(0.1f);
        Assert.Equal(Vector3.Zero, meat.Position);
        Assert.Contains(log.Entries, e => e.Message.Contains("no fillet and place at index 3"));
    }

    /// <summary>
    /// The places start switched off, so an active one means that its fillet has arrived.
    /// </summary>
    private static Transform Place(string name, float x, float angle)
    {
        var place = new SceneObject(name);
        place.Transform.Position = new Vector3(x, 3f, 0f);
        place.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        place.SetActive(false);
        return place.Transform;
    }

    [Fact]
    public void The_fish_keeps_its_roe_off_until_the_scene_and_turns_upright_rising_two_units()
    {
        var b = Build();
        // One frame runs first, so the roe is checked after the fish has had its start and not
        // just after being built.
        _w.Step();
        Assert.False(b.Roe.Enabled);
        b.Fish.PlayAutoSugery();
        Assert.True(b.SurgeryKnife.Object.ActiveSelf);
        b.Fish.RotToZero();
        _w.Run(1.1f);
        Assert.Equal(0f, b.Fish.Transform.EulerAngles.Z, 3);
        // The fish started at y = -1, so a rise of two units ends at 1; the turn from 30 degrees
        // to 0 finishes within the same 1.1 seconds.
        Assert.Equal(1f, b.Fish.Transform.Position.Y, 3);
    }

    // ---- the roe ----

    private (EggGroup roe, SceneObject[] eggs, Func<int> pushes) Roe(int count)
    {
        // A roe of its own, without a fish that would keep it switched off. It is inactive until
        // its eggs and event are set.
        var o = new SceneObject("roe");
        o.SetActive(false);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var eggs = Enumerable.Range(0, count).Select(i =>
        {
            var egg = new SceneObject("egg " + i, o.Transform) { Tag = "Egg" };
            // Three eggs sit at -2, -1.9 and -1.8, below the roe's box, which reaches down only to
            // -0.5.
            egg.Transform.LocalPosition = new Vector3(0f, -2f + (i * 0.1f), 0f);
            // The colliders start off, so an enabled one shows that its egg was pushed out.
            egg.AddComponent<BoxCollider2D>().Enabled = false;
            return egg;
        }).ToArray();
        var (pushed, pushes) = ToolWorld.Counter();
        var roe = o.AddComponent<EggGroup>();
        // The roe gets its own copy of the list. It removes eggs as it pushes them, and the tests
        // still need the full array to check each one.
        roe.eggs = [.. eggs];
        roe.eventPush = pushed;
        o.SetActive(true);
        return (roe, eggs, pushes);
    }

    [Fact]
    public void Taps_on_the_roe_push_one_egg_every_three_tenths_and_count_each_on_the_push_step()
    {
        var (roe, eggs, pushes) = Roe(3);
        _w.Steps(ToolWorld.Step(QuestType.Push_Eggs, null, 3f));
        _w.Tap(0f, 0f);
        // Comes right after the first tap, inside the three tenths, so it must push nothing: one
        // push and an unmoved second egg are expected below.
        _w.Tap(0f, 0f);
        _w.Run(0.25f);
        Assert.Equal(1, pushes());
        Assert.Equal(2.5f, eggs[0].Transform.LocalPosition.X, 3);
        Assert.True(eggs[0].GetComponent<BoxCollider2D>().Enabled);
        Assert.Equal(0f, eggs[1].Transform.LocalPosition.X);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        // Brings the time since the first push to at least 0.35, past the wait, so the next tap
        // counts.
        _w.Run(0.1f);
        _w.Tap(0f, 0f);
        _w.Run(0.35f);
        _w.Tap(0f, 0f);
        _w.Run(0.25f);
        Assert.Equal(3, pushes());
        Assert.False(roe.Enabled);
        Assert.Equal(3f, _w.Quests.FillBarValue);
        // The last egg switched the roe off: later taps do nothing.
        _w.Run(0.4f);
        // The wait of three tenths is over by now, so only the switched-off group can be what
        // stops this tap.
        _w.Tap(0f, 0f);
        _w.Run(0.3f);
        Assert.Equal(3, pushes());
    }

    /// <summary>
    /// Each case spoils a single condition and leaves the others fit for a push, so a failure names
    /// the check that is missing.
    /// </summary>
    [Theory]
    [InlineData("paused")]
    [InlineData("not started")]
    [InlineData("dragged away")]
    [InlineData("switched off")]
    public void A_tap_on_the_roe_counts_only_while_play_runs_over_the_roe_on_a_group_switched_on(string situation)
    {
        var (roe, eggs, pushes) = Roe(2);
        _w.Steps(ToolWorld.Step(QuestType.Push_Eggs, null, 2f));
        _w.Game.IsGamePause = situation == "paused";
        _w.Game.IsGameStarted = situation != "not started";
        roe.Enabled = situation != "switched off";
        _w.Press(0f, 0f);
        // The press still starts on the roe; the finger ends at (3, 3), outside its 2 by 1 box, so
        // a release elsewhere must not count as a tap.
        if (situation == "dragged away")
            _w.Drag(3f, 3f);
        _w.Release();
        _w.Run(0.3f);
        Assert.Equal(0, pushes());
        Assert.Equal(0f, eggs[0].Transform.LocalPosition.X);
    }

    [Fact]
    public void Pushing_all_the_roe_at_once_frees_every_egg_and_completes_the_push_step_without_counting_each()
    {
        var (roe, eggs, pushes) = Roe(3);
        _w.Steps(ToolWorld.Step(QuestType.Push_Eggs, null, 3f), ToolWorld.Step(QuestType.Collect_Eggs, null, 3f));
        // The group goes off at once while the eggs are still moving, so they must finish their
        // way without it.
        roe.PushAll();
        Assert.False(roe.Enabled);
        _w.Run(0.6f);
        Assert.All(eggs, e => Assert.True(e.GetComponent<BoxCollider2D>().Enabled));
        Assert.All(eggs, e => Assert.Equal(2.5f, e.Transform.LocalPosition.X, 3));
        Assert.Empty(roe.eggs);
        // The push event belongs to single taps; pushing all of them completes the step directly
        // instead.
        Assert.Equal(0, pushes());
        // The step is still changing when the eggs have landed, so the index is read only 1.1
        // seconds after the call.
        _w.Run(0.5f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }
}
