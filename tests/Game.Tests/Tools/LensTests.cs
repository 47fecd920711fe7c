// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;
using Varnel.Odin;

namespace Game.Tests.Tools;

/// <summary>The lens case with its loose lenses, the lenses that are tools of their own, the eye roller and the lens colours.</summary>
public sealed class LensTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A bare object to act as a hint; the tests look at whether it is still active.
    /// </summary>
    private static SceneObject Marker(string name) => new(name);

    // ---- the lens case ----

    private (LensItem box, Lens[] lenses, Transform[] eyes, Func<int> opened) LensCase()
    {
        // Builds a closed case at (0, -3) with two loose lenses in it and two eyes at (-1, 1) and
        // (1, 1). The fields are set before the case is shown. The returned counter tells how
        // often the opening event was raised.
        var box = ToolWorld.Tool<LensItem>("lens case", 0f, -3f);
        var (lid, to) = ToolWorld.Lid(box);
        var lenses = new[] { LooseLens("lens a", -0.3f), LooseLens("lens b", 0.3f) };
        var eyes = new[] { Spots.Spot("eye left", -1f, 1f), Spots.Spot("eye right", 1f, 1f) };
        var (onOpen, opened) = ToolWorld.Counter();
        // Lens b gets no hint, so the case also has to work with a lens missing from this
        // dictionary.
        var hints = new OdinDictionary<Lens, Transform> { [lenses[0]] = Marker("hint a").Transform };
        box.Set("_lid", lid).Set("_To", to).Set("_lens", lenses).Set("_targetTransforms", eyes).Set("_eventOpenable", onOpen)
            .Set("_hintTargetsDics", hints).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(box);
        Spots.Customer(eyes);
        return (box, lenses, eyes, opened);
    }

    private static Lens LooseLens(string name, float x)
    {
        var o = new SceneObject(name);
        // Stays inactive until the case opens and shows it.
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, -3f, -0.5f);
        o.AddComponent<CircleCollider2D>().Radius = 0.2f;
        return o.AddComponent<Lens>();
    }

    private void OpenCase(LensItem box)
    {
        // A point on the case but clear of the lenses: lens b, the nearer one, is about 0.41 away
        // and has a radius of 0.2.
        _w.Tap(0.4f, -3.4f);
        // The lid needs about half a second to slide off, and the case counts as open after that.
        _w.Run(0.55f);
        Assert.True(box.IsOpened);
    }

    [Fact]
    public void A_closed_case_stays_put_and_a_tap_slides_its_lid_off_showing_the_lenses_and_leaving_the_pointer_to_them()
    {
        var (box, lenses, _, opened) = LensCase();
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, box, 2f));
        _w.Press(0f, -3f);
        _w.Drag(2f, 0f);
        Assert.Equal(new Vector3(0f, -3f, 0f), box.Transform.Position);
        _w.Release();
        // A release at the end of a drag does not open the case; the plain tap that follows does.
        Assert.False(box.IsOpened);
        _w.Tap(0.4f, -3.4f);
        // The tap has only started the lid, so the lenses are still hidden.
        Assert.False(lenses[0].Object.ActiveSelf);
        _w.Run(0.55f);
        Assert.Equal(1, opened());
        Assert.True(lenses[0].Object.ActiveSelf && lenses[1].Object.ActiveSelf);
        Assert.False(box.GetComponent<SpriteRenderer>().Enabled);
        // With its collider off the case no longer takes presses meant for the lenses lying on it.
        Assert.False(box.GetComponent<Collider2D>().Enabled);
    }

    [Fact]
    public void A_lens_let_go_near_a_free_eye_flies_onto_it_and_one_let_go_further_off_goes_home()
    {
        var (box, lenses, eyes, _) = LensCase();
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, box, 2f));
        OpenCase(box);
        _w.Press(-0.3f, -3f);
        // About 0.6 from the left eye, which is too far. The second try lets go at (-1.3, 1.2),
        // about 0.36 away, and is caught.
        _w.Drag(-1.6f, 1f);
        _w.Release();
        // Checked with no time in between: a missed lens is home again on the release itself.
        Assert.Equal(new Vector3(-0.3f, -3f, -0.5f), lenses[0].Transform.Position);

        _w.Press(-0.3f, -3f);
        _w.Drag(-1.3f, 1.2f);
        _w.Release();
        // The lens is marked as taken on the release, but the credit and the change on the eye are
        // checked after its flight.
        Assert.True(lenses[0].isSelected);
        _w.Run(0.55f);
        Assert.False(lenses[0].Object.ActiveSelf);
        Assert.False(box.Get<OdinDictionary<Lens, Transform>>("_hintTargetsDics")[lenses[0]].Object.ActiveSelf);
        Assert.True(eyes[0].GetComponent<SpriteRenderer>().Enabled);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        // The used eye has left the case's list, which is why the other lens finds nothing there
        // even when let go exactly on it.
        Assert.Equal([eyes[1]], box.Get<Transform[]>("_targetTransforms"));

        // The eye that is taken no longer catches a lens.
        _w.Press(0.3f, -3f);
        _w.Drag(-1f, 1f);
        _w.Release();
        Assert.Equal(new Vector3(0.3f, -3f, -0.5f), lenses[1].Transform.Position);
    }

    [Fact]
    public void A_lens_let_go_on_an_eye_during_another_step_goes_home_and_credits_nothing()
    {
        var (box, lenses, eyes, _) = LensCase();
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        // The wetting step comes first, so the case is handled before its own step is reached.
        _w.Steps(ToolWorld.Step(QuestType.Wetting, sponge, 2f), ToolWorld.Step(QuestType.Equip_Accessory, box, 2f));
        // Opening does not depend on the step; only fitting a lens does.
        OpenCase(box);
        _w.Press(-0.3f, -3f);
        // Exactly on the left eye, so distance cannot be the reason the lens goes home.
        _w.Drag(-1f, 1f);
        _w.Release();
        _w.Run(0.6f);
        Assert.True(lenses[0].Object.ActiveSelf);
        Assert.Equal(new Vector3(-0.3f, -3f, -0.5f), lenses[0].Transform.Position);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        // Both eyes are still on the list, ready for when the case's step comes.
        Assert.Equal(2, box.Get<Transform[]>("_targetTransforms").Length);
    }

    // ---- lenses that are tools ----

    private NewLens ToolLens(string name, float x, Transform[] eyes, OdinDictionary<Transform, SceneObject> hints = null)
    {
        // Makes a lens that is dragged directly, with no case around it. Without hints the
        // dictionary field is left as it was.
        var lens = ToolWorld.Tool<NewLens>(name, x, -3f, 0.4f);
        lens.Set("_targetTransforms", eyes).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        if (hints != null)
            lens.Set("_hintTargetDict", hints);
        return _w.Show(lens);
    }

    [Fact]
    public void The_first_lens_to_land_on_an_eye_takes_it_and_the_other_lens_no_longer_aims_there()
    {
        var eyes = new[] { Spots.Spot("eye left", -1f, 1f), Spots.Spot("eye right", 1f, 1f) };
        var leftMarkerOfB = Marker("b's left marker");
        var first = ToolLens("lens a", -2f, eyes);
        // Both lenses are given the same array. An array cannot shrink, so dropping an eye gives a
        // lens a new, shorter one, and the test's own array keeps both.
        var second = ToolLens("lens b", 2f, eyes, new OdinDictionary<Transform, SceneObject> { [eyes[0]] = leftMarkerOfB });
        Spots.Customer(eyes);
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, first, 2f));

        _w.Press(-2f, -3f);
        _w.Drag(-1.2f, 0f);
        // Unlike a lens from the case, this one snaps while the finger is still down. It blocks
        // itself and turns its collider off, so the rest of the drag cannot pull it away.
        Assert.True(first.IsBlock);
        Assert.False(first.GetComponent<Collider2D>().Enabled);
        // The rest of the drag leaves it on its way.
        _w.Drag(3f, -2f);
        _w.Release();
        _w.Run(0.55f);
        Assert.False(first.Alive());
        Assert.Equal(1f, _w.Quests.FillBarValue);
        // The second lens was not touched: it drops the eye and hides its marker on the ApplyLens
        // signal, which the tests below send by hand.
        Assert.Equal([eyes[1]], second.Get<Transform[]>("_targetTransforms"));
        Assert.False(leftMarkerOfB.ActiveSelf);

        _w.Press(2f, -3f);
        // Under the left eye, which is taken, so the lens stays free. The mirrored point under the
        // right eye makes it snap.
        _w.Drag(-1f, 0f);
        _w.Hold(1);
        Assert.False(second.IsBlock);
        _w.Drag(1f, 0f);
        Assert.True(second.IsBlock);
        _w.Release();
        _w.Run(0.55f);
        Assert.Equal(2f, _w.Quests.FillBarValue);
    }

    /// <summary>
    /// No argument at all, a string and a number: the listener has to check that there is an
    /// argument and that it is a spot before using it.
    /// </summary>
    public static TheoryData<object[]> OddPayloads => new()
    {
        new object[] { },
        new object[] { "not a spot" },
        new object[] { 3 },
    };

    [Theory]
    [MemberData(nameof(OddPayloads))]
    public void An_apply_lens_signal_without_a_spot_after_its_name_changes_nothing(object[] payload)
    {
        var eyes = new[] { Spots.Spot("eye left", -1f, 1f), Spots.Spot("eye right", 1f, 1f) };
        var marker = Marker("marker");
        var lens = ToolLens("lens", 0f, eyes, new OdinDictionary<Transform, SceneObject> { [eyes[0]] = marker });
        EventDispatcher.Instance.Dispatch("ApplyLens", payload);
        Assert.Equal(eyes, lens.Get<Transform[]>("_targetTransforms"));
        Assert.True(marker.ActiveSelf);
        // A proper signal shows that the lens was listening, so the unchanged list before it was a
        // refusal.
        EventDispatcher.Instance.Dispatch("ApplyLens", eyes[1]);
        Assert.Equal([eyes[0]], lens.Get<Transform[]>("_targetTransforms"));
    }

    [Fact]
    public void A_disabled_lens_stops_listening_and_an_enabled_one_listens_again()
    {
        var eyes = new[] { Spots.Spot("eye left", -1f, 1f), Spots.Spot("eye right", 1f, 1f) };
        var lens = ToolLens("lens", 0f, eyes);
        // An inactive lens misses the signal and keeps both eyes; once active it reacts to the
        // same signal.
        lens.Object.SetActive(false);
        EventDispatcher.Instance.Dispatch("ApplyLens", eyes[0]);
        Assert.Equal(2, lens.Get<Transform[]>("_targetTransforms").Length);
        lens.Object.SetActive(true);
        EventDispatcher.Instance.Dispatch("ApplyLens", eyes[0]);
        Assert.Equal([eyes[1]], lens.Get<Transform[]>("_targetTransforms"));
    }

    [Fact]
    public void A_lens_dragged_over_an_eye_during_another_step_does_not_snap()
    {
        var eyes = new[] { Spots.Spot("eye left", -1f, 1f) };
        var lens = ToolLens("lens", 0f, eyes);
        Spots.Customer(eyes);
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.Wetting, sponge, 2f), ToolWorld.Step(QuestType.Equip_Accessory, lens, 1f));
        _w.Press(0f, -3f);
        // The same spot under the left eye that would draw the lens in on its own step.
        _w.Drag(-1f, 0f);
        _w.Hold(2);
        Assert.False(lens.IsBlock);
        _w.Release();
        Assert.Equal(new Vector3(0f, -3f, 0f), lens.Transform.Position);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    // ---- the eye roller ----

    [Fact]
    public void Rolling_one_spot_of_a_skin_rolls_all_its_spots_adds_one_and_the_roller_goes_once_no_spot_is_left()
    {
        var under = ToolWorld.Skin<SkinBase>("under eyes", 0f, 1f, 4f);
        var lid = ToolWorld.Skin<SkinBase>("lid", 0f, 2.5f, 1f);
        // Two spots share one skin, the third has its own, and the brow has neither a skin nor a
        // marker. That covers a shared, a single and a missing skin.
        var spots = new[] { Spots.Spot("under left", -1f, 1f), Spots.Spot("under right", 1f, 1f), Spots.Spot("lid", 0f, 2.5f), Spots.Spot("brow", 2.5f, 2.5f) };
        var markers = spots.Select(s => Marker("marker " + s.Object.Name)).ToArray();
        var roller = ToolWorld.Tool<NewRoller>("eye roller", 0f, -3f, 0.4f);
        var (onDrop, drops) = ToolWorld.Counter();
        roller.Set("_targetTransforms", spots).Set("_questTypes", new[] { QuestType.Massage }).Set("_onDrop", onDrop)
            .Set("_hintTargetDict", new OdinDictionary<Transform, SceneObject> { [spots[0]] = markers[0], [spots[1]] = markers[1], [spots[2]] = markers[2] })
            .Set("_targetSkinBase", new OdinDictionary<Transform, SkinBase> { [spots[0]] = under, [spots[1]] = under, [spots[2]] = lid });
        _w.Show(roller);
        // The goal is two, one for each skin and not one for each spot.
        _w.Steps(ToolWorld.Step(QuestType.Massage, roller, 2f));

        _w.Press(0f, -3f);
        // Under the right spot alone; the left one is never approached, yet it is rolled along
        // with it because both lead to the same skin.
        _w.Drag(1.2f, 0f);
        Assert.True(roller.IsBlock);
        _w.Run(0.55f);
        Assert.Equal(1, drops());
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Equal(SkinStatus.Roller, under.SkinStatus);
        Assert.False(markers[0].ActiveSelf || markers[1].ActiveSelf);
        Assert.Equal([spots[2], spots[3]], roller.Get<Transform[]>("_targetTransforms"));
        // With the finger still down the roller has finished, gone home and lifted its block. The
        // collider is checked after the release and one more frame.
        Assert.Equal(new Vector3(0f, -3f, 0f), roller.Transform.Position);
        Assert.False(roller.IsBlock);
        _w.Release();
        _w.Step();
        Assert.True(roller.GetComponent<Collider2D>().Enabled);

        // A spot without a skin behind it is rolled without progress and stays on the list.
        _w.Press(0f, -3f);
        // A unit below the brow. The drop event is raised again, but with no skin to change the
        // bar stays at 1.
        _w.Drag(2.5f, 1.5f);
        _w.Run(0.55f);
        _w.Release();
        Assert.Equal(2, drops());
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Contains(spots[3], roller.Get<Transform[]>("_targetTransforms"));
        // Leaves the lid as the last spot and clears the chosen target. Otherwise the brow, which
        // is never removed, would keep the list from running empty.
        roller.Set("_targetTransforms", new[] { spots[2] }).Set("_targetTransform", null);
        _w.Step();

        _w.Press(0f, -3f);
        _w.Drag(0f, 1.5f);
        _w.Run(0.55f);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        // Rolling the lid empties the list, and that ends the roller.
        Assert.False(roller.Alive());
    }

    // ---- lens colours ----

    [Fact]
    public void A_lens_colour_shows_on_every_lens_on_the_eyes_and_an_unknown_colour_keeps_them()
    {
        // Collects log messages until the end of the test, so the warning about the unknown colour
        // can be read.
        using var log = new LogCapture();
        var left = new SceneObject("left lens").AddComponent<SpriteRenderer>();
        var right = new SceneObject("right lens").AddComponent<SpriteRenderer>();
        // Both start switched off, so finding them on shows that the choice enabled them.
        left.Enabled = right.Enabled = false;
        var blue = Pictures.Square("blue");
        var o = new SceneObject("lens colours");
        o.SetActive(false);
        var choice = o.AddComponent<LensChoice>().Set("_targets", new List<SpriteRenderer> { left, right });
        // Pictures are looked up by the id of the chosen item, so "blue" finds one and "green"
        // does not.
        choice.targetsSprite["blue"] = blue;
        choice.OnChoiceItem(new ItemChoice { id = "blue" });
        Assert.True(left.Enabled && right.Enabled);
        Assert.Same(blue, left.Sprite);
        Assert.Same(blue, right.Sprite);
        // With no picture under this id the lenses keep the blue one, and the warning names the
        // missing id.
        choice.OnChoiceItem(new ItemChoice { id = "green" });
        Assert.Same(blue, right.Sprite);
        Assert.Contains(log.Of(LogType.Warning), w => w.Contains("green", StringComparison.Ordinal));
    }
}
