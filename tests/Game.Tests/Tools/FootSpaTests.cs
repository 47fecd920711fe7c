// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;
using Varnel;
using Input = Corvane.ScratchCard.InputMode;
using Mode = Corvane.ScratchCard.ScratchMode;

namespace Game.Tests.Tools;

/// <summary>
/// The foot-spa tools: the faucet and its stream, the electric exfoliator, the bucket, the salt jar, the slime bowl
/// that counts its ingredients and the slime brush that is dipped, then smeared over its card.
/// </summary>
public sealed class FootSpaTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private ItemController Other() => _w.Show(ToolWorld.Tool<ItemController>("other", 4f, 6f));

    private static SceneObject Box(string name, float x, float y, float size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o;
    }

    // ---- the faucet and its stream ----

    /// <summary>A faucet at (0, -5) whose stream hangs 3 units above it (held, it rides a unit above the finger).</summary>
    private (FaucetItem faucet, WaterLevel8 stream, AlphaGroup wet, AlphaGroup dry) Faucet()
    {
        var faucet = ToolWorld.Tool<FaucetItem>("faucet", 0f, -5f, 0.8f);
        faucet.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var water = new SceneObject("stream", faucet.Transform);
        water.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var box = water.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 0.6f);
        box.IsTrigger = true;
        var stream = water.AddComponent<WaterLevel8>();
        var wet = ToolWorld.Group("wet", 0f);
        var dry = ToolWorld.Group("dry", 1f);
        var fades = new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>>
        {
            [FadeType.FadeIn] = new ListWrapper<AlphaGroup> { wet },
            [FadeType.FadeOut] = new ListWrapper<AlphaGroup> { dry },
        };
        stream.Set("_masksFade", fades);
        faucet.Set("_waterLevel", water).Set("_questTypes", new[] { QuestType.Wetting });
        _w.Show(faucet);
        return (faucet, stream, wet, dry);
    }

    [Fact]
    public void Held_the_faucet_runs_its_stream_with_the_water_sound_and_let_go_it_goes_home_dry()
    {
        var (faucet, stream, _, _) = Faucet();
        _w.Steps(ToolWorld.Step(QuestType.Wetting, faucet, 5f));
        Assert.False(stream.Object.ActiveSelf);
        _w.Press(0f, -5f);
        Assert.True(stream.Object.ActiveSelf);
        Assert.True(Sounds.IsPlaying("Sound_Water1"));
        // No zoom: the faucet keeps its size in the hand.
        _w.Run(0.3f);
        Assert.Equal(Vector3.One, faucet.Transform.LocalScale);
        _w.DragBy(1f, 1f, 4);
        _w.Release();
        Assert.False(stream.Object.ActiveSelf);
        Assert.False(Sounds.IsPlaying("Sound_Water1"));
        ToolWorld.Near(new Vector3(0f, -5f, 0f), faucet.Transform.Position);
        // Switched off, it stops its water too, and does not go anywhere.
        _w.Press(0f, -5f);
        _w.DragBy(0.6f, 0f, 3);
        var at = faucet.Transform.Position;
        faucet.Object.SetActive(false);
        Assert.False(stream.Object.ActiveSelf);
        Assert.False(Sounds.IsPlaying("Sound_Water1"));
        Assert.Equal(at, faucet.Transform.Position);
    }

    [Fact]
    public void The_stream_on_the_steps_foot_fills_the_bar_by_time_and_fades_its_looks_a_frame_behind()
    {
        var (faucet, stream, wet, dry) = Faucet();
        var foot = ToolWorld.Skin<SkinBase>("foot", 0f, 1f, 2f);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, faucet, 2f, foot), ToolWorld.Step(QuestType.Clean, Other(), 1f));
        _w.Press(0f, -5f);
        _w.Run(0.2f);
        Assert.False(stream.IsRising);
        // The stream hangs 3 above the faucet, the faucet a unit above the finger: the stream on the foot.
        _w.Drag(0f, -3f);
        _w.Run(1f);
        Assert.True(stream.IsRising);
        Assert.InRange(_w.Quests.FillBarValue, 0.9f, 1.05f);
        // The looks were set from the bar before this frame's add.
        var before = _w.Quests.FillBarValue - ToolWorld.Frame;
        Assert.Equal(before / 2f, wet.Alpha, 2);
        Assert.Equal(1f - before / 2f, dry.Alpha, 2);
        _w.Run(1.5f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void Another_collider_leaving_the_stream_does_not_stop_it_while_the_foot_is_still_under_it()
    {
        var (faucet, stream, _, _) = Faucet();
        var foot = ToolWorld.Skin<SkinBase>("foot", 0f, -1f, 4f);
        // A pebble on the foot's left edge, under the stream at first.
        Box("pebble", -0.8f, -1f, 0.5f);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, faucet, 20f, foot));
        _w.Press(0f, -5f);
        // Lifted a unit above the finger: the stream on the pebble and the foot.
        _w.Drag(-0.8f, -5f);
        _w.Run(0.3f);
        Assert.True(stream.IsRising);
        _w.DragBy(1.6f, 0f, 8);
        _w.Run(0.3f);
        var bar = _w.Quests.FillBarValue;
        _w.Run(0.5f);
        Assert.True(stream.IsRising);
        Assert.True(_w.Quests.FillBarValue > bar + 0.4f);
        // Off the foot, it stops.
        _w.DragBy(4f, 0f, 8);
        _w.Run(0.2f);
        Assert.False(stream.IsRising);
        bar = _w.Quests.FillBarValue;
        _w.Run(0.5f);
        Assert.Equal(bar, _w.Quests.FillBarValue);
        // Back on it, it rises again, though not while a popup pauses the game; let go, the stream hides and
        // forgets what it touched.
        _w.DragBy(-4f, 0f, 8);
        _w.Run(0.2f);
        Assert.True(stream.IsRising);
        _w.Game.IsGamePause = true;
        bar = _w.Quests.FillBarValue;
        _w.Run(0.5f);
        Assert.Equal(bar, _w.Quests.FillBarValue);
        _w.Game.IsGamePause = false;
        _w.Run(0.2f);
        Assert.True(_w.Quests.FillBarValue > bar);
        _w.Release();
        Assert.False(stream.IsRising);
        bar = _w.Quests.FillBarValue;
        _w.Run(0.5f);
        Assert.Equal(bar, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(false, true)]   // a skin of another step under the stream
    [InlineData(true, false)]   // the step's skin, but another tool's step
    public void The_stream_fills_only_its_faucets_step_on_that_steps_skin(bool stepSkin, bool ownStep)
    {
        var (faucet, stream, _, _) = Faucet();
        var foot = ToolWorld.Skin<SkinBase>("foot", 0f, -1f, 3f);
        var shin = ToolWorld.Skin<SkinBase>("shin", 5f, 5f, 1f);
        _w.Steps(ToolWorld.Step(QuestType.Wetting, ownStep ? faucet : Other(), 2f, stepSkin ? foot : shin));
        _w.Press(0f, -5f);
        _w.Run(1f);
        Assert.False(stream.IsRising);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    // ---- the exfoliator ----

    private static SkinPiece Patch(string name, float x, float y)
    {
        var o = Box(name, x, y, 0.4f);
        return o.AddComponent<SkinPiece>();
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void The_exfoliator_wears_each_patch_under_its_head_on_its_own_step_only_passing_the_foot_over(bool ownStep, float bar)
    {
        var left = Patch("left", -0.2f, 0f);
        var right = Patch("right", 0.2f, 0f);
        // The foot's box under the patches carries no patch and is passed over.
        Box("foot", 0f, 0f, 3f);
        var tool = ToolWorld.Tool<ElectricExfoliatorItem>("exfoliator", 0f, -3f, 0.5f);
        tool.Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.FileCallus });
        _w.Show(tool);
        _w.Steps(ToolWorld.Step(QuestType.FileCallus, ownStep ? tool : Other(), 3f));
        _w.Press(0f, -3f);
        _w.Drag(0f, 0f);
        for (var i = 0; i < 24; i++)
        {
            _w.Drag(i % 2 == 0 ? 0.6f : -0.6f, 0f);
            _w.Hold(1);
        }
        Assert.Equal(ownStep, left.IsDone && right.IsDone);
        // Worn patches add nothing more.
        Assert.Equal(bar, _w.Quests.FillBarValue);
    }

    // ---- the bucket ----

    [Theory]
    [InlineData(0.3f, true, true)]    // near the basin, its step: pours
    [InlineData(0.5f, true, true)]    // exactly at the distance still counts
    [InlineData(0.9f, true, false)]   // too far: home
    [InlineData(0.3f, false, false)]  // near, but another tool's step: home, still there for its own
    public void Let_go_near_the_basin_on_its_step_the_bucket_flies_in_pours_once_and_is_gone(float off, bool ownStep, bool pours)
    {
        var basin = new SceneObject("basin").Transform;
        // Level with the bucket, which rides a thousandth above the finger.
        basin.Position = new Vector3(1f, 2f + 1e-3f, 0f);
        basin.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var bucket = ToolWorld.Tool<Bucket>("bucket", -2f, -3f);
        var (poured, pourings) = ToolWorld.Counter();
        bucket.Set("_target", basin).Set("_event", poured).Set("_distanceToTarget", 0.5f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.PourWater });
        _w.Show(bucket);
        _w.Steps(ToolWorld.Step(QuestType.PourWater, ownStep ? bucket : Other(), 1f));
        _w.Press(-2f, -3f);
        _w.DragBy(3f + off, 5f, 10);
        _w.Release();
        if (!pours)
        {
            _w.Run(1.2f);
            Assert.Equal(0, pourings());
            ToolWorld.Near(new Vector3(-2f, -3f, 0f), bucket.Transform.Position);
            Assert.True(bucket.Alive());
            return;
        }
        Assert.True(bucket.IsBlock);
        _w.Run(0.55f);
        ToolWorld.Near(basin.Position, bucket.Transform.Position);
        Assert.Equal(0, pourings());
        _w.Run(0.55f);
        Assert.Equal(1, pourings());
        Assert.False(bucket.Alive());
    }

    [Fact]
    public void A_bucket_whose_step_is_skipped_in_flight_pours_nothing_into_the_next_step()
    {
        var basin = new SceneObject("basin").Transform;
        basin.Position = new Vector3(1f, 2f, 0f);
        var bucket = ToolWorld.Tool<Bucket>("bucket", -2f, -3f);
        var (poured, pourings) = ToolWorld.Counter();
        bucket.Set("_target", basin).Set("_event", poured).Set("_distanceToTarget", 1f).Set("_questTypes", new[] { QuestType.PourWater });
        _w.Show(bucket);
        _w.Steps(ToolWorld.Step(QuestType.PourWater, bucket, 1f), ToolWorld.Step(QuestType.SprinkSalt, Other(), 1f));
        _w.Press(-2f, -3f);
        _w.DragBy(3f, 4f, 10);
        _w.Release();
        Assert.True(bucket.IsBlock);
        _w.Quests.CompleteQuest();
        _w.Run(1.2f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.Equal(0, pourings());
        Assert.False(bucket.Alive());
    }

    // ---- the salt jar ----

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_open_jar_over_the_basin_pours_on_its_own_step_only_and_a_blocking_handler_makes_it_once(bool ownStep, int pours)
    {
        var basin = Box("basin", 0f, 3f, 2f);
        var jar = ToolWorld.Tool<HimalayanSailt>("jar", 0f, -3f, 0.6f);
        var (onDone, poured) = ToolWorld.Counter();
        // The scene's handler: the first thing it does is block the jar.
        onDone.AddListener(() => jar.IsBlock = true);
        jar.Set("_target", basin.Transform).Set("_eventDone", onDone).Set("_radius", 0.3f).Set("_isOpened", true)
            .Set("_questTypes", new[] { QuestType.SprinkSalt });
        _w.Show(jar);
        _w.Steps(ToolWorld.Step(QuestType.SprinkSalt, ownStep ? jar : Other(), 1f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 5f, 8);
        _w.DragBy(0.3f, 0f, 6);
        _w.Release();
        Assert.Equal(pours, poured());
    }

    // ---- the slime bowl ----

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_bowl_says_it_is_mixed_once_when_its_count_reaches_the_last_ingredient(int maxStep)
    {
        var bowl = ToolWorld.Tool<BowlSlimeMixture>("bowl", 0f, 0f);
        var (done, dones) = ToolWorld.Counter();
        bowl.maxStep = maxStep;
        bowl.eventDoneStep = done;
        _w.Show(bowl);
        for (var i = 1; i <= maxStep + 2; i++)
        {
            bowl.OnNext();
            Assert.Equal(i >= maxStep ? 1 : 0, dones());
        }
        Assert.Equal(maxStep + 2, bowl.CurrentStep);
    }

    // ---- the slime brush ----

    /// <summary>A slime card four units across at the origin (restoring: the slime shows where the brush passes), over a skin, and the bowl at (3, 3).</summary>
    private (ScratchRig rig, SkinBase foot, SlimeBrush brush, Sprite loaded, Func<int> ons) Brush()
    {
        var rig = new ScratchRig(size: 16, brush: ScratchRig.Brush(4, 4), mode: Mode.Restore, input: Input.Point);
        rig.Surface.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        rig.Show(_w);
        var foot = ToolWorld.Skin<SkinBase>("foot", 0f, 0f, 4f);
        var bowl = Box("bowl", 3f, 3f, 1f);
        var brush = ToolWorld.Tool<SlimeBrush>("brush", 3f, -5f);
        var tip = new SceneObject("tip", brush.Transform).Transform;
        tip.LocalPosition = new Vector3(0f, -1f, 0f);
        var loaded = Pictures.Square("loaded");
        var (on, ons) = ToolWorld.Counter();
        brush.Set("_point", tip).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Clean }).Set("_scratchCardManager", rig.Manager)
            .Set("_bowlSlime", bowl.Transform).Set("_spriteOn", loaded).Set("_eventOn", on);
        _w.Show(brush);
        return (rig, foot, brush, loaded, ons);
    }

    private void SmearRows()
    {
        for (var row = -1.6f; row <= 1.61f; row += 0.4f)
        {
            _w.Drag(-1.8f, row - 0.01f);
            _w.Drag(1.8f, row);
        }
    }

    [Fact]
    public void An_empty_brush_smears_nothing_and_a_dip_in_the_bowl_on_its_step_loads_it_to_smear()
    {
        var (rig, foot, brush, loaded, ons) = Brush();
        _w.Steps(ToolWorld.Step(QuestType.Clean, brush, 2f, foot), ToolWorld.Step(QuestType.Wait_Time, null, 1f));
        Assert.Same(brush.Get<Transform>("_point"), rig.Card.Point);
        _w.Press(3f, -5f);
        SmearRows();
        Assert.False(brush.IsOn);
        Assert.Equal(1f, rig.Progress.currentProgress);
        Assert.Equal(0f, _w.Quests.FillBarValue);

        // The tip rides at the finger: rubbed over the bowl, the brush takes slime, quietly.
        _w.Drag(2.6f, 3f);
        _w.Drag(3.4f, 3f);
        Assert.True(brush.IsOn);
        Assert.Same(loaded, brush.GetComponent<SpriteRenderer>().Sprite);
        Assert.Equal(0, ons());
        _w.Drag(0f, 0f);
        _w.Drag(1f, 0f);
        // A restoring card counts what it has covered again.
        Assert.InRange(_w.Quests.FillBarValue, 0.01f, (1f - rig.Progress.currentProgress) * 2f + 1e-4f);
        for (var pass = 0; pass < 12 && _w.Quests.CurrentQuestIndex == 0; pass++)
            SmearRows();
        _w.Run(0.6f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void Dipped_on_another_tools_step_the_brush_stays_empty_and_the_scene_can_load_it()
    {
        var (rig, foot, brush, loaded, ons) = Brush();
        _w.Steps(ToolWorld.Step(QuestType.Clean, Other(), 2f, foot));
        _w.Press(3f, -5f);
        _w.Drag(2.6f, 3f);
        _w.Drag(3.4f, 3f);
        _w.Release();
        Assert.False(brush.IsOn);
        Assert.False(rig.Card.InputEnabled);

        brush.IsBlock = true;
        brush.SetOn();
        brush.SetOn();
        Assert.True(brush.IsOn && !brush.IsBlock && rig.Card.InputEnabled);
        Assert.Same(loaded, brush.GetComponent<SpriteRenderer>().Sprite);
        Assert.Equal(1, ons());
    }
}
