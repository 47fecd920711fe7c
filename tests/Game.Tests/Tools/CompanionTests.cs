// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Assets.Scripts.NewCode;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>The small companions of the tool base: shake, hold scale, tap reactions, trigger events, makeup, scene-event helpers.</summary>
public sealed class CompanionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this world starts empty
    /// every time and Dispose ends it before the next case.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds an event whose only listener writes the given word to a list. Handing in the list of
    /// an earlier call makes two events write to one log, so a test can check their order as well
    /// as their number.
    /// </summary>
    private static (GameEvent evt, List<string> heard) Note(string what, List<string> heard = null)
    {
        heard ??= [];
        var evt = new GameEvent();
        evt.AddListener(() => heard.Add(what));
        return (evt, heard);
    }

    [Fact]
    public void A_shake_jitters_around_the_resting_place_within_its_intensity_and_the_auto_off_puts_it_back()
    {
        var o = new SceneObject("clock");
        // The resting place lies away from the origin, so a shake that jittered around zero would
        // leave the ranges checked below.
        o.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var shake = o.AddComponent<ShakeElement>();
        shake.UpdateShake(0.8f, 10f);
        _w.Step();
        shake.SetShakeAutoOff(0.3f);
        Assert.True(shake.IsShaking);
        // A motionless object would also pass the range checks, so at least one frame has to show
        // a real displacement.
        var moved = false;
        for (var i = 0; i < 12; i++)
        {
            _w.Step();
            var d = o.Transform.LocalPosition - new Vector3(1f, 2f, 0f);
            // An intensity of 0.8 allows 0.4 to either side of the resting place on X and Y, while
            // Z must not move.
            Assert.InRange(MathF.Abs(d.X), 0f, 0.4f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.4f);
            Assert.Equal(0f, d.Z);
            moved |= d != Vector3.Zero;
        }
        Assert.True(moved);
        // Together with the twelve steps this carries the time past the 0.3 seconds of the
        // auto-off. The position is then compared exactly, because the last jitter must be undone
        // and not merely small.
        _w.Run(0.2f);
        Assert.False(shake.IsShaking);
        Assert.Equal(new Vector3(1f, 2f, 0f), o.Transform.LocalPosition);
    }

    [Fact]
    public void The_hold_scale_grows_while_the_tool_is_held_and_not_while_it_is_blocked()
    {
        var tool = ToolWorld.Tool<TowelItem>("towel", 0f, 0f);
        var hold = tool.Object.AddComponent<HoldScaleOnItem>();
        hold.scale = new Vector3(2f, 2f, 1f);
        _w.Show(tool);
        _w.Press(0f, 0f);
        _w.Run(0.5f);
        Assert.Equal(2f, tool.Transform.LocalScale.X, 2);
        _w.Release();
        _w.Run(0.5f);
        Assert.Equal(1f, tool.Transform.LocalScale.X, 2);
        // The same press and the same half second as above now have to leave the scale at 1, so
        // the block alone makes the difference.
        tool.IsBlock = true;
        _w.Press(0f, 0f);
        _w.Run(0.5f);
        Assert.Equal(1f, tool.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_tap_reaction_passes_on_the_steps_tool_and_fails_on_any_other()
    {
        var tool = ToolWorld.Tool<ItemController>("pot", 0f, 0f);
        // Private fields are set by their names as strings, so renaming one in the game code
        // breaks this test only when it runs, not when it compiles.
        tool.Set("_questTypes", new[] { QuestType.Open_Item });
        var (pass, heard) = Note("pass");
        var (fail, _) = Note("fail", heard);
        tool.Object.AddComponent<ItemReactionController>().Set("_eventPass", pass).Set("_eventFailed", fail);
        _w.Show(tool);
        var other = _w.Show(ToolWorld.Tool<ItemController>("lid", 3f, 3f));
        // The first step names the lid, so the first tap on the pot must fail. Completing that
        // step brings up the one naming the pot, and the same tap then passes.
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, other, 1f), ToolWorld.Step(QuestType.Open_Item, tool, 1f));
        _w.Tap(0f, 0f);
        _w.Quests.CompleteQuest();
        _w.Step(3);
        _w.Tap(0f, 0f);
        // The third tap falls in the pause and must add nothing, neither a pass nor a fail, which
        // is why the list below ends after two words.
        _w.Game.IsGamePause = true;
        _w.Tap(0f, 0f);
        Assert.Equal(["fail", "pass"], heard);
    }

    /// <summary>
    /// Makes an object that touches things but stays where the test puts it: a kinematic body is
    /// not pulled by gravity, so only the position set here or later moves it.
    /// </summary>
    private static SceneObject Mover(string name, float x)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        o.AddComponent<CircleCollider2D>().Radius = 0.3f;
        return o;
    }

    [Fact]
    public void A_trigger_event_fires_for_its_one_collider_only()
    {
        var gate = new SceneObject("gate");
        var box = gate.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        var target = Mover("key", 3f);
        var stranger = Mover("coin", -3f);
        var (evt, heard) = Note("opened");
        gate.AddComponent<ItemTriggerEvent>().Set("_target", target.GetComponent<Collider2D>()).Set("_triggerEvent", evt);
        // The coin goes into the gate first, while the key is still three units away, so an event
        // raised for any collider would show up in the empty check.
        stranger.Transform.Position = Vector3.Zero;
        _w.Step(3);
        Assert.Empty(heard);
        target.Transform.Position = Vector3.Zero;
        _w.Step(3);
        Assert.Equal(["opened"], heard);
    }

    [Fact]
    public void An_oil_drop_reports_each_contact_of_its_last_moments_and_goes()
    {
        var drop = Mover("oil drop", 0f);
        drop.GetComponent<Collider2D>().IsTrigger = true;
        var touched = new List<string>();
        var evt = new GameEvent<SceneObject>();
        evt.AddListener(o => touched.Add(o.Name));
        drop.AddComponent<EssentialOil>().Set("_event", evt);
        // The skin is created at the origin, where the drop already is, so the contact comes
        // without moving either of them.
        var skin = new SceneObject("skin");
        skin.AddComponent<BoxCollider2D>();
        _w.Step(3);
        Assert.Equal(["skin"], touched);
        var hair = new SceneObject("hair");
        hair.AddComponent<BoxCollider2D>();
        _w.Step(3);
        // The skin still overlaps the drop during these steps, yet it is listed once: a contact is
        // reported when it begins, not on every frame.
        Assert.Equal(["skin", "hair"], touched);
        _w.Run(0.35f);
        Assert.True(drop.IsDestroyed);
    }

    [Fact]
    public void A_makeup_tool_takes_the_colour_of_the_box_it_touches()
    {
        var brush = ToolWorld.Tool<ItemMakup>("blush brush", -3f, 0f);
        brush.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        _w.Show(brush);
        var pink = Pictures.Square("pink");
        var box = new SceneObject("pink box");
        box.AddComponent<BoxCollider2D>().IsTrigger = true;
        box.AddComponent<MakupBox>().Set("_spriteTarget", pink).Set("_itemTarget", brush);
        // Use is switched off by hand, so the CanUse checked below can only have come from
        // touching the box.
        brush.Set("_canUse", false);
        brush.Transform.Position = Vector3.Zero;
        _w.Step(3);
        Assert.True(brush.CanUse);
        Assert.Same(pink, brush.GetComponent<SpriteRenderer>().Sprite);
    }

    [Fact]
    public void Scene_event_helpers_reparent_turn_and_empty_colliders()
    {
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(2f, 0f, 0f);
        var o = new SceneObject("item");
        o.Transform.Position = new Vector3(1f, 1f, 0f);
        var events = o.AddComponent<ItemEvent>();
        events.SetParent(holder.Transform);
        // SetParent keeps the world position: (1, 1) stays (1, 1), which makes the local position
        // (-1, 1) under a holder at (2, 0).
        Assert.Equal(new Vector3(1f, 1f, 0f), o.Transform.Position);
        events.SetParentIgnoreRelative(null);
        // The other call keeps the local position instead, so (-1, 1) becomes the world position
        // once the parent is gone.
        Assert.Equal(new Vector3(-1f, 1f, 0f), o.Transform.Position);
        events.SetRot(90f);
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Z, 3);

        var box = o.AddComponent<BoxCollider2D>();
        box.Offset = Vector2.One;
        events.ResetCollider();
        Assert.Equal(Vector2.Zero, box.Size);
        Assert.Equal(Vector2.Zero, box.Offset);
        // The item now stands at (-1, 1), so a box with any size left would be found at this
        // point.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-1f, 1f)));

        var shape = new SceneObject("shape");
        var polygon = shape.AddComponent<PolygonCollider2D>();
        polygon.SetPath(0, [new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(0f, 1f)]);
        shape.AddComponent<ItemEvent>().ResetCollider();
        // A reset polygon keeps its one path, only without points. The triangle had covered the
        // origin, so the query below would still find it if the points had stayed.
        Assert.Equal(1, polygon.PathCount);
        Assert.Empty(polygon.GetPath(0));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void The_second_water_thins_its_mask_as_its_tools_step_fills()
    {
        var shower = _w.Show(ToolWorld.Tool<ShowerItem>("shower", 3f, 3f).Set("_questTypes", new[] { QuestType.Wetting }));
        var stream = new SceneObject("stream");
        // The stream is kept inactive until both references are set, so that it does not run
        // without them.
        stream.SetActive(false);
        var mask = new SceneObject("dirt").AddComponent<AlphaGroup>();
        stream.AddComponent<Water2>().Set("_itemTarget", shower).Set("_maskAlpha", mask);
        stream.SetActive(true);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, shower, 4f));
        // One of the four units the step needs is filled, a quarter, so the mask's alpha falls
        // from 1 to 0.75.
        _w.Quests.AddThreashold(1f);
        _w.Step();
        Assert.Equal(0.75f, mask.Alpha, 4);
    }
}
