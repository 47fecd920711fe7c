// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Events;
using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>Knives and graters, the roller, the incense stick with its cups, and the pick-up tool.</summary>
public sealed class DropToolTests : IDisposable
{
    /// <summary>
    /// The world belongs to one test only, since xUnit makes a new instance of the class for each,
    /// and Dispose takes it down afterwards.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The knife starts at (-4, 0), left of a target that spans x -2 to 2. Every event it raises
    /// writes its name into the returned list, so a test checks which events fired and in what
    /// order with one comparison.
    /// </summary>
    private (KnifeItem knife, List<string> heard) Knife(int steps, float threshold = 2f)
    {
        var knife = ToolWorld.Tool<KnifeItem>("knife", -4f, 0f, 0.4f);
        // A kinematic body takes part in the physics steps without being pulled down by gravity,
        // so the knife stays where the test puts it.
        knife.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var fish = new SceneObject("fish");
        var flesh = fish.AddComponent<BoxCollider2D>();
        flesh.Size = new Vector2(4f, 1f);
        // As a trigger, the flesh reports the blade without pushing it out.
        flesh.IsTrigger = true;
        var heard = new List<string>();
        GameEvent Note(string what)
        {
            var e = new GameEvent();
            e.AddListener(() => heard.Add(what));
            return e;
        }
        // Names count from 1. With steps at 0 the array is empty, and the tests then expect the
        // end event straight after the handle event.
        var stepEvents = Enumerable.Range(1, steps).Select(i => Note("step" + i)).ToArray();
        knife.Set("_target", fish).Set("_distanceThreshold", threshold).Set("_eventHandle", Note("handle"))
            .Set("_eventStep", stepEvents).Set("_eventEnd", Note("end"));
        _w.Show(knife);
        return (knife, heard);
    }

    [Fact]
    public void A_long_stroke_through_the_target_fires_once_at_the_threshold_and_ignores_the_rest()
    {
        var (knife, heard) = Knife(0);
        knife.Set("_offsetPlus", new Vector2(0f, 1e-3f));
        _w.Press(-4f, 0f);
        // The stroke moves 0.25 at a time with a physics step after each move, so the distance
        // inside the target builds up in small pieces. The target is 4 wide and the threshold 2:
        // if the count began again inside, a second round would be heard.
        for (var x = -4f; x <= 4f; x += 0.25f)
        {
            _w.Drag(x, 0f);
            _w.Step();
        }
        Assert.Equal(["handle", "end"], heard);
    }

    [Fact]
    public void Leaving_the_target_with_the_distance_reached_fires_on_the_way_out_and_the_count_starts_again()
    {
        // The largest single move in this test is the 5.5 from -4 to 1.5, so a threshold of 6 is
        // not reached by moving alone. The distance written in below is what crosses it.
        var (knife, heard) = Knife(0, threshold: 6f);
        // At 1.5 the blade is inside the flesh, whose edge is at 2, and the steps that follow let
        // the physics notice that it entered.
        knife.Transform.Position = new Vector3(1.5f, 0f, 0f);
        _w.Step(2);
        // Distance that no physics step inside has seen yet, as when the last move of a stroke leaves the target.
        knife.Set("_totalDistance", 6.5f);
        // At 3.5 the blade is clear of the target. The way out has to see 6.5 against 6 and fire,
        // since no further step inside will.
        knife.Transform.Position = new Vector3(3.5f, 0f, 0f);
        _w.Step(2);
        Assert.Equal(["handle", "end"], heard);
        // Both the distance and the inside flag are cleared on the way out, so the next stroke
        // starts from nothing.
        Assert.Equal(0f, knife.Get<float>("_totalDistance"));
        Assert.False(knife.Get<bool>("_isTrigger"));
    }

    [Fact]
    public void Step_events_run_in_turn_with_the_end_after_the_last_and_then_wrap()
    {
        var (knife, heard) = Knife(3);
        // Four applies over three steps: the first two give a handle and a step, the third adds
        // the end after step3, and the fourth starts over at step1.
        for (var i = 0; i < 4; i++)
            knife.Apply();
        Assert.Equal(["handle", "step1", "handle", "step2", "handle", "step3", "end", "handle", "step1"], heard);
    }

    [Fact]
    public void Handle_fires_only_once_the_distance_has_been_travelled()
    {
        var (knife, heard) = Knife(0);
        // The argument works as the distance still to go: with 1 left nothing is heard, and at 0
        // the handle and end events fire.
        knife.Handle(1f);
        Assert.Empty(heard);
        knife.Handle(0f);
        Assert.Equal(["handle", "end"], heard);
    }

    [Fact]
    public void A_grater_drops_a_peel_that_lies_three_seconds()
    {
        var grater = ToolWorld.Tool<GrateVegetablesItem>("grater", 1f, 1f);
        var peel = new SceneObject("peel");
        // The template is kept inactive, so it is not itself a peel lying in the scene.
        peel.SetActive(false);
        grater.Set("_peelPrefab", peel);
        _w.Show(grater);
        // The count takes in inactive objects and goes by the start of the name, so it includes
        // the hidden template. One dropped peel therefore makes 2, and 1 means that only the
        // template is left.
        int Peels() => Find.All<Transform>(includeInactive: true).Count(t => t.Object.Name.StartsWith("peel", StringComparison.Ordinal));
        grater.Apply();
        Assert.Equal(2, Peels());
        _w.Run(3.1f);
        Assert.Equal(1, Peels());
    }

    private (RollerItem roller, SkinBase low, SkinBase high) Roller(ItemController target = null)
    {
        var roller = ToolWorld.Tool<RollerItem>("roller", 0f, -3f);
        // The target mask has just bit 9 set, which matches the layer both skins are put on below.
        // A skin on another layer would not be found by the drop.
        roller.Set("_questTypes", new[] { QuestType.RollFlourDough }).Set("_layerTarget", 1 << 9);
        _w.Show(roller);
        var low = ToolWorld.Skin<SkinBase>("low", 0f, 1f, 2f);
        var high = ToolWorld.Skin<SkinBase>("high", 0f, 1f, 2f);
        // Both skins cover the same spot and differ only in depth, with this one at z -1. That
        // leaves depth to decide which of them is rolled.
        low.Transform.Position = new Vector3(0f, 1f, -1f);
        low.Object.Layer = high.Object.Layer = 9;
        return (roller, low, high);
    }

    [Fact]
    public void A_roller_dropped_on_stacked_skins_rolls_the_nearest_and_dropping_again_just_sends_it_home()
    {
        var (roller, low, high) = Roller();
        var applied = 0;
        roller.onApply.AddListener(() => applied++);
        _w.Steps(ToolWorld.Step(QuestType.RollFlourDough, roller, 2f, low, high));
        _w.Press(0f, -3f);
        // The roller rides a unit above the finger, so a finger at (0, 0) brings it to (0, 1), the
        // middle of the skins.
        _w.Drag(0f, 0f);
        _w.Release();
        Assert.Equal(SkinStatus.Roller, low.SkinStatus);
        Assert.Equal(SkinStatus.Normal, high.SkinStatus);
        // A rolled skin's collider is switched off, so it no longer lies in the way of the one
        // beneath it at the next drop.
        Assert.False(low.GetComponent<Collider2D>().Enabled);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Equal(1, applied);
        Assert.Equal(new Vector3(0f, -3f, 0f), roller.Transform.Position);

        // The second skin is marked as rolled by hand with its collider left on, so the next drop
        // still finds a skin but has nothing to roll. The bar stays at 1 and the roller goes home.
        high.SkinStatus = SkinStatus.Roller;
        _w.Press(0f, -3f);
        _w.Drag(0f, 0f);
        _w.Release();
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Equal(new Vector3(0f, -3f, 0f), roller.Transform.Position);
    }

    [Fact]
    public void The_roller_that_finishes_its_step_is_put_away()
    {
        var (roller, low, _) = Roller();
        // The step asks for one, so rolling a single skin completes it. That is what hides the
        // roller here, where the two-count step above sends it home.
        _w.Steps(ToolWorld.Step(QuestType.RollFlourDough, roller, 1f, low));
        _w.Press(0f, -3f);
        _w.Drag(0f, 0f);
        _w.Release();
        Assert.False(roller.Object.ActiveSelf);
    }

    [Fact]
    public void A_roller_dropped_out_of_turn_neither_credits_that_step_nor_spends_a_skin_of_its_own()
    {
        var (roller, low, high) = Roller();
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 3f, 3f));
        // The roller's own step is in the list but second. While the sponge's step runs, the drop
        // must neither raise the bar nor mark the skin, which would leave the later step short of
        // one.
        _w.Steps(ToolWorld.Step(QuestType.Wetting, sponge, 2f), ToolWorld.Step(QuestType.RollFlourDough, roller, 2f, low, high));
        _w.Press(0f, -3f);
        _w.Drag(0f, 0f);
        _w.Release();
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.Equal(SkinStatus.Normal, low.SkinStatus);
        Assert.True(low.GetComponent<Collider2D>().Enabled);
        Assert.Equal(new Vector3(0f, -3f, 0f), roller.Transform.Position);
    }

    [Fact]
    public void Pressing_the_roller_hides_the_steps_tutorial_hand_whatever_the_step()
    {
        var (roller, low, _) = Roller();
        var handObject = new SceneObject("hand");
        var hand = handObject.AddComponent<HandTutorial>();
        var stepObject = new SceneObject("tutorial");
        stepObject.SetActive(false);
        var tutorial = stepObject.AddComponent<TutorialStep>().Set("_hand", hand).Set("_isFreeHint", true);
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 3f, 3f));
        var step = ToolWorld.Step(QuestType.Wetting, sponge, 2f);
        // The step names its tutorial through this field, and it has to be set before the steps
        // start.
        step.tutorialStep = tutorial;
        _w.Steps(step);
        // The hand is shown after the steps have started, whatever starting them did to it, so
        // only the press can account for it being hidden at the end.
        handObject.SetActive(true);
        _w.Press(0f, -3f);
        Assert.False(handObject.ActiveSelf);
    }

    [Fact]
    public void The_incense_stick_lights_each_cup_it_passes_once_and_the_group_starts_its_clock_when_all_are_lit()
    {
        var stick = ToolWorld.Tool<IncenseStickItem>("incense", 0f, -3f, 0.4f);
        stick.Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Herbal_Cupping });
        _w.Show(stick);
        var groupObject = new SceneObject("cups");
        // The group stays inactive while the cups are made and handed over, so it already has its
        // cups when it is switched on.
        groupObject.SetActive(false);
        var cups = new[] { Cup(groupObject, -1f), Cup(groupObject, 1f) };
        var group = groupObject.AddComponent<HerbalCuppingGroup>().Set("_herbalCuppingItems", cups);
        groupObject.SetActive(true);
        _w.Step();
        // Once switched on, the group hides its cups until StartCupping brings them in. After 0.6
        // seconds they are back in place.
        Assert.False(cups[0].Object.ActiveSelf);
        group.StartCupping();
        _w.Run(0.6f);
        Assert.Equal(new Vector3(-1f, 0f, 0f), cups[0].Transform.LocalPosition);

        _w.Steps(ToolWorld.Step(QuestType.Herbal_Cupping, stick, 2f));
        _w.Press(0f, -3f);
        _w.Drag(-1f, -1f);
        _w.Hold(1);
        // The stick is now at x -0.2, which is 0.8 from the first cup and 1.2 from the second. It
        // reaches 0.3 and a cup has a radius of 0.3, so it touches neither, and the bar must stay
        // at 1.
        _w.Drag(-0.2f, -1f);
        _w.Hold(1);
        Assert.True(cups[0].isActive);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.True(cups[0].Get<SceneObject>("_smoke").ActiveSelf);
        _w.Drag(1f, -1f);
        _w.Hold(1);
        Assert.True(cups[1].isActive);
        Assert.Equal(2f, _w.Quests.FillBarValue);
    }

    private static HerbalCuppingItem Cup(SceneObject group, float x)
    {
        var o = new SceneObject("cup", group.Transform);
        o.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        o.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var smoke = new SceneObject("smoke", o.Transform);
        // The smoke starts hidden, so finding it active later proves that the cup was lit.
        smoke.SetActive(false);
        return o.AddComponent<HerbalCuppingItem>().Set("_smoke", smoke);
    }

    private (PickupToolItem tool, PickupItem[] items) Pickup()
    {
        var tool = ToolWorld.Tool<PickupToolItem>("tweezers", 0f, -3f, 0.4f);
        // The tip is given no offset, so it sits at the tool's middle: a finger at y -1 brings it
        // to the splinters at y 0.
        var tip = new SceneObject("tip", tool.Transform).Transform;
        var items = new[] { Pickable(-1f), Pickable(1f) };
        // The tool works on a copy of the list, so the test can still reach both splinters through
        // the array once they are picked.
        tool.Set("_point", tip).Set("_radius", 0.2f).Set("_questTypes", new[] { QuestType.PickupItem }).Set("_targets", items.ToList());
        _w.Show(tool);
        return (tool, items);
    }

    private static PickupItem Pickable(float x)
    {
        var o = new SceneObject("splinter");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<CircleCollider2D>().Radius = 0.2f;
        return o.AddComponent<PickupItem>();
    }

    [Fact]
    public void The_pick_up_tool_carries_what_it_picks_and_completes_the_step_when_released_with_none_left()
    {
        var (tool, items) = Pickup();
        _w.Steps(ToolWorld.Step(QuestType.PickupItem, tool, 1f));
        _w.Press(0f, -3f);
        _w.Drag(-1f, -1f);
        _w.Hold(1);
        Assert.True(items[0].IsPickedUp);
        Assert.Same(tool.Get<Transform>("_point"), items[0].Transform.Parent);
        Assert.False(items[0].GetComponent<Collider2D>().Enabled);
        // One splinter is still out, so this release must not complete the step, even though the
        // step asks for only 1. The picked one stays on the tip while the tool is let go.
        _w.Release();
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
        Assert.Same(tool.Get<Transform>("_point"), items[0].Transform.Parent);

        _w.Press(0f, -3f);
        _w.Drag(1f, -1f);
        _w.Hold(1);
        _w.Release();
        // The splinters are checked after two more steps, which gives their destruction time to
        // take effect.
        _w.Step(2);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.True(items[0].Object.IsDestroyed);
        Assert.True(items[1].Object.IsDestroyed);
    }
}
