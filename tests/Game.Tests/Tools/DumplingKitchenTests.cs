// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>
/// The dumpling kitchen's first half: ingredients into the mixing bowl, the bowl stirred by holding it or spun by
/// itself, the rolling pin spreading the dough's bones, the knife cutting strips, and the phase manager.
/// </summary>
public sealed class DumplingKitchenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so every test starts in its own
    /// world and Dispose takes it down afterwards.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A bare tool parked at (4, 4), clear of the bowl, the tray and the knife. It owns steps that
    /// the tool under test must not be credited for.
    /// </summary>
    private ItemController Other() => _w.Show(ToolWorld.Tool<ItemController>("spoon", 4f, 4f));

    /// <summary>
    /// Wraps each group in a list of its own. The indexer is used, so a kind given twice keeps only
    /// the later group.
    /// </summary>
    private static SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> Fades(params (FadeType Kind, AlphaGroup Group)[] entries)
    {
        var map = new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>>();
        foreach (var (kind, group) in entries)
            map[kind] = new ListWrapper<AlphaGroup>([group]);
        return map;
    }

    // ---- the bowl and its ingredients ----

    private sealed record Mixing(MixedBowlFlour Bowl, BowlElement[] Elements, AlphaGroup[] Shown, AlphaGroup Loose, AlphaGroup Dough);

    // The bowl (2 units wide) at (0, 3); two ingredients on the tray at y = -3.
    private Mixing Build()
    {
        // The bowl answers to two kinds of step: Mixture for ingredients dropped in, and
        // Rotate_Bowl for stirring. That is why the same bowl can own either step in the tests
        // below.
        var bowl = ToolWorld.Tool<MixedBowlFlour>("bowl", 0f, 3f, 2f).Set("_questTypes", new[] { QuestType.Mixture, QuestType.Rotate_Bowl });
        var shown = new[] { ToolWorld.Group("flour in", 0f), ToolWorld.Group("egg in", 0f) };
        // The index ties each ingredient to its own picture: Elements[0] at x = -1 fades in
        // Shown[0], and Elements[1] at x = 1 fades in Shown[1]. Both pictures start at alpha 0.
        var elements = new[] { -1f, 1f }.Select((x, i) => ToolWorld.Tool<BowlElement>("ingredient " + i, x, -3f, 0.8f)
            .Set("_mixedBowlFlour", bowl).Set("_radius", 0.2f).Set("_fades", Fades((FadeType.FadeIn, shown[i])))).ToArray();
        var loose = ToolWorld.Group("loose", 1f);
        var dough = ToolWorld.Group("dough", 0f);
        // The loose ingredients start visible and fade out while the dough starts hidden and fades
        // in, so stirring should move the two alphas in opposite directions.
        bowl.Set("_elementActive", elements.ToList()).Set("_fades", Fades((FadeType.FadeOut, loose), (FadeType.FadeIn, dough)));
        _w.Show(bowl);
        foreach (var e in elements)
            _w.Show(e);
        return new Mixing(bowl, elements, shown, loose, dough);
    }

    // Held, an ingredient rides a unit above the finger: the finger stops a unit below where it is let go.
    private void DropAt(BowlElement element, float x, float y)
    {
        // The start is read at each call, so the same ingredient can be dropped again from
        // wherever it now lies. From (-1, -3) to (0, 3) the finger moves by (1, 5) and ends at (0,
        // 2), with the ingredient at (0, 3).
        var from = element.Transform.Position;
        _w.Press(from);
        _w.DragBy(x - from.X, y - 1f - from.Y, 6);
        _w.Release();
    }

    /// <summary>
    /// The picture, the used-up ingredient and the trip home are the same in both cases. Only the
    /// bar depends on who owns the Mixture step: 1 when it is the bowl, 0 when it is another tool.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void An_ingredient_let_go_over_the_bowl_shows_in_it_and_goes_home_counting_only_on_the_bowls_own_step(bool bowlIsTheTool, float bar)
    {
        var m = Build();
        _w.Steps(ToolWorld.Step(QuestType.Mixture, bowlIsTheTool ? m.Bowl : Other(), 2f));
        DropAt(m.Elements[0], 0f, 3f);
        Assert.Equal(1f, m.Shown[0].Alpha);
        Assert.Equal(0f, m.Shown[1].Alpha);
        Assert.False(m.Bowl.CanUseElement(m.Elements[0]));
        Assert.Equal(bar, _w.Quests.FillBarValue);
        ToolWorld.Near(new Vector3(-1f, -3f, 0f), m.Elements[0].Transform.Position);
    }

    [Fact]
    public void An_ingredient_dropped_twice_or_away_from_the_bowl_only_goes_home()
    {
        var m = Build();
        _w.Steps(ToolWorld.Step(QuestType.Mixture, m.Bowl, 2f));
        var dropped = 0;
        m.Elements[1].onDrop.AddListener(() => dropped++);
        // At (3.5, 0) the ingredient is well outside a bowl two units wide at (0, 3), so it must
        // raise no event and stay usable for a later drop.
        DropAt(m.Elements[1], 3.5f, 0f);
        Assert.Equal(0, dropped);
        Assert.True(m.Bowl.CanUseElement(m.Elements[1]));
        DropAt(m.Elements[1], 0f, 3f);
        // The repeat finds the ingredient already used. The step asks for 2, so a second credit
        // would show as a bar other than 1.
        DropAt(m.Elements[1], 0f, 3f);
        Assert.Equal(1, dropped);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        ToolWorld.Near(new Vector3(1f, -3f, 0f), m.Elements[1].Transform.Position);
    }

    [Fact]
    public void Held_while_armed_the_bowl_turns_works_its_step_and_fades_the_dough_in_and_the_release_stops_it()
    {
        var m = Build();
        _w.Steps(ToolWorld.Step(QuestType.Rotate_Bowl, m.Bowl, 2f));
        // Not armed yet: a press does nothing.
        _w.Press(0f, 3f);
        _w.Hold(30);
        _w.Release();
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.Equal(0f, m.Bowl.Transform.LocalEulerAngles.Z, 3);
        m.Bowl.IsActived = true;
        _w.Press(0f, 3f);
        Assert.True(m.Bowl.IsHolding);
        Assert.True(Sounds.IsPlaying("Sound_Mixing"));
        // With the bar gaining about a unit a second, this hold lasts about one second, which is
        // where the range around 1 comes from.
        _w.Hold(59);
        var bar = _w.Quests.FillBarValue;
        Assert.InRange(bar, 0.95f, 1.05f);
        // The fades follow the filled share of the step, which asks for 2 here: a bar of 1 gives a
        // dough alpha of 0.5 and leaves the loose group at 0.5.
        Assert.Equal(bar / 2f, m.Dough.Alpha, 3);
        Assert.Equal(1f - bar / 2f, m.Loose.Alpha, 3);
        // -300 degrees a second, read as an angle in 0..360.
        var turned = (360f - m.Bowl.Transform.LocalEulerAngles.Z) % 360f;
        // A turn of -300 degrees reads as 60, and 360 - 60 gives back 300. The remainder makes a
        // reading of 0 count as no turn instead of a full one.
        Assert.InRange(turned, 290f, 310f);
        // Unlike a held ingredient, the held bowl is not lifted above the finger; it turns in
        // place.
        ToolWorld.Near(new Vector3(0f, 3f, 0f), m.Bowl.Transform.Position);
        _w.Release();
        Assert.False(m.Bowl.IsHolding);
        Assert.False(Sounds.IsPlaying("Sound_Mixing"));
        // Time goes on after the release, so a bowl that kept stirring would push the bar past the
        // value saved above.
        _w.Run(0.5f);
        Assert.Equal(bar, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_hold_that_fills_the_stir_step_stops_the_sound_with_the_dough_shown_whole()
    {
        var m = Build();
        _w.Steps(ToolWorld.Step(QuestType.Rotate_Bowl, m.Bowl, 0.5f), ToolWorld.Step(QuestType.Wait_Time, Other(), 1f));
        m.Bowl.IsActived = true;
        _w.Press(0f, 3f);
        // The step asks for only 0.5, about half a second of stirring, so it fills before the 45
        // frames are over. The finger is never lifted: the sound and the hold must end because the
        // step is full.
        _w.Hold(45);
        Assert.False(m.Bowl.IsHolding);
        Assert.False(Sounds.IsPlaying("Sound_Mixing"));
        Assert.Equal(1f, m.Dough.Alpha);
        Assert.Equal(0f, m.Loose.Alpha);
    }

    [Fact]
    public void The_automatic_spin_turns_three_times_tops_its_step_up_and_leaves_the_bowl_blocked()
    {
        var m = Build();
        // The step asks for 5, far more than the spin earns at about a unit a second. It can only
        // be done after some 2.2 seconds if the end of the spin fills in what is missing.
        _w.Steps(ToolWorld.Step(QuestType.Rotate_Bowl, m.Bowl, 5f), ToolWorld.Step(QuestType.Wait_Time, Other(), 1f));
        m.Bowl.AutoRot();
        Assert.True(m.Bowl.IsBlock);
        _w.Run(1f);
        Assert.InRange(_w.Quests.FillBarValue, 0.9f, 1.1f);
        _w.Run(1.2f);
        Assert.True(_w.Quests.IsDone);
        Assert.Equal(1f, m.Dough.Alpha);
        // The extra time lets the quest system move on to the waiting step. The bowl must still be
        // blocked then, so the block outlasts both the spin and its step.
        _w.Run(1.2f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.True(m.Bowl.IsBlock);
    }

    [Fact]
    public void An_automatic_spin_whose_step_has_moved_on_gives_the_new_step_nothing()
    {
        var m = Build();
        var next = ToolWorld.Step(QuestType.Wait_Time, Other(), 3f);
        _w.Steps(ToolWorld.Step(QuestType.Rotate_Bowl, m.Bowl, 5f), next);
        m.Bowl.AutoRot();
        _w.Run(0.5f);
        // The step is completed from outside in the middle of the spin. The 2 seconds that follow
        // cover the rest of the spin and its final top-up, which must not land on the waiting step
        // that is now current.
        _w.Quests.CompleteQuest();
        _w.Run(2f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void Switched_off_while_held_the_bowl_stops_its_sound()
    {
        var m = Build();
        _w.Steps(ToolWorld.Step(QuestType.Rotate_Bowl, m.Bowl, 5f));
        m.Bowl.IsActived = true;
        _w.Press(0f, 3f);
        _w.Hold(5);
        // There is no release here, so the end of the hold and of the sound must come from the
        // bowl being switched off.
        m.Bowl.Object.SetActive(false);
        _w.Step();
        Assert.False(m.Bowl.IsHolding);
        Assert.False(Sounds.IsPlaying("Sound_Mixing"));
    }

    // ---- the rolling pin ----

    [Theory]
    [InlineData(QuestType.RollFlourDough, true)]
    [InlineData(QuestType.Massage, false)]
    public void Rubbed_over_the_dough_on_its_step_the_pin_pushes_each_bone_along_its_own_right(QuestType kind, bool works)
    {
        // In the Massage case the step still names the pin and the dough. Only its kind is missing
        // from the pin's quest types, and that alone must stop the rolling.
        var dough = ToolWorld.Skin<SkinBase>("dough", 0f, 2f, 4f);
        var up = new SceneObject("bone up").Transform;
        // The rotations give each bone a different right: turned by 90 degrees it points up,
        // turned by 180 it points left. The second bone has no position set and starts at the
        // origin.
        up.Position = new Vector3(0f, 1f, 0f);
        up.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var left = new SceneObject("bone left").Transform;
        left.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var pin = ToolWorld.Tool<Level18.DoughRollingPin>("pin", 0f, -3f, 1f).Set("_questTypes", new[] { QuestType.RollFlourDough }).Set("_radius", 0.5f);
        pin.bones = [up, left];
        pin.swipeMultiplier = 2f;
        var swipes = 0;
        pin.eventSwipe.AddListener(() => swipes++);
        _w.Show(pin);
        _w.Steps(ToolWorld.Step(kind, pin, 10f, dough));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 10);
        // The rubs alternate between +1.5 and -1.5, so the finger ends where it began and a bone's
        // shift cannot come from the pin's final place.
        for (var i = 0; i < 6; i++)
            _w.DragBy(i % 2 == 0 ? 1.5f : -1.5f, 0f, 2);
        _w.Release();
        Assert.Equal(works, swipes > 0);
        // The expected shift is the dough's swipe value times the pin's multiplier of 2. A swipe
        // value of 0.5 would put the first bone at (0, 2, 0) and the second at (-1, 0, 0); with no
        // swipe both stay where they were.
        var moved = dough.SwipeValue * 2f;
        Assert.Equal(works, moved > 0f);
        ToolWorld.Near(new Vector3(0f, 1f + moved, 0f), up.Position);
        ToolWorld.Near(new Vector3(-moved, 0f, 0f), left.Position);
    }

    // ---- the knife ----

    private sealed record Cutting(Level18.KnifeItemLv18 Knife, AlphaGroup[] Pieces, SpriteRenderer Dough, Sprite[] Left);

    // Four pieces: the knife lies at (3, 1) and its cuts are a unit apart, going down.
    private Cutting Knife(int pieces = 4)
    {
        var o = new SceneObject("knife");
        // The object stays inactive until Show, by which time the cuts, pieces and pictures are
        // all in place.
        o.SetActive(false);
        o.Transform.Position = new Vector3(3f, 1f, 0f);
        o.AddComponent<Sprig.Physics.BoxCollider2D>().Size = new Vector2(2f, 0.6f);
        var knife = o.AddComponent<Level18.KnifeItemLv18>();
        // There is one cut fewer than there are pieces, because the last cut frees two. Four
        // pieces give cuts at y = 1, 0 and -1, the first being where the knife already lies.
        knife.trans = [.. Enumerable.Range(0, pieces - 1).Select(i => { var t = new SceneObject("cut " + i).Transform; t.Position = new Vector3(3f, 1f - i, 0f); return t; })];
        knife.cuttingStep = [.. Enumerable.Range(0, pieces).Select(i => ToolWorld.Group("piece " + i, 0f))];
        var dough = new SceneObject("dough").AddComponent<SpriteRenderer>();
        dough.Sprite = Pictures.Square("whole");
        knife.doughSpriteRenderer = dough;
        // The two pictures fit the default of four pieces: one after each of the first two cuts,
        // while the third cut hides the dough. Another piece count would need another number of
        // pictures.
        knife.sp_dough = [Pictures.Square("three left"), Pictures.Square("two left")];
        _w.Show(knife);
        return new Cutting(knife, knife.cuttingStep, dough, knife.sp_dough);
    }

    /// <summary>
    /// The knife moves after each cut, so its place is read anew for every tap. The 0.8 seconds
    /// outlast the slide; without them the next tap would be refused.
    /// </summary>
    private void TapWhenReady(Level18.KnifeItemLv18 knife)
    {
        var p = knife.Transform.Position;
        _w.Tap(p.X, p.Y);
        _w.Run(0.8f);
    }

    [Fact]
    public void Each_tap_cuts_a_piece_and_the_cut_before_the_last_frees_both_last_pieces_and_finishes_the_knife()
    {
        var c = Knife();
        // The step names no tool and the knife is still credited. It asks for 4: the first two
        // taps bring the bar to 1 and 2, and the third, which frees two pieces, finishes it.
        _w.Steps(ToolWorld.Step(QuestType.Cutting_Meat, null, 4f), ToolWorld.Step(QuestType.Wait_Time, Other(), 1f));
        TapWhenReady(c.Knife);
        Assert.Equal(1f, c.Pieces[0].Alpha);
        Assert.Equal(0f, c.Pieces[1].Alpha);
        Assert.Same(c.Left[0], c.Dough.Sprite);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        ToolWorld.Near(new Vector3(3f, 0f, 0f), c.Knife.Transform.Position);
        TapWhenReady(c.Knife);
        Assert.Same(c.Left[1], c.Dough.Sprite);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        TapWhenReady(c.Knife);
        Assert.All(c.Pieces, p => Assert.Equal(1f, p.Alpha));
        Assert.False(c.Dough.Enabled);
        Assert.True(c.Knife.IsFinished);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        // Finished, the knife takes no more taps and gives the next step nothing.
        var at = c.Knife.Transform.Position;
        TapWhenReady(c.Knife);
        Assert.Equal(at, c.Knife.Transform.Position);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_tap_while_the_knife_slides_is_refused_and_one_before_play_starts_does_nothing()
    {
        var c = Knife();
        _w.Steps(ToolWorld.Step(QuestType.Cutting_Meat, null, 4f));
        _w.Game.IsGameStarted = false;
        _w.Tap(3f, 1f);
        _w.Run(0.8f);
        Assert.Equal(0, c.Knife.currentStep);
        _w.Game.IsGameStarted = true;
        _w.Tap(3f, 1f);
        Assert.True(c.Knife.isCutting);
        // Read in the middle of the slide, so the second tap does land on the knife and is refused
        // because it is cutting, not because it missed. One step and one unit remain.
        var p = c.Knife.Transform.Position;
        _w.Tap(p.X, p.Y);
        _w.Run(0.8f);
        Assert.Equal(1, c.Knife.currentStep);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(QuestType.Wait_Time)]
    [InlineData(QuestType.Cutting_Meat)]
    public void The_knife_credits_only_an_open_cutting_step(QuestType kind)
    {
        var c = Knife();
        _w.Steps(ToolWorld.Step(kind, Other(), 1f), ToolWorld.Step(QuestType.Massage, Other(), 1f));
        // The cutting step asks for 1 and is filled here before the knife is used, so its later
        // index of 1 owes nothing to the tap. The Massage step that follows must get nothing
        // either.
        if (kind == QuestType.Cutting_Meat)
            _w.Quests.AddThreashold(1f);
        _w.Run(0.1f);
        TapWhenReady(c.Knife);
        // The cut itself does not depend on the step: the piece appears in both cases, and only
        // the credit is withheld.
        Assert.Equal(1f, c.Pieces[0].Alpha);
        Assert.Equal(kind == QuestType.Cutting_Meat ? 1 : 0, _w.Quests.CurrentQuestIndex);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }
}
