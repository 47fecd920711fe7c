// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// The timed devices of the fish kitchen: the blotter that soaks on the fillet under the clock, the ice tray
/// shaken over the ice bowl, the bowl that soaks the meat, and the whetstone set down on the board.
/// </summary>
public sealed class IceBathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a fresh world and
    /// Dispose tears it down before the next one starts.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Stands as the tool of a step that the tool under test does not own. At (4, 4) it is clear of
    /// the places the tests press and drop on.
    /// </summary>
    private ItemController Other() => _w.Show(ToolWorld.Tool<ItemController>("other", 4f, 4f));

    /// <summary>
    /// Builds a clock whose face starts hidden and returns only the face. The tests read its
    /// ActiveSelf to tell whether a soak has the clock running, so it must be off before the soak
    /// begins.
    /// </summary>
    private SceneObject Clock()
    {
        var clockObject = new SceneObject("clock");
        var face = new SceneObject("face", clockObject.Transform);
        clockObject.AddComponent<ClockTimeUI>().Set("_bg", face);
        face.SetActive(false);
        return face;
    }

    // ---- the blotter ----

    private (BlotterItem blotter, SpriteRenderer wet, SkinBase fillet, Func<int> drops) Blotter()
    {
        // The spot is set a little off the fillet's centre on purpose. A blotter let go at (0, 2)
        // must end at (0.2, 2.1), so a test can tell settling on the spot from merely staying
        // where it was dropped.
        var fillet = ToolWorld.Skin<SkinBase>("fillet", 0f, 2f, 2f);
        var spot = new SceneObject("spot").Transform;
        spot.Position = new Vector3(0.2f, 2.1f, 0f);
        var blotter = ToolWorld.Tool<BlotterItem>("blotter", 3f, -3f, 0.6f);
        var wetObject = new SceneObject("wet", blotter.Transform);
        var wet = wetObject.AddComponent<SpriteRenderer>();
        // Hidden from the start, so that finding it active later proves the soak turned it on.
        wetObject.SetActive(false);
        var (dropped, drops) = ToolWorld.Counter();
        blotter.Set("_target", spot).Set("_blotterWet", wet).Set("_eventDrop", dropped).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Blotting });
        _w.Show(blotter);
        return (blotter, wet, fillet, drops);
    }

    /// <summary>
    /// A held tool rides one unit above the finger, so the finger is taken to y - 1 for the tool to
    /// end at y. For the blotter at (3, -3) sent to (0, 2) the drag is (-3, 4): the finger stops at
    /// (0, 1) and the blotter at (0, 2). The start is read from the tool's present position, so it
    /// also works after the tool has moved.
    /// </summary>
    private void LetGoAt(ItemController tool, float x, float y)
    {
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.DragBy(x - p.X, y - 1f - p.Y, 8);
        _w.Release();
    }

    /// <summary>
    /// The runs add up along one soak: 0.55 s settled and dropped, 3.55 s the wet picture about
    /// half shown, 6.65 s the dry picture off, 7.35 s still uncounted, 8.55 s counted and free.
    /// Changing one run shifts every check after it.
    /// </summary>
    [Fact]
    public void Let_go_on_the_fillet_on_its_step_the_blotter_settles_soaks_under_the_clock_and_counts_a_second_after_it()
    {
        var face = Clock();
        var (blotter, wet, fillet, drops) = Blotter();
        _w.Steps(ToolWorld.Step(QuestType.Blotting, blotter, 1f, fillet));
        LetGoAt(blotter, 0f, 2f);
        // Checked before any time is run: the block must come with the release itself, so that the
        // blotter cannot be picked up while it settles.
        Assert.True(blotter.IsBlock);
        _w.Run(0.55f);
        ToolWorld.Near(new Vector3(0.2f, 2.1f, 0f), blotter.Transform.Position);
        Assert.Equal(1, drops());
        Assert.True(wet.Object.ActiveSelf);
        Assert.True(face.ActiveSelf);
        _w.Run(3f);
        Assert.InRange(wet.Color.A, 0.4f, 0.6f);
        Assert.True(blotter.GetComponent<SpriteRenderer>().Enabled);
        _w.Run(3.1f);
        Assert.False(blotter.GetComponent<SpriteRenderer>().Enabled);
        // Still blocked and uncounted a second before its time (about 7.6 s after it landed).
        _w.Run(0.7f);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.True(blotter.IsBlock);
        _w.Run(1.2f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.False(blotter.IsBlock);
        Assert.False(face.ActiveSelf);
    }

    /// <summary>
    /// Two refusals with different ends. A usable blotter on another tool's step returns exactly to
    /// (3, -3), while one with _canUse off is left at (0, 2). Neither raises the drop event.
    /// </summary>
    [Fact]
    public void A_blotter_that_is_not_the_steps_tool_goes_home_and_one_that_cannot_be_used_stays_where_it_was_let_go()
    {
        var (blotter, _, fillet, drops) = Blotter();
        _w.Steps(ToolWorld.Step(QuestType.Blotting, Other(), 1f, fillet));
        LetGoAt(blotter, 0f, 2f);
        Assert.Equal(new Vector3(3f, -3f, 0f), blotter.Transform.Position);
        blotter.Set("_canUse", false);
        LetGoAt(blotter, 0f, 2f);
        // Z is set aside because only the place on the board matters here, not the depth the tool
        // was left at.
        ToolWorld.Near(new Vector3(0f, 2f, 0f), blotter.Transform.Position with { Z = 0f });
        Assert.False(blotter.IsBlock);
        Assert.Equal(0, drops());
    }

    /// <summary>
    /// Both steps are of the Blotting kind, so the kind alone cannot tell them apart. A late unit
    /// from the first soak would show up as a fill of 1 on the second step.
    /// </summary>
    [Fact]
    public void A_blotter_whose_step_was_skipped_while_it_soaked_counts_nothing_but_is_free_again()
    {
        Clock();
        var (blotter, _, fillet, _) = Blotter();
        _w.Steps(ToolWorld.Step(QuestType.Blotting, blotter, 1f, fillet), ToolWorld.Step(QuestType.Blotting, Other(), 1f, fillet));
        LetGoAt(blotter, 0f, 2f);
        _w.Run(1f);
        _w.Quests.CompleteQuest();
        // With the second already run this makes 9 s, past the roughly 8.5 s by which an
        // undisturbed soak has counted and freed the blotter, so a late count would have been
        // seen.
        _w.Run(8f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.False(blotter.IsBlock);
        // Called by the scene out of its turn, the soak does not start.
        blotter.PlayAnim();
        Assert.False(blotter.IsBlock);
    }

    // ---- the ice tray and the ice bowl ----

    private sealed record Ice(IceTray Tray, BowlIce Bowl, SpriteRenderer[] Layers, Transform Meat, Transform MeatTo, ShakeElement Shake, Func<int> Applied, Func<int> Soaked);

    // The tray hangs over the bowl at (0, 3); the meat lies at (3, -2), its place in the ice at (0, 0.5), turned 40 degrees.
    private Ice Build(bool loaded = false)
    {
        // The bowl is kept inactive while its parts and fields are put in, and is switched on only
        // after the last Set, so it never runs half wired.
        var bowlObject = new SceneObject("ice bowl");
        bowlObject.SetActive(false);
        var layers = new[] { new SceneObject("ice 1", bowlObject.Transform).AddComponent<SpriteRenderer>(), new SceneObject("ice 2", bowlObject.Transform).AddComponent<SpriteRenderer>() };
        var meat = new SceneObject("meat");
        meat.Transform.Position = new Vector3(3f, -2f, 0f);
        meat.AddComponent<SpriteRenderer>();
        var meatTo = new SceneObject("in the ice").Transform;
        meatTo.Position = new Vector3(0f, 0.5f, 0f);
        meatTo.EulerAngles = new Vector3(0f, 0f, 40f);
        var (soakDone, soaked) = ToolWorld.Counter();
        var bowl = bowlObject.AddComponent<BowlIce>().Set("_rendererLayer1", layers[0]).Set("_rendererLayer2", layers[1])
            .Set("_iceSp1", Pictures.Square("ice back")).Set("_iceSp2", Pictures.Square("ice front")).Set("_meat", meat.Transform)
            .Set("_meatTo", meatTo).Set("_eventDone", soakDone);
        bowlObject.SetActive(true);

        // The template stays inactive, so neither Cubes() nor the sets of fallen cubes take it for
        // one that fell.
        var cube = new SceneObject("cube template");
        cube.SetActive(false);
        cube.AddComponent<SpriteRenderer>();
        var leaf = cube.AddComponent<FallingLeaf>();
        var tray = ToolWorld.Tool<IceTray>("tray", 0f, 3f, 1f);
        var shake = tray.Object.AddComponent<ShakeElement>();
        var (applied, applies) = ToolWorld.Counter();
        tray.Set("_shakeElement", shake).Set("_icePrefab", leaf).Set("_combinationItem", bowl).Set("_targetStatus", CombinationItemStatus.Combine1)
            .Set("_eventApply", applied).Set("_questTypes", new[] { QuestType.Wait_Time });
        // Loaded as a scene loads it, the tray makes its cubes ahead.
        if (loaded)
            ((ISerializationHooks)tray).AfterLoad();
        _w.Show(tray);
        return new Ice(tray, bowl, layers, meat.Transform, meatTo, shake, applies, soaked);
    }

    /// <summary>
    /// Counts the cubes in play at this moment. Cubes made ahead but not yet dropped are inactive,
    /// and so are left out.
    /// </summary>
    private int Cubes() => Find.All<FallingLeaf>().Count(l => l.Object.ActiveSelf && !l.Object.IsDestroyed);

    /// <summary>
    /// Runs the same shake with cubes made on demand and with cubes made ahead. The second tap
    /// lands while the first shake is on, so five cubes and one event show that it started nothing
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_the_tray_shakes_it_drops_five_cubes_and_fills_the_bowl_once_however_often_it_is_tapped(bool loaded)
    {
        var ice = Build(loaded);
        // Cubes made ahead are known by their place, two levels below the tray. The template has
        // no parent, so the null-conditional leaves it out.
        var madeAhead = Find.All<FallingLeaf>(includeInactive: true).Where(l => l.Object.Transform.Parent?.Parent == ice.Tray.Transform).ToHashSet();
        Assert.Equal(loaded ? 5 : 0, madeAhead.Count);
        var fallen = new HashSet<FallingLeaf>();
        // Gathered after each step, because a cube lives only a second and a count at the end
        // would miss the early ones. The set holds objects, so a cube used twice would count once
        // and the total would fall short of five.
        _w.Rt.Stepped += () => fallen.UnionWith(Find.All<FallingLeaf>().Where(l => l.Object.ActiveSelf && !l.Object.IsDestroyed));
        _w.Steps(ToolWorld.Step(QuestType.Wait_Time, ice.Tray, 1f));
        _w.Tap(0f, 3f);
        _w.Tap(0f, 3f);
        Assert.True(ice.Shake.IsShaking);
        // Let go, it is out of the hand, though the release did nothing else.
        Assert.False(ice.Tray.IsHeld);
        _w.Run(0.5f);
        Assert.InRange(Cubes(), 2, 3);
        Assert.True(Sounds.IsPlaying(IceTray.DropSound));
        // Halfway through the shake the bowl is still empty: its pictures come with the end of the
        // shake, not with the first cube.
        Assert.Null(ice.Layers[0].Sprite);
        _w.Run(0.7f);
        Assert.False(ice.Shake.IsShaking);
        Assert.False(ice.Tray.Object.ActiveSelf);
        Assert.Equal(1, ice.Applied());
        Assert.Equal(CombinationItemStatus.Combine1, ice.Bowl.CurrentStatus);
        Assert.Equal("ice back", ice.Layers[0].Sprite.Name);
        Assert.Equal("ice front", ice.Layers[1].Sprite.Name);
        // Each cube lasts a second: none is left once the last has fallen.
        _w.Run(1.1f);
        Assert.Equal(0, Cubes());
        // Five cubes, each new to play (the ones made ahead, when loaded), each having drawn its own sway as it started.
        Assert.Equal(5, fallen.Count);
        if (loaded)
            Assert.Subset(madeAhead, fallen);
        Assert.Equal(5, fallen.Select(l => Game.Tests.Levels.LevelWorld.Peek<float>(l, "swayOffset")).Distinct().Count());
    }

    /// <summary>
    /// Two cubes fall before the stop and a full five after it, which makes seven. A shake that
    /// picked up where it left off would end at five.
    /// </summary>
    [Fact]
    public void A_shake_stopped_midway_begins_again_from_its_first_cube()
    {
        var ice = Build();
        var fallen = new HashSet<FallingLeaf>();
        _w.Rt.Stepped += () => fallen.UnionWith(Find.All<FallingLeaf>().Where(l => l.Object.ActiveSelf && !l.Object.IsDestroyed));
        _w.Steps(ToolWorld.Step(QuestType.Wait_Time, ice.Tray, 1f));
        _w.Tap(0f, 3f);
        _w.Run(0.3f);
        Assert.Equal(2, fallen.Count);
        // Switched off midway its shake stops; shown again with the shaking over, a tap shakes it anew.
        ice.Tray.Object.SetActive(false);
        ice.Shake.SetShake(false);
        ice.Tray.Object.SetActive(true);
        _w.Tap(0f, 3f);
        Assert.True(ice.Shake.IsShaking);
        _w.Run(1.2f);
        Assert.Equal(7, fallen.Count);
        Assert.False(ice.Shake.IsShaking);
        Assert.Equal(1, ice.Applied());
    }

    [Fact]
    public void Off_its_step_a_tap_leaves_the_tray_be()
    {
        var ice = Build();
        _w.Steps(ToolWorld.Step(QuestType.Wait_Time, Other(), 1f));
        _w.Tap(0f, 3f);
        // Longer than the 1.2 s in which a real shake ends and fills the bowl, so a shake wrongly
        // started would have shown itself.
        _w.Run(1.5f);
        Assert.True(ice.Tray.Object.ActiveSelf);
        Assert.Equal(0, ice.Applied());
        Assert.Equal(CombinationItemStatus.None, ice.Bowl.CurrentStatus);
    }

    /// <summary>
    /// Done is called twice, yet the meat must make one trip and raise one event. The checks fall
    /// at 1.05 s in the ice, 1.25 s clock showing, 6.25 s not yet reported and 9.25 s back home.
    /// </summary>
    [Fact]
    public void The_bowl_soaks_the_meat_under_a_six_second_clock_brings_it_back_and_reports_once()
    {
        var face = Clock();
        var ice = Build();
        ice.Bowl.Done();
        ice.Bowl.Done();
        // The meat is raised in sorting order and depth at once, before it moves. It keeps z at
        // -1.5 in the ice although its place there has z 0, and both values return to 0 at the
        // end.
        Assert.Equal(5, ice.Meat.GetComponent<SpriteRenderer>().SortingOrder);
        Assert.Equal(-1.5f, ice.Meat.Position.Z);
        _w.Run(1.05f);
        ToolWorld.Near(new Vector3(0f, 0.5f, -1.5f), ice.Meat.Position);
        Assert.Equal(40f, ice.Meat.EulerAngles.Z, 2);
        _w.Run(0.2f);
        Assert.True(face.ActiveSelf);
        _w.Run(5f);
        Assert.Equal(0, ice.Soaked());
        _w.Run(3f);
        ToolWorld.Near(new Vector3(3f, -2f, 0f), ice.Meat.Position);
        Assert.Equal(0, ice.Meat.GetComponent<SpriteRenderer>().SortingOrder);
        Assert.Equal(1, ice.Soaked());
        Assert.False(face.ActiveSelf);
    }

    /// <summary>
    /// The status is set directly, without the tray. The tray fills the bowl with Combine1;
    /// Combine2 must leave both layers without a sprite.
    /// </summary>
    [Fact]
    public void Filled_with_anything_but_ice_the_bowl_keeps_its_pictures()
    {
        var ice = Build();
        ice.Bowl.CurrentStatus = CombinationItemStatus.Combine2;
        Assert.Null(ice.Layers[0].Sprite);
        Assert.Null(ice.Layers[1].Sprite);
    }

    // ---- the whetstone ----

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_whetstone_let_go_on_its_place_stays_there_with_its_event_and_no_unit_else_it_goes_home(bool onPlace, int events)
    {
        // The place spans x -1 to 1 and y 1.5 to 2.5. The first case lets go at its centre (0, 2),
        // the second at (-3, 5), well clear of it.
        var place = new SceneObject("place");
        place.Transform.Position = new Vector3(0f, 2f, 0f);
        place.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var stone = ToolWorld.Tool<Level7.SharpenerItem>("whetstone", 3f, -3f, 0.6f);
        var (dropped, drops) = ToolWorld.Counter();
        stone.Set("_target", place.Transform).Set("_eventDrop", dropped).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Sharpening });
        _w.Show(stone);
        // The step is of the stone's kind but names another tool. The drop is accepted all the
        // same, and the fill stays 0 in both cases because the stone itself counts nothing.
        _w.Steps(ToolWorld.Step(QuestType.Sharpening, Other(), 1f));
        LetGoAt(stone, onPlace ? 0f : -3f, onPlace ? 2f : 5f);
        Assert.Equal(events, drops());
        Assert.True(stone.Object.ActiveSelf);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        if (onPlace)
            ToolWorld.Near(new Vector3(0f, 2f, 0f), stone.Transform.Position with { Z = 0f });
        else
            Assert.Equal(new Vector3(3f, -3f, 0f), stone.Transform.Position);
    }
}
