// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level13;
using Sprig.Animation;
using Sprig.Rendering;
using Varnel.Odin;

namespace Game.Tests.Tools;

/// <summary>Accessories that fly onto their spots: single and several spots, the ear tour, curler, mascara, pillow.</summary>
public sealed class AccessoryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own world,
    /// and Dispose ends it.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Presses the tool at its place and drags it so that it stands at (x, y): it rides one unit above the finger.</summary>
    private void Carry(ItemController tool, float x, float y)
    {
        // The press lands where the tool is now, so a second Carry also works once the tool is
        // back home.
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.Drag(x, y - 1f);
    }

    /// <summary>
    /// Builds the common scene: an earring at (0, -3), its spot at (1, 1) turned by 30 degrees, and
    /// a customer waiting for that spot. With the default step kind the earring's step is current.
    /// With another kind the sponge's step comes first and the earring's waits behind it. The last
    /// item returned reads how often the drop callback ran.
    /// </summary>
    private (AccessoryItem earring, Transform spot, Character customer, Func<int> dropped) Earring(QuestType stepKind = QuestType.Equip_Accessory, bool shoe = false)
    {
        var earring = shoe ? ToolWorld.Tool<ShoeItem>("shoe", 0f, -3f, 0.5f) : ToolWorld.Tool<AccessoryItem>("earring", 0f, -3f, 0.5f);
        var spot = Spots.Spot("ear spot", 1f, 1f, 30f);
        var (onDrop, dropped) = ToolWorld.Counter();
        earring.Set("_targetTransform", spot).Set("_onDrop", onDrop).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(earring);
        var customer = Spots.Customer(spot);
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        // An amount of 2 keeps the step open after one earring, so a test can still read 1 from
        // the bar.
        if (stepKind == QuestType.Equip_Accessory)
            _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, earring, 2f));
        else
            _w.Steps(ToolWorld.Step(stepKind, sponge, 2f), ToolWorld.Step(QuestType.Equip_Accessory, earring, 2f));
        return (earring, spot, customer, dropped);
    }

    /// <summary>
    /// The reach is half a unit and leaves out its own edge: 0.49 snaps, 0.5 does not. The earring
    /// is offset along x only, so the gap is the whole distance.
    /// </summary>
    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    public void An_earring_let_go_within_reach_of_its_spot_snaps_and_otherwise_goes_home(float gap, bool snaps)
    {
        var (earring, _, _, _) = Earring();
        _w.Press(0f, -3f);
        // Placed exactly: a position that went through the screen would blur the edge of the reach.
        earring.Transform.Position = new Vector3(1f + gap, 1f, 0f);
        _w.Release();
        Assert.Equal(snaps, earring.IsBlock);
        // No time is run after the release, so going home is a jump and not a flight.
        if (!snaps)
            Assert.Equal(new Vector3(0f, -3f, 0f), earring.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the shoe is a plain accessory
    public void A_snapped_earring_flies_onto_its_spot_and_is_equipped_there_once(bool shoe)
    {
        var (earring, spot, customer, dropped) = Earring(shoe: shoe);
        // Off by 0.3 and 0.2, a distance of about 0.36, which is within reach.
        Carry(earring, 1.3f, 0.8f);
        _w.Release();
        // At 0.3 s the earring is still in the air and nothing may be credited; by 0.55 s it has
        // landed.
        _w.Run(0.3f);
        Assert.Equal(0, dropped());
        _w.Run(0.25f);
        Assert.Equal(1, dropped());
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Empty(Spots.Pending(customer));
        // On landing the spot's own sprite is switched on and the flying tool is destroyed, so the
        // accessory is seen once.
        Assert.True(spot.GetComponent<SpriteRenderer>().Enabled);
        Assert.False(earring.Alive());
    }

    [Fact]
    public void The_flight_turns_the_earring_to_its_spot_and_keeps_its_own_depth()
    {
        var (earring, spot, _, _) = Earring();
        earring.Transform.Position = new Vector3(0f, -3f, -2f);
        // Makes the new place, with its depth of -2, the earring's home before it is picked up.
        // The spot lies at depth 0, so a landing at -2 shows that the flight moves only x and y.
        earring.SetOriginalPosition();
        Carry(earring, 1f, 1f);
        _w.Release();
        // Sampled late in the flight but before 0.55 s, by which time a landed earring no longer
        // exists.
        _w.Run(0.45f);
        Assert.Equal(30f, earring.Transform.EulerAngles.Z, 1);
        ToolWorld.Near(new Vector3(1f, 1f, -2f), earring.Transform.Position);
    }

    [Fact]
    public void An_earring_let_go_on_its_spot_during_another_step_goes_home_and_leaves_the_spot_pending()
    {
        var (earring, _, customer, dropped) = Earring(QuestType.Wetting);
        // Exactly on the spot, so distance cannot be the reason for the refusal; only the current
        // step can.
        Carry(earring, 1f, 1f);
        _w.Release();
        _w.Run(0.6f);
        Assert.True(earring.Alive());
        Assert.False(earring.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), earring.Transform.Position);
        Assert.Equal(0, dropped());
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.Single(Spots.Pending(customer));
    }

    [Fact]
    public void Clips_visit_their_spots_one_by_one_and_never_fly_back_to_a_done_one()
    {
        var clips = ToolWorld.Tool<AccessoryMultiTarget>("clips", 0f, -3f, 0.5f);
        var left = Spots.Spot("left", -1f, 2f);
        var right = Spots.Spot("right", 1f, 2f);
        clips.Set("_targetTransforms", new[] { left, right }).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(clips);
        var customer = Spots.Customer(left, right);
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, clips, 2f));

        // 0.2 from the left spot and more than two units from the right one, so the left is the
        // one chosen.
        Carry(clips, -1.2f, 2f);
        _w.Release();
        Assert.True(clips.IsBlock);
        _w.Run(0.55f);
        Assert.False(clips.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), clips.Transform.Position);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        // A finished spot leaves the tool's list, which is what keeps later drops from choosing
        // it.
        Assert.Equal([right], clips.Get<Transform[]>("_targetTransforms"));

        // Back over the finished left spot: the only spot remaining is two units away, so the
        // clips go home at once.
        Carry(clips, -1f, 2f);
        _w.Release();
        Assert.False(clips.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), clips.Transform.Position);

        Carry(clips, 1f, 2.3f);
        _w.Release();
        _w.Run(0.55f);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        Assert.Empty(Spots.Pending(customer));
        // Unlike a single earring, the clips outlive their last spot.
        Assert.True(clips.Alive());
    }

    [Fact]
    public void Earrings_share_their_step_while_an_accessory_of_another_sort_waits_for_its_own_step_of_that_kind()
    {
        // Hides the class's own Earring builder inside this test: it makes an earring for a given
        // spot and adds no customer or step.
        AccessoryItem Earring(string name, float x, Transform spot)
        {
            var earring = ToolWorld.Tool<AccessoryItem>(name, x, -3f, 0.5f);
            earring.Set("_targetTransform", spot).Set("_questTypes", new[] { QuestType.Equip_Accessory });
            return _w.Show(earring);
        }
        var leftLobe = Spots.Spot("left lobe", -2f, 1f);
        var rightLobe = Spots.Spot("right lobe", 2f, 1f);
        var crown = Spots.Spot("crown", 0f, 3f);
        var left = Earring("left earring", -2f, leftLobe);
        var right = Earring("right earring", 2f, rightLobe);
        var clips = ToolWorld.Tool<AccessoryMultiTarget>("clips", 0f, -3f, 0.5f);
        clips.Set("_targetTransforms", new[] { crown }).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(clips);
        Spots.Customer(leftLobe, rightLobe, crown);
        // Both steps have the same kind. The first names only the left earring, yet must accept
        // the right one too, since both are of one type; the clips must wait for the second step.
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, left, 2f), ToolWorld.Step(QuestType.Equip_Accessory, clips, 1f));

        // Dropped exactly on the crown during a step of the matching kind, so the refusal can only
        // come from the tool the step names.
        Carry(clips, 0f, 3f);
        _w.Release();
        Assert.False(clips.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), clips.Transform.Position);

        Carry(right, 2f, 1f);
        _w.Release();
        _w.Run(0.55f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Carry(left, -2f, 1f);
        _w.Release();
        // The second earring fills the first step's amount of 2, but the next step does not begin
        // at once, so the clips have to wait for it.
        RunUntilSecondStep();
        Carry(clips, 0f, 3f);
        _w.Release();
        _w.Run(0.55f);
        // The bar has started again for the second step, so this 1 is the clips' credit alone.
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    /// <summary>
    /// Steps until the second quest step is current. The limit of 300 steps turns a quest that
    /// never moves on into a failed assertion instead of an endless loop.
    /// </summary>
    private void RunUntilSecondStep()
    {
        for (var i = 0; i < 300 && _w.Quests.CurrentQuestIndex < 1; i++)
            _w.Step();
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    /// <summary>
    /// Builds an ear stick with two ears and one mark for each, paired by index: marks[1] belongs
    /// to the ear at (2, 1). The marks start hidden, so an active one means its ear has been
    /// cleaned.
    /// </summary>
    private (EarCleanItem stick, SceneObject[] marks) EarStick()
    {
        var stick = ToolWorld.Tool<EarCleanItem>("ear stick", 0f, -3f, 0.5f);
        var ears = new[] { Spots.Spot("ear 0", -2f, 1f), Spots.Spot("ear 1", 2f, 1f) };
        var marks = new[] { new SceneObject("mark 0"), new SceneObject("mark 1") };
        foreach (var mark in marks)
            mark.SetActive(false);
        stick.Set("_targetTransforms", ears).Set("_points", marks).Set("_questTypes", new[] { QuestType.EarClean });
        _w.Show(stick);
        return (stick, marks);
    }

    [Fact]
    public void An_ear_stick_brought_to_the_second_ear_cleans_it_then_the_first_then_goes_home_and_completes_its_step()
    {
        var (stick, marks) = EarStick();
        // The Comb step has no tool; it only gives the quest a next index to move to, which is how
        // completion is seen.
        _w.Steps(ToolWorld.Step(QuestType.EarClean, stick, 1f), ToolWorld.Step(QuestType.Comb, null, 1f));
        _w.Press(0f, -3f);
        // The finger ends at (1.8, 0), which puts the stick at (1.8, 1), 0.2 from the second ear.
        // It snaps while still held, without a release.
        _w.DragBy(1.8f, 3f, 6);
        _w.Hold(1);
        Assert.True(stick.IsBlock);
        // Mid-drag the stick stops following the finger.
        _w.Drag(-3f, -3f);
        _w.Run(0.55f);
        Assert.Equal(265f, stick.Transform.EulerAngles.Z, 1);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 0f), stick.Transform.Position) < 1.5f);
        // Letting go during the tour must not break it off: the stick goes on by itself. Counted
        // from the snap, the second ear is marked by about 1.6 s, the first by 3.2 s, the stick is
        // home by 4.25 s and hidden by 4.8 s.
        _w.Release();
        Assert.False(marks[1].ActiveSelf);
        _w.Run(1.05f);
        Assert.True(marks[1].ActiveSelf);
        Assert.False(marks[0].ActiveSelf);
        _w.Run(1.6f);
        Assert.True(marks[0].ActiveSelf);
        _w.Run(1.05f);
        ToolWorld.Near(new Vector3(0f, -3f, 0f), stick.Transform.Position);
        Assert.True(stick.Object.ActiveSelf);
        _w.Run(0.55f);
        Assert.False(stick.Object.ActiveSelf);
        _w.Run(2.5f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void An_ear_stick_brought_to_an_ear_in_another_step_stays_in_the_hand_and_goes_home_on_release()
    {
        var (stick, marks) = EarStick();
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.Wetting, sponge, 1f), ToolWorld.Step(QuestType.EarClean, stick, 1f));
        Carry(stick, 2f, 1f);
        _w.Hold(2);
        Assert.False(stick.IsBlock);
        _w.Release();
        // Long enough for a tour to have marked its first ear, had one started by mistake.
        _w.Run(2.5f);
        Assert.Equal(new Vector3(0f, -3f, 0f), stick.Transform.Position);
        Assert.False(marks[0].ActiveSelf || marks[1].ActiveSelf);
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void A_curler_snaps_mid_drag_curls_and_credits_when_its_curl_ends()
    {
        var curler = ToolWorld.Tool<EyelashCurler>("curler", 0f, -3f, 0.5f);
        var lashes = new[] { Spots.Spot("lash left", -1f, 1f), Spots.Spot("lash right", 1f, 1f) };
        var hint = new SceneObject("lash hint");
        // The animator starts disabled, so finding it enabled later shows that the curler switched
        // it on when it arrived at the lash.
        var animator = curler.Object.AddComponent<Animator>();
        animator.Enabled = false;
        // Only the right lash has a hint. A new SceneObject is active, so finding the hint
        // inactive after the snap shows that the curler hid it.
        var hints = new OdinDictionary<Transform, SceneObject> { [lashes[1]] = hint };
        curler.Set("_targetTransforms", lashes).Set("_hintTarget", hints).Set("_questTypes", new[] { QuestType.Eyelash });
        _w.Show(curler);
        _w.Steps(ToolWorld.Step(QuestType.Eyelash, curler, 2f));
        Carry(curler, 1.2f, 1f);
        _w.Hold(1);
        Assert.True(curler.IsBlock);
        _w.Run(0.55f);
        Assert.True(animator.Enabled);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        // Releasing in the middle of the curl neither cancels it nor credits it.
        _w.Release();
        // Apply ends the curl and is called by hand here. It stops the animator, frees the curler,
        // sends it home, credits one and drops the finished lash from the list.
        curler.Apply();
        Assert.False(animator.Enabled);
        Assert.False(curler.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), curler.Transform.Position);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Equal([lashes[0]], curler.Get<Transform[]>("_targetTransforms"));

        Carry(curler, -1f, 1f);
        _w.Hold(1);
        _w.Run(0.55f);
        _w.Release();
        curler.Apply();
        // With no lash left, the curler hides itself instead of waiting at home.
        Assert.False(curler.Object.ActiveSelf);
    }

    /// <summary>
    /// Builds a closed mascara tilted by 20 degrees, with its lid and the place the lid moves to.
    /// The right lash is listed first and the left second; the test that brushes the right one
    /// relies on lashes[1] being the one that remains.
    /// </summary>
    private (Mascara wand, Transform[] lashes) Wand()
    {
        var wand = ToolWorld.Tool<Mascara>("mascara", 0f, -3f, 0.5f);
        wand.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        var (lid, to) = ToolWorld.Lid(wand);
        var lashes = new[] { Spots.Spot("lash right", 1f, 1f), Spots.Spot("lash left", -1f, 1f) };
        wand.Set("_lid", lid).Set("_To", to).Set("_targetTransforms", lashes).Set("_questTypes", new[] { QuestType.Mascara });
        _w.Show(wand);
        return (wand, lashes);
    }

    [Fact]
    public void A_closed_mascara_stays_home_and_opens_on_a_tap_a_second_tap_restarting_the_cap()
    {
        var (wand, _) = Wand();
        _w.Steps(ToolWorld.Step(QuestType.Mascara, wand, 2f));
        // Asserted while the finger is still down: a closed mascara does not follow the drag at
        // all, rather than following and then returning.
        Carry(wand, 1f, 1f);
        Assert.Equal(new Vector3(0f, -3f, 0f), wand.Transform.Position);
        _w.Release();
        Assert.False(wand.IsOpened);
        _w.Tap(0f, -3f);
        _w.Run(0.3f);
        // The second tap starts the opening over. Some 0.6 s after the first tap the wand is still
        // closed, though an opening left alone is done within 0.55 s; it opens about 0.55 s after
        // the second.
        _w.Tap(0f, -3f);
        _w.Run(0.3f);
        Assert.False(wand.IsOpened);
        _w.Run(0.25f);
        Assert.True(wand.IsOpened);
    }

    [Fact]
    public void An_open_mascara_snaps_onto_the_lash_it_reaches_mid_drag_brushes_it_and_turns_over_for_the_lash_left_on_the_left()
    {
        var (wand, lashes) = Wand();
        _w.Steps(ToolWorld.Step(QuestType.Mascara, wand, 2f));
        // Opens the lid directly, since tapping has its own test, and gives the opening time to
        // finish before the wand is picked up.
        wand.DoOpenLid();
        _w.Run(0.55f);
        _w.Press(0f, -3f);
        // The finger ends at (1, 0), so the wand reaches (1, 1), the right lash, and snaps there.
        // The drag that follows pulls the finger two units left and must not take the wand with
        // it.
        _w.DragBy(1f, 3f, 8);
        Assert.True(wand.IsBlock);
        _w.DragBy(-2f, 0f, 4);
        _w.Run(0.55f);
        // Brushing: it jitters a tenth of a unit about the lash.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), wand.Transform.Position) < 0.2f);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        _w.Run(0.55f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.Equal([lashes[1]], wand.Get<Transform[]>("_targetTransforms"));
        // The finger is still down, so the wand goes home because the brushing ended and not
        // because it was let go.
        Assert.Equal(new Vector3(0f, -3f, 0f), wand.Transform.Position);
        Assert.True(wand.IsFlip);
        // Turned over, the starting tilt of 20 degrees is mirrored to -20, which reads as 340.
        Assert.Equal(340f, wand.Transform.EulerAngles.Z, 1);
        _w.Release();
    }

    [Fact]
    public void A_pillow_let_go_far_from_its_spot_flies_there_from_home_stays_and_completes_the_step()
    {
        var pillow = ToolWorld.Tool<PillowItem>("pillow", 0f, -3f, 0.5f);
        var spot = Spots.Spot("pillow spot", 2f, 2f);
        pillow.Set("_targetTransform", spot).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(pillow);
        // Set to something other than 0, so the 0 checked after the landing must have been written
        // by the pillow.
        pillow.GetComponent<SpriteRenderer>().SortingOrder = 3;
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, pillow, 5f), ToolWorld.Step(QuestType.Comb, null, 1f));
        // About five units from the spot: unlike an earring, the pillow needs no closeness, only
        // its own step.
        Carry(pillow, -3f, 3f);
        _w.Release();
        // The flight set off from home, not from where the pillow was let go.
        Assert.InRange(pillow.Transform.Position.X, 0f, 0.5f);
        _w.Run(0.55f);
        Assert.Equal(new Vector3(2f, 2f, 0f), pillow.Transform.Position);
        Assert.Equal(0, pillow.GetComponent<SpriteRenderer>().SortingOrder);
        // A single placement completes the step although its amount is 5, where an earring adds
        // just 1.
        _w.Run(2.5f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.True(pillow.Alive());
        Assert.True(pillow.IsBlock);
    }

    [Fact]
    public void A_pillow_let_go_during_another_step_stays_home_and_completes_nothing()
    {
        var pillow = ToolWorld.Tool<PillowItem>("pillow", 0f, -3f, 0.5f);
        var spot = Spots.Spot("pillow spot", 2f, 2f);
        pillow.Set("_targetTransform", spot).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(pillow);
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.Wetting, sponge, 5f), ToolWorld.Step(QuestType.Equip_Accessory, pillow, 5f));
        Carry(pillow, 2f, 2f);
        // Held right on the spot for two frames, then released there, so neither the drag nor the
        // drop may start the flight outside the pillow's step.
        _w.Hold(2);
        _w.Release();
        _w.Run(2f);
        Assert.Equal(new Vector3(0f, -3f, 0f), pillow.Transform.Position);
        Assert.False(pillow.IsBlock);
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void An_auto_accessory_snaps_as_soon_as_it_comes_within_reach_while_dragged()
    {
        var bow = ToolWorld.Tool<AccessoryAutoComplete>("bow", 0f, -3f, 0.5f);
        var spot = Spots.Spot("bow spot", 0f, 1f);
        bow.Set("_targetTransform", spot).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(bow);
        Spots.Customer(spot);
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, bow, 2f));
        _w.Press(0f, -3f);
        // The whole drag would take the bow to y = 1.6, past its spot at y = 1, so it has to be
        // caught on the way with the finger still down.
        _w.DragBy(0f, 3.6f, 6);
        Assert.True(bow.IsBlock);
        _w.Run(0.55f);
        Assert.False(bow.Alive());
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    // The shorter spot lists are made as a tool loads and filled as spots are done: each list holds exactly the
    // spots left, in order, also when the list is set anew and shrinks a second time over the same arrays.
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 3, 2, 1, 0 })]
    [InlineData(new[] { 2, 0, 3, 1 })]
    [InlineData(new[] { 1, 1, 3 })] // a spot done twice changes nothing the second time
    public void Done_spots_leave_the_list_in_order_over_the_arrays_made_at_load(int[] order)
    {
        Transform[] all = [Spots.Spot("a", 0f, 0f), Spots.Spot("b", 1f, 0f), Spots.Spot("c", 2f, 0f), Spots.Spot("d", 3f, 0f)];
        var original = all.ToArray();
        // Made once, outside the rounds, so the second round runs over arrays still holding the
        // first round's contents; any leftover would show up in the comparison.
        var spares = SnapFlight.SparesFor(all);
        for (var round = 0; round < 2; round++)
        {
            var list = all;
            var expected = all.ToList();
            foreach (var i in order)
            {
                var before = list;
                // With the order 2, 0, 3, 1 the list goes from a b c d to a b d, then b d, then b,
                // then empty.
                list = SnapFlight.Without(list, all[i], spares);
                // Remove returns false when the spot was already done. Without must then hand back
                // the very same array, not an equal copy.
                if (!expected.Remove(all[i]))
                    Assert.Same(before, list);
                Assert.Equal(expected, list);
                Assert.Equal(original, all); // the list the tool was given is never written
            }
        }
        // A null spot removes nothing and also returns the array it was given.
        Assert.Same(all, SnapFlight.Without(all, null, spares));
    }
}
