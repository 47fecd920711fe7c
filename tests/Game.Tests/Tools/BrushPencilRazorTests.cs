// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Animation;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>Razors, the shampoo bottle, brow pencils, the powder brush, the dark-spot laser and the dryer.</summary>
public sealed class BrushPencilRazorTests : IDisposable
{
    private const float Frame = ToolWorld.Frame;
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Returns the tool before it is shown, so that callers can still set their own fields and then
    /// call Show. The single quest kind has to match the step the test starts later, or the tool
    /// has no work in it.
    /// </summary>
    private T RubTool<T>(string name, QuestType kind, float x = 0f, float y = 0f) where T : ItemController, new()
    {
        var tool = ToolWorld.Tool<T>(name, x, y, 0.5f);
        tool.Set("_radius", 0.25f).Set("_questTypes", new[] { kind });
        return tool;
    }

    /// <summary>
    /// Start at 1 for something a tool rubs away and at 0 for something it brings out.
    /// </summary>
    private static AlphaGroup Mask(string name, float alpha)
    {
        var group = new SceneObject(name).AddComponent<AlphaGroup>();
        group.Alpha = alpha;
        return group;
    }

    /// <summary>
    /// Picks the tool up at (0, 0) and rubs it to and fro along y = 0, <paramref name="strokes"/> samples of 0.6
    /// units (each drag frame samples where the previous one left the tool, so one more frame ends the stroke).
    /// </summary>
    private void Rub(int strokes)
    {
        _w.Press(0f, 0f);
        // Odd strokes go to x = 0.6 and even ones back to 0. The finger is at y = -1 because the
        // held tool rides one unit above it, which keeps the tool on y = 0.
        for (var i = 1; i <= strokes; i++)
            _w.Drag(i % 2 == 1 ? 0.6f : 0f, -1f);
        _w.Hold(1);
    }

    // ---- razors ----

    public static TheoryData<string> Razors => new() { nameof(RazorItem), nameof(RazorEyeBrowItem), nameof(WoodenSpoonItem) };

    /// <summary>
    /// A name without an arm of its own yields the plain razor, so a new kind needs an arm here as
    /// well as an entry in Razors.
    /// </summary>
    private RazorItem Razor(string kind) => kind switch
    {
        nameof(RazorEyeBrowItem) => RubTool<RazorEyeBrowItem>("brow razor", QuestType.To_Shave),
        nameof(WoodenSpoonItem) => RubTool<WoodenSpoonItem>("spoon", QuestType.To_Shave),
        _ => RubTool<RazorItem>("razor", QuestType.To_Shave),
    };

    [Theory]
    [MemberData(nameof(Razors))]
    public void A_razor_fades_the_stubble_with_the_bar_and_sounds_only_while_a_skin_accepts_its_strokes(string kind)
    {
        var razor = Razor(kind);
        var stubble = Mask("stubble", 1f);
        var (swipe, swipes) = ToolWorld.Counter();
        razor.Set("_mask", stubble).Set("_eventSwipe", swipe);
        _w.Show(razor);
        // The skin is 8 wide around x = 3, so it reaches from -1 to 7 and holds both ends of the
        // stroke.
        var skin = ToolWorld.Skin<SkinBase>("chin", 3f, -0f, 8f);
        // An accepted sample credits one frame time, so a goal of 30 frames makes 10 strokes a
        // third of the bar and leaves the stubble at about 0.667.
        _w.Steps(ToolWorld.Step(QuestType.To_Shave, razor, 30f * Frame, skin));
        Rub(10);
        Assert.Equal(10, swipes());
        Assert.Equal(1f - 10f / 30f, stubble.Alpha, 3);
        Assert.True(Sounds.IsPlaying("Sound_shave"));
        // Only the spoon adds the soap sound to the shaving sound; both razors must leave it
        // silent.
        Assert.Equal(kind == nameof(WoodenSpoonItem), Sounds.IsPlaying("Sound_Soap"));

        // The skin takes no more work: strokes go on, nothing is accepted, so neither sound nor event follows.
        skin.ResetSkin();
        // Gives the sound of the earlier strokes time to end, so a sound heard later could only
        // come from the refused strokes.
        _w.Run(1f);
        // Counting on from 11 keeps the to-and-fro going from where Rub stopped, at x = 0.
        for (var i = 11; i <= 20; i++)
            _w.Drag(i % 2 == 1 ? 0.6f : 0f, -1f);
        Assert.Equal(10, swipes());
        Assert.False(Sounds.IsPlaying("Sound_shave"));
    }

    [Fact]
    public void A_brow_razor_fills_what_fades_in_and_sheds_at_most_one_crumb_every_fifth_of_a_second()
    {
        var razor = RubTool<RazorEyeBrowItem>("brow razor", QuestType.To_Shave);
        var tip = new SceneObject("tip", razor.Transform).Transform;
        var crumb = new SceneObject("crumb");
        crumb.SetActive(false);
        var clean = Mask("clean brow", 0f);
        razor.Set("_point", tip).Set("_newMask", clean).Set("_trashPrefab", crumb);
        _w.Show(razor);
        var skin = ToolWorld.Skin<SkinBase>("brow", 3f, 0f, 8f);
        _w.Steps(ToolWorld.Step(QuestType.To_Shave, razor, 100f, skin));
        // Inactive objects are included, so the switched-off template is always counted, and the 1
        // subtracted takes it out again.
        int Crumbs() => Find.All<Transform>(includeInactive: true).Count(t => t.Object.Name.StartsWith("crumb", StringComparison.Ordinal)) - 1;
        // Half a second of strokes, one accepted sample a frame: crumbs at the start (the delay has run out by then), 0.2 and 0.4 s.
        _w.Run(0.3f);
        Rub(30);
        Assert.InRange(Crumbs(), 2, 3);
        // 30 samples of one frame make 0.5 s, and 0.5 / 100 = 0.005. The large goal keeps the step
        // from finishing during the strokes.
        Assert.Equal(30f * Frame / 100f, clean.Alpha, 3);
        _w.Release();
        // Every crumb has to be gone 2.2 s after the release, leaving only the template.
        _w.Run(2.2f);
        Assert.Equal(0, Crumbs());
    }

    /// <summary>
    /// The head is assigned before Show. No quest step is started, so the buzz and shake in these
    /// tests depend on the press alone and not on any skin.
    /// </summary>
    private (RazorMachine razor, Transform head) Clipper()
    {
        var razor = RubTool<RazorMachine>("electric razor", QuestType.To_Shave, 1f, -2f);
        var head = new SceneObject("head", razor.Transform).Transform;
        razor.body = head;
        _w.Show(razor);
        return (razor, head);
    }

    [Fact]
    public void An_electric_razor_buzzes_and_shakes_from_an_accepted_press_to_the_release()
    {
        var (razor, head) = Clipper();
        _w.Press(1f, -2f);
        Assert.True(Sounds.IsPlaying("Sound_electric_razor"));
        Assert.True(razor.tween.IsPlaying);
        _w.Hold(3);
        Assert.NotEqual(Vector3.Zero, head.LocalPosition);
        _w.Release();
        Assert.False(Sounds.IsPlaying("Sound_electric_razor"));
        Assert.False(razor.tween.IsPlaying);
        // The head stops where the shake left it and is not put back to zero, so its position is
        // noted instead of being compared with a fixed one.
        var paused = head.LocalPosition;
        _w.Step(3);
        Assert.Equal(paused, head.LocalPosition);

        // The same shake comes back on the next press.
        var shake = razor.tween;
        _w.Press(1f, -2f);
        Assert.True(razor.tween.IsPlaying);
        Assert.Equal(shake, razor.tween);
        _w.Release();
    }

    public static TheoryData<string> Gates => new() { "not started", "paused", "blocked" };

    /// <summary>
    /// Shuts one of the three conditions for a press. Any name other than the first two blocks the
    /// tool, so a new gate needs its own case.
    /// </summary>
    private void Close(string gate, ItemController tool)
    {
        switch (gate)
        {
            case "not started":
                _w.Game.IsGameStarted = false;
                break;
            case "paused":
                _w.Game.IsGamePause = true;
                break;
            default:
                tool.IsBlock = true;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_refused_press_leaves_the_electric_razor_silent_and_still(string gate)
    {
        var (razor, head) = Clipper();
        // The gate closes before the press; closing it during a hold is a different case, covered
        // by the release test below.
        Close(gate, razor);
        _w.Press(1f, -2f);
        _w.Hold(3);
        Assert.False(Sounds.IsPlaying("Sound_electric_razor"));
        // IsActive, not IsPlaying: a refused press must not even create the shake.
        Assert.False(razor.tween.IsActive);
        Assert.Equal(Vector3.Zero, head.LocalPosition);
        _w.Release();
    }

    [Fact]
    public void A_release_while_paused_or_a_disable_still_stops_the_buzz()
    {
        var (razor, _) = Clipper();
        _w.Press(1f, -2f);
        // The pause comes while the razor is held. A press would be refused now, but the release
        // must still get through, or the buzz would go on.
        _w.Game.IsGamePause = true;
        _w.Release();
        Assert.False(Sounds.IsPlaying("Sound_electric_razor"));
        Assert.False(razor.tween.IsPlaying);

        _w.Game.IsGamePause = false;
        _w.Press(1f, -2f);
        Assert.True(Sounds.IsPlaying("Sound_electric_razor"));
        razor.Object.SetActive(false);
        Assert.False(Sounds.IsPlaying("Sound_electric_razor"));
        // Disabling ends the tween for good, whereas a release leaves it paused and ready to
        // resume.
        Assert.False(razor.tween.IsActive);
    }

    // ---- shampoo ----

    [Fact]
    public void A_shampoo_bottle_lathers_with_the_bar_and_bubbles_while_held()
    {
        var bottle = RubTool<ShapooItem2>("shampoo", QuestType.Apply_Soap);
        var foam = Mask("foam", 0f);
        var bubblesObject = new SceneObject("bubbles");
        // Switched off until PlayOnAwake is cleared, so the bubbles cannot start on activation and
        // spoil the check before the first stroke.
        bubblesObject.SetActive(false);
        var bubbles = bubblesObject.AddComponent<ParticleSystem>();
        bubbles.PlayOnAwake = false;
        bubblesObject.SetActive(true);
        bottle.Set("_shampooMask", foam).Set("_shampooEff", bubbles);
        _w.Show(bottle);
        var skin = ToolWorld.Skin<SkinBase>("hair", 3f, 0f, 8f);
        // With a goal of 20 frame times, five accepted strokes bring the foam to 5 / 20 = 0.25.
        _w.Steps(ToolWorld.Step(QuestType.Apply_Soap, bottle, 20f * Frame, skin));
        Assert.False(bubbles.IsPlaying);
        Rub(5);
        Assert.True(bubbles.IsPlaying);
        Assert.Equal(5f / 20f, foam.Alpha, 3);
        Assert.True(Sounds.IsPlaying("Sound_Soap"));
        _w.Release();
        Assert.False(bubbles.IsPlaying);
        Assert.Equal(Vector3.Zero, bottle.Transform.Position);
    }

    // ---- pencils ----

    [Fact]
    public void A_brow_pencil_draws_the_brow_in_and_the_bare_skin_out_with_the_bar()
    {
        var pencil = RubTool<EyeBowPencil>("pencil", QuestType.Draw_Eyebrows);
        var drawn = Mask("drawn", 0f);
        var bare = Mask("bare", 1f);
        var (swipe, swipes) = ToolWorld.Counter();
        // One tool drives both directions: groups under FadeIn rise with the bar and those under
        // FadeOut fall by the same share.
        var masks = new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>>
        {
            [FadeType.FadeIn] = new([drawn]),
            [FadeType.FadeOut] = new([bare]),
        };
        pencil.Set("_masksFade", masks).Set("_onSwipe", swipe);
        _w.Show(pencil);
        var skin = ToolWorld.Skin<SkinBase>("brow", 3f, 0f, 8f);
        // The goal equals four strokes exactly, so both masks reach their ends: 1 for the drawn
        // brow and 0 for the bare skin.
        _w.Steps(ToolWorld.Step(QuestType.Draw_Eyebrows, pencil, 4f * Frame, skin));
        Rub(4);
        Assert.Equal(4, swipes());
        Assert.Equal(1f, drawn.Alpha, 3);
        Assert.Equal(0f, bare.Alpha, 3);
    }

    /// <summary>
    /// The same movement, 0.1 of a unit in each of ten frames, earns the base controller one sample
    /// and the fine pencil ten.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 10)]
    public void Moved_a_tenth_of_a_unit_a_frame_only_the_fine_pencil_credits_every_step(bool fine, int credited)
    {
        ItemController pencil = fine
            ? RubTool<NewEyebrowPencil>("fine pencil", QuestType.Draw_Eyebrows)
            : RubTool<ItemController>("pencil", QuestType.Draw_Eyebrows);
        var (swipe, _) = ToolWorld.Counter();
        if (fine)
            pencil.Set("_eventSwipe", swipe);
        _w.Show(pencil);
        var brow = ToolWorld.Skin<SkinBase>("brow", 2f, 0f, 8f);
        _w.Steps(ToolWorld.Step(QuestType.Draw_Eyebrows, pencil, 10f, brow));
        _w.Press(0f, 0f);
        _w.Drag(0f, -1f);
        _w.Hold(1);
        // Picking the tool up and bringing it to the brow may earn credit too, so only the gain
        // from here on is measured.
        var before = brow.SwipeValue;
        // One unit in ten frames: the base gate lets one sample through, the fine gate every one.
        _w.DragBy(1f, 0f, 10);
        // Sampling runs one frame behind the movement, so the tenth step is credited only with
        // this extra frame.
        _w.Hold(1);
        Assert.Equal(credited * Frame, brow.SwipeValue - before, 5);
    }

    [Fact]
    public void The_fine_pencil_sounds_its_strokes_and_turns_over_once_no_brow_is_left_on_the_left()
    {
        var pencil = RubTool<NewEyebrowPencil>("fine pencil", QuestType.Draw_Eyebrows, 0f, 0f);
        // Tilted before Show, so that the turn-over shows up as a mirrored angle: 30° becomes
        // -30°, read as 330°.
        pencil.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        var (swipe, swipes) = ToolWorld.Counter();
        pencil.Set("_eventSwipe", swipe);
        _w.Show(pencil);
        var left = ToolWorld.Skin<SkinBase>("left brow", -3f, 0f, 2f);
        var right = ToolWorld.Skin<SkinBase>("right brow", 3f, 0f, 2f);
        _w.Steps(ToolWorld.Step(QuestType.Draw_Eyebrows, pencil, 2f, left, right));
        _w.Press(0f, 0f);
        // The pencil moves near x = 0, between the brows at -3 and 3, so the angle is checked
        // without any stroke landing.
        _w.DragBy(0f, -0.5f, 5);
        Assert.Equal(30f, pencil.Transform.EulerAngles.Z, 1);
        // Takes the left brow out of the work still to do, and one frame later the pencil has
        // turned to serve the right one.
        left.ResetSkin();
        _w.Hold(1);
        Assert.Equal(330f, pencil.Transform.EulerAngles.Z, 1);
        _w.Drag(3f, -1f);
        // Two frames give two samples: the first at the place the drag reached, the second one
        // step further on.
        _w.DragBy(0.2f, 0f, 2);
        Assert.Equal(2, swipes());
        Assert.True(Sounds.IsPlaying("Sound_makup_brush"));
    }

    [Fact]
    public void A_brow_pencil_dropped_on_the_brow_draws_a_brow_and_comes_back_for_the_next_and_a_near_miss_draws_nothing()
    {
        var pencil = RubTool<EyeBrowPencilLv3>("drop pencil", QuestType.Draw_Eyebrows, 0f, -3f);
        var area = new SceneObject("brow area");
        area.Transform.Position = new Vector3(0f, 2f, 0f);
        area.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.6f);
        // Both brows start hidden and are shown in list order, one for each successful drop.
        var brows = new List<Transform> { Hidden("brow 1"), Hidden("brow 2") };
        pencil.Set("_target", area.Transform).Set("_targets", brows);
        _w.Show(pencil);
        _w.Steps(ToolWorld.Step(QuestType.Draw_Eyebrows, pencil, 2f));
        // The test keeps its own copy, so its indexes hold whatever the pencil does with the list
        // it was given.
        var drawn = new List<Transform>(brows);

        _w.Press(0f, -3f);
        // The pencil rides at y = 1.4 and its radius of 0.25 reaches 1.65, just under the area's
        // lower edge at 1.7, so it goes home without drawing.
        _w.Drag(0f, 0.4f);
        _w.Release();
        Assert.Equal(new Vector3(0f, -3f, 0f), pencil.Transform.Position);
        Assert.False(drawn[0].Object.ActiveSelf);

        _w.Press(0f, -3f);
        // Puts the pencil at (0.5, 2), inside the area, though away from its centre.
        _w.Drag(0.5f, 1f);
        _w.Release();
        Assert.True(drawn[0].Object.ActiveSelf);
        Assert.False(pencil.Object.ActiveSelf);
        // The drop shows the brow and hides the pencil; the credit and the pencil's return home
        // come only with this call.
        pencil.Apply();
        Assert.True(pencil.Object.ActiveSelf);
        Assert.Equal(new Vector3(0f, -3f, 0f), pencil.Transform.Position);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        _w.Step();

        _w.Press(0f, -3f);
        _w.Drag(-0.5f, 1f);
        _w.Release();
        Assert.True(drawn[1].Object.ActiveSelf);
        pencil.Apply();
        Assert.Equal(2f, _w.Quests.FillBarValue);
        // The second brow meets the step's goal of 2, so this time the pencil does not come back.
        Assert.False(pencil.Object.ActiveSelf);
    }

    /// <summary>
    /// Hands back the transform of a switched-off object, so a test can see when a tool turns it
    /// on.
    /// </summary>
    private static Transform Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o.Transform;
    }

    // ---- the powder brush ----

    [Fact]
    public void A_powder_brush_strokes_while_its_tip_is_over_the_face_and_credits_a_tenth_per_stroke_event()
    {
        var brush = RubTool<PowderBrush>("powder brush", QuestType.Makup, 0f, -3f);
        var tip = new SceneObject("tip", brush.Transform).Transform;
        var anim = brush.Object.AddComponent<Animator>();
        // Off from the start, so that finding it enabled later shows the brush switched it on over
        // the face.
        anim.Enabled = false;
        var strokes = 0;
        brush.eventSwipe.AddListener(() => strokes++);
        brush.Set("_point", tip);
        _w.Show(brush);
        var cheek = ToolWorld.Skin<SkinBase>("cheek", 0f, 2f, 2f);
        _w.Steps(ToolWorld.Step(QuestType.Makup, brush, 1f, cheek));
        _w.Press(0f, -3f);
        _w.Hold(2);
        Assert.False(anim.Enabled);
        // Brings the brush to y = 2, the centre of the cheek; while it was held lower down, the
        // animation had to stay off.
        _w.Drag(0f, 1f);
        _w.Hold(1);
        Assert.True(anim.Enabled);
        Assert.True(Sounds.IsPlaying("Sound_makup_brush"));
        // Contact alone earns nothing. Credit comes from BaseThreshold, 0.1 a call, so the two
        // calls below make 0.2 and raise the event twice.
        Assert.Equal(0f, cheek.SwipeValue);
        brush.BaseThreshold();
        brush.BaseThreshold();
        Assert.Equal(0.2f, cheek.SwipeValue, 5);
        Assert.Equal(2, strokes);
        _w.Release();
        Assert.False(anim.Enabled);
        Assert.False(Sounds.IsPlaying("Sound_makup_brush"));
    }

    // ---- the dark-spot laser ----

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void A_laser_held_over_a_spot_of_its_step_credits_a_twentieth_every_tenth_of_a_second_and_shows_its_beam(bool spotOfTheStep, float perSecond)
    {
        var laser = RubTool<DarkLaserItem>("laser", QuestType.Whitening_Machine, 0f, -3f);
        var beam = new SceneObject("beam", laser.Transform);
        beam.SetActive(false);
        laser.Set("_laserLight", beam);
        _w.Show(laser);
        var spot = ToolWorld.Skin<SkinBase>("dark spot", 0f, 2f, 2f);
        var other = ToolWorld.Skin<SkinBase>("other spot", 4f, 4f, 1f);
        _w.Steps(ToolWorld.Step(QuestType.Whitening_Machine, laser, 5f, spotOfTheStep ? spot : other));
        // The spot under the laser is flagged active without belonging to the step, which shows
        // that the flag alone earns no credit and lights no beam.
        if (!spotOfTheStep)
            spot.isActiveForQuest = true;
        _w.Press(0f, -3f);
        _w.Drag(0f, 1f);
        _w.Hold(3);
        // Read after the laser has settled over the spot, so pulses from the approach are left out
        // of the measured second.
        var before = _w.Quests.FillBarValue;
        _w.Run(1f);
        // A pulse every tenth of a second of frame time, give or take the one on the edge.
        Assert.InRange(_w.Quests.FillBarValue - before, perSecond - 0.051f, perSecond + 0.051f);
        Assert.Equal(spotOfTheStep, beam.ActiveSelf);
        Assert.Equal(0f, other.SwipeValue);
        _w.Release();
        Assert.Equal(new Vector3(0f, -3f, 0f), laser.Transform.Position);
    }

    // ---- the dryer ----

    [Fact]
    public void A_dryer_credits_a_skin_its_air_touches_only_while_held()
    {
        var dryer = RubTool<DryerItem>("dryer", QuestType.Blow_Dry, 0f, -3f);
        var wind = new SceneObject("wind", dryer.Transform);
        wind.SetActive(false);
        dryer.Set("_wind", wind);
        dryer.GetComponent<BoxCollider2D>().IsTrigger = true;
        // The dryer works through trigger contact in the physics step, so its collider is made a
        // trigger and it gets a body that gravity does not move.
        dryer.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        _w.Show(dryer);
        // Placed so that the dryer touches the hair at rest as well as when held, which makes the
        // hold the only difference between credit and none.
        var hair = ToolWorld.Skin<SkinBase>("hair", 0f, -2.8f, 2f);
        _w.Steps(ToolWorld.Step(QuestType.Blow_Dry, dryer, 10f, hair));
        // Half a second of contact without a press has to leave the skin untouched.
        _w.Run(0.5f);
        Assert.Equal(0f, hair.SwipeValue);

        _w.Press(0f, -3f);
        Assert.True(wind.ActiveSelf);
        _w.Hold(30);
        // Held for 31 frames, about 26 physics steps of contact, each worth one frame time.
        Assert.InRange(hair.SwipeValue, 25 * Frame - 1e-4f, 26 * Frame + 1e-4f);
        _w.Release();
        Assert.False(wind.ActiveSelf);
        var held = hair.SwipeValue;
        _w.Run(0.5f);
        Assert.Equal(held, hair.SwipeValue);

        // Held while play is paused (a popup over running time): nothing dries until play runs again.
        _w.Press(0f, -3f);
        _w.Game.IsGamePause = true;
        // Read after the pause began, so credit from the press itself does not enter the
        // comparison.
        var paused = hair.SwipeValue;
        _w.Hold(20);
        Assert.Equal(paused, hair.SwipeValue);
        _w.Game.IsGamePause = false;
        // The finger was never lifted, so drying has to resume by itself when the pause ends,
        // without a new press.
        _w.Hold(5);
        Assert.True(hair.SwipeValue > paused);
    }
}
