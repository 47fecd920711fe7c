// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level40;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// The cookie kitchen: packages and the mixer poured into the bowl, the butter taken out of its box, the cutters
/// that reveal cookies in the dough, the cookies carried into their box, the oven door and the button that opens it.
/// </summary>
public sealed class CookieKitchenTests : IDisposable
{
    /// <summary>
    /// Holds the pointer, the quests and the game flags that a test drives. Each case gets its own,
    /// every row of a theory included, so a half-filled bar or a pause cannot carry over.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The box is a square centred on the point: a bowl of size 2 at (0, 2) reaches from -1 to 1
    /// across and from 1 to 3 up.
    /// </summary>
    private static SceneObject Spot(string name, float x, float y, float size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o;
    }

    private static Transform Marker(string name, float x, float y, float angle = 0f, float scale = 1f)
    {
        var t = new SceneObject(name).Transform;
        t.Position = new Vector3(x, y, 0f);
        t.LocalRotation = Rotation.AroundZ(angle);
        t.LocalScale = new Vector3(scale);
        return t;
    }

    /// <summary>
    /// A tool standing away from the places the tests drag to. Naming it in a step separates "the
    /// step is of my kind" from "the step names me", which the tools here treat differently.
    /// </summary>
    private ItemController Other() => _w.Show(ToolWorld.Tool<ItemController>("spoon", 4f, 4f));

    // Held, a package rides a unit above the finger.
    private void CarryTo(ItemController tool, float x, float y)
    {
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        // DragBy moves the finger relative to the press. From (-2, -3) to a target of (0, 2) it
        // goes by (2, 4) and ends at (0, 1), which puts the package at (0, 2). The finger stays
        // down, so the caller decides when to release.
        _w.DragBy(x - p.X, y - 1f - p.Y, 6);
    }

    // ---- packages and the mixer ----

    private (T package, Transform marker, Func<int> poured) Package<T>(string name = "flour") where T : FlourPackage, new()
    {
        var bowl = Spot("bowl", 0f, 2f, 2f);
        // The marker differs from both the bowl's centre and the package's home in place, angle
        // and scale, so a package that simply stayed where it was dropped would fail the pose
        // checks.
        var marker = Marker("pour", 1f, 3f, angle: 120f, scale: 0.8f);
        var package = ToolWorld.Tool<T>(name, -2f, -3f, 0.8f);
        var (onPour, poured) = ToolWorld.Counter();
        package.Set("_bowl", bowl.Transform).Set("_flourPour", marker.Object).Set("_onPour", onPour).Set("_radius", 0.3f)
            .Set("_questTypes", new[] { QuestType.AddToCook });
        _w.Show(package);
        return (package, marker, poured);
    }

    [Fact]
    public void A_package_carried_over_the_bowl_on_a_step_of_its_kind_takes_the_markers_pose_and_pours_once()
    {
        var (flour, marker, poured) = Package<FlourPackage>();
        // Its kind is enough: the step names another tool.
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, Other(), 4f));
        CarryTo(flour, 0f, 2f);
        // The package has left the finger before the release below: coming near the bowl during
        // the drag is enough to catch it.
        Assert.True(flour.IsBlock);
        Assert.False(flour.IsHeld);
        _w.Release();
        // Nothing is poured when the package is caught. The count rises only during the run that
        // follows, which also takes it to the marker.
        Assert.Equal(0, poured());
        _w.Run(0.85f);
        ToolWorld.Near(marker.Position, flour.Transform.Position);
        Assert.Equal(120f, flour.Transform.EulerAngles.Z, 1);
        ToolWorld.Near(marker.LocalScale, flour.Transform.LocalScale);
        Assert.Equal(1, poured());
        // Spent: pressed again it does nothing, and the scene sends it home without freeing it.
        _w.Press(flour.Transform.Position);
        _w.Release();
        flour.MoveToOriginal();
        _w.Run(0.9f);
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), flour.Transform.Position);
        Assert.True(flour.IsBlock);
        Assert.Equal(1, poured());
    }

    /// <summary>
    /// Each row breaks one condition. The first brings the package right over the bowl on a step of
    /// another kind, the second has the right kind but stops at (3, 0), more than two units from
    /// the bowl's edge and far beyond the radius of 0.3.
    /// </summary>
    [Theory]
    [InlineData(QuestType.Stirred, 0f, 2f)]
    [InlineData(QuestType.AddToCook, 3f, 0f)]
    public void A_package_off_the_bowl_or_off_its_step_goes_home_unpoured(QuestType kind, float x, float y)
    {
        var (flour, _, poured) = Package<FlourPackage>();
        _w.Steps(ToolWorld.Step(kind, flour, 4f));
        CarryTo(flour, x, y);
        _w.Release();
        _w.Run(1f);
        Assert.Equal(0, poured());
        // A package that did not pour must stay usable, so it may not come home blocked.
        Assert.False(flour.IsBlock);
        Assert.Equal(new Vector3(-2f, -3f, 0f), flour.Transform.Position);
    }

    [Fact]
    public void A_package_does_not_pour_into_a_step_whose_bar_is_already_full()
    {
        var (flour, _, poured) = Package<FlourPackage>();
        // The step names the flour and the flour is carried right over the bowl, so the full bar
        // is the only thing left that can refuse it. IsDone is checked first to make sure the bar
        // really is full.
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, flour, 1f), ToolWorld.Step(QuestType.Stirred, Other(), 1f));
        _w.Quests.AddThreashold(1f);
        Assert.True(_w.Quests.IsDone);
        CarryTo(flour, 0f, 2f);
        _w.Release();
        Assert.False(flour.IsBlock);
        Assert.Equal(0, poured());
    }

    /// <summary>
    /// The two rows sit on either side of the limit, which belongs to the allowed side: 2.9 is
    /// refused and exactly 3 is accepted.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3f, true)]
    public void The_mixer_goes_into_the_bowl_only_once_the_bar_holds_three_ingredients(float bar, bool mixes)
    {
        var (mixer, _, poured) = Package<DoughMachine>("mixer");
        // The step needs 4, not 3, because a full bar turns a package away. At 3 the mixer has its
        // ingredients and the bar still has room.
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, Other(), 4f));
        _w.Quests.AddThreashold(bar);
        CarryTo(mixer, 0f, 2f);
        _w.Release();
        _w.Run(1f);
        Assert.Equal(mixes ? 1 : 0, poured());
        Assert.Equal(mixes, mixer.IsBlock);
        if (!mixes)
            Assert.Equal(new Vector3(-2f, -3f, 0f), mixer.Transform.Position);
    }

    // ---- the butter box ----

    private (BoxButter box, Transform butter, Transform marker, Func<int> dropped) Butter()
    {
        var bowl = Spot("bowl", 0f, 2f, 2f);
        var marker = Marker("in bowl", 0.5f, 2.2f, scale: 0.7f);
        var box = ToolWorld.Tool<BoxButter>("butter box", -2f, -3f, 1f);
        // As a child with no position of its own the butter lies at the box's centre, so the box's
        // place is also the butter's home in the checks.
        var butter = new SceneObject("butter", box.Transform);
        butter.AddComponent<SpriteRenderer>().Sprite = Pictures.Square("butter");
        butter.SetActive(false);
        var (onDrop, dropped) = ToolWorld.Counter();
        box.Set("_bowl", bowl.Transform).Set("_butterInBowl", marker.Object).Set("_onDrop", onDrop).Set("_point", butter.Transform).Set("_radius", 0.3f)
            .Set("_questTypes", new[] { QuestType.AddToCook });
        _w.Show(box);
        return (box, butter.Transform, marker, dropped);
    }

    [Fact]
    public void Pressing_the_butter_box_takes_the_butter_out_under_the_finger_and_the_box_stays()
    {
        var (box, butter, _, dropped) = Butter();
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, Other(), 4f));
        // The test never sets this scale. It is the box's own code that has given the butter 0.9
        // by now.
        ToolWorld.Near(new Vector3(0.9f), butter.LocalScale);
        // The press is off the centre on purpose. The finger ends at (0.8, -2.6) but the butter at
        // (1, -2.5), its home plus the drag: it keeps its offset from the finger and, unlike a
        // held package, is not lifted by a unit.
        _w.Press(-2.2f, -3.1f);
        Assert.True(butter.Object.ActiveSelf);
        _w.DragBy(3f, 0.5f, 6);
        ToolWorld.Near(new Vector3(1f, -2.5f, 0f), butter.Position);
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), box.Transform.Position);
        // Let go away from the bowl: back in the box, out of sight.
        _w.Release();
        Assert.False(butter.Object.ActiveSelf);
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), butter.Position);
        Assert.Equal(0, dropped());
        Assert.False(box.IsBlock);
    }

    /// <summary>
    /// Both rows must end with the butter in the bowl. Only the answer of IsItemQuest differs, so
    /// the drop itself does not depend on the kind of the step, as a package's does.
    /// </summary>
    [Theory]
    [InlineData(QuestType.AddToCook)]
    [InlineData(QuestType.Stirred)]
    public void The_butter_touching_the_bowl_glides_in_at_any_step_and_the_box_is_spent(QuestType kind)
    {
        var (box, butter, marker, dropped) = Butter();
        _w.Steps(ToolWorld.Step(kind, Other(), 4f));
        // The dish's face takes it as the step's on a step of its kind, whichever tool the step names.
        Assert.Equal(kind == QuestType.AddToCook, box.IsItemQuest());
        _w.Press(-2f, -3f);
        // The drag takes the butter from (-2, -3) to (0, 2), the bowl's centre, and the glide
        // begins while the finger is still down.
        _w.DragBy(2f, 5f, 8);
        Assert.True(box.IsMoving);
        // With its collider off the box cannot be pressed a second time during the glide.
        Assert.False(box.GetComponent<Collider2D>().Enabled);
        // Let go during the glide: the butter goes on into the bowl.
        _w.Release();
        Assert.True(butter.Object.ActiveSelf);
        _w.Run(0.85f);
        ToolWorld.Near(marker.Position, butter.Position);
        // The marker stands at angle 0, so the quarter turn is the box's own doing. Place and
        // scale do come from the marker.
        Assert.Equal(90f, butter.EulerAngles.Z, 1);
        ToolWorld.Near(new Vector3(0.7f), butter.LocalScale);
        Assert.Equal(1, dropped());
        Assert.False(box.IsMoving);
        Assert.True(box.IsBlock);
        Assert.Equal("Default", butter.GetComponent<SpriteRenderer>().SortingLayerName);
        // The same drag once more must not raise the count, as the box is blocked after its one
        // drop.
        _w.Press(-2f, -3f);
        _w.DragBy(2f, 5f, 8);
        _w.Release();
        Assert.Equal(1, dropped());
    }

    // ---- the cutter box ----

    private (CookieBox box, Transform cutter, List<SceneObject> spots, Func<int> cut) Cutters(params Vector2[] at)
    {
        var box = ToolWorld.Tool<CookieBox>("cutters", 3f, -3f, 1f);
        var cutter = new SceneObject("cutter", box.Transform);
        cutter.AddComponent<SpriteRenderer>().Sprite = Pictures.Square("cutter");
        cutter.SetActive(false);
        // One hidden object for each point given. A spot that is active later has therefore been
        // revealed by the box.
        var spots = at.Select((p, i) =>
        {
            var s = new SceneObject($"cookie {i}");
            s.Transform.Position = new Vector3(p, 0f);
            s.SetActive(false);
            return s;
        }).ToList();
        var (onDrop, cut) = ToolWorld.Counter();
        // The box gets a list of its own, built from the spots. It takes revealed ones off that
        // list, while the list returned to the test stays complete for the checks.
        box.Set("_targets", spots.Select(s => s.Transform).ToList()).Set("_onDrop", onDrop).Set("_point", cutter.Transform)
            .Set("_questTypes", new[] { QuestType.PressMold });
        _w.Show(box);
        return (box, cutter.Transform, spots, cut);
    }

    [Fact]
    public void The_cutter_reveals_every_spot_it_passes_once_and_two_in_reach_in_the_same_frame()
    {
        // The first two spots lie close together and the third two units to the left, so one stop
        // can reach the pair and must miss the third.
        var (box, cutter, spots, cut) = Cutters(new(0f, 1f), new(0.3f, 1.1f), new(-2f, 1f));
        _w.Steps(ToolWorld.Step(QuestType.PressMold, box, 3f));
        _w.Press(3f, -3f);
        Assert.True(cutter.Object.ActiveSelf);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        // The cutter goes from (3, -3) to (0.15, 1.05), halfway between the first two spots and
        // about 0.16 from each.
        _w.DragBy(-2.85f, 4.05f, 10);
        // A drag by nothing gives the box one more frame with the cutter at rest on its final
        // place.
        _w.DragBy(0f, 0f, 1);
        Assert.True(spots[0].ActiveSelf && spots[1].ActiveSelf);
        Assert.False(spots[2].ActiveSelf);
        Assert.Equal(2, cut());
        // Back and forth over them again: each spot counted once.
        _w.DragBy(0.5f, 0f, 3);
        _w.DragBy(-0.5f, 0f, 3);
        Assert.Equal(2, cut());
        // Revealed spots leave the list, which is what keeps them from being counted again. Only
        // the third remains.
        Assert.Single(box.Targets);
        _w.Release();
        Assert.False(cutter.Object.ActiveSelf);
        ToolWorld.Near(new Vector3(3f, -3f, 0f), cutter.Position);
    }

    [Fact]
    public void The_cutter_reveals_nothing_on_a_step_that_is_not_the_boxs_own()
    {
        var (box, _, spots, cut) = Cutters(new Vector2(0f, 1f));
        // The kind fits but the step names the spoon. That is enough for a package and not for the
        // cutters, even though the drag ends exactly on the spot at (0, 1).
        _w.Steps(ToolWorld.Step(QuestType.PressMold, Other(), 3f));
        _w.Press(3f, -3f);
        _w.DragBy(-3f, 4f, 10);
        _w.DragBy(0f, 0f, 1);
        Assert.False(spots[0].ActiveSelf);
        Assert.Equal(0, cut());
        Assert.Single(box.Targets);
    }

    [Fact]
    public void Showing_every_spot_at_once_leaves_them_on_the_list()
    {
        var (box, _, spots, cut) = Cutters(new(0f, 1f), new(-2f, 1f));
        _w.Steps(ToolWorld.Step(QuestType.PressMold, box, 3f));
        box.ActiveAllTarget();
        Assert.All(spots, s => Assert.True(s.ActiveSelf));
        // This call only shows the spots. It neither takes them off the list nor raises the cut
        // event, so the bar gains nothing from it.
        Assert.Equal(2, box.Targets.Count);
        Assert.Equal(0, cut());
    }

    // ---- cookies into their box ----

    private (Cookie[] cookies, Transform[] slots) Cookies(int slots, int cookies = 1)
    {
        var box = new SceneObject("cookie box");
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        var slotList = Enumerable.Range(0, slots).Select(i =>
        {
            var s = new SceneObject($"slot {i}", box.Transform);
            // The slots are laid out from the box's centre in steps of 0.4, starting at -0.4. They
            // begin inactive, and an active one counts as filled.
            s.Transform.LocalPosition = new Vector3(i * 0.4f - 0.4f, 0f, 0f);
            s.SetActive(false);
            return s.Transform;
        }).ToArray();
        // The group with the slots sits on the same object the cookies have as their target.
        // Without it a cookie has nowhere to go, as the test with the plain box shows.
        box.AddComponent<Level24.AccessoryGroupStepByStep>().Set("_targets", slotList.ToList());
        var made = Enumerable.Range(0, cookies).Select(i =>
        {
            var c = ToolWorld.Tool<Cookie>($"cookie {i}", -2f + i * 2f, -3f, 0.8f);
            c.Set("_targetTransform", box.Transform).Set("_questTypes", new[] { QuestType.Equip_Accessory });
            return _w.Show(c);
        }).ToArray();
        return (made, slotList);
    }

    // Held, a cookie rides a unit above the finger: the finger goes a unit below the box.
    private void BringToBox(Cookie cookie)
    {
        var p = cookie.Transform.Position;
        _w.Press(p.X, p.Y);
        // A cookie at (-2, -3) is dragged by (2, 4), so the finger stops at (0, 1) and the cookie
        // at (0, 2), the box's centre.
        _w.DragBy(-p.X, 1f - p.Y, 8);
        _w.Release();
        // Leaves time for the cookie to get back home, which the next press relies on when it aims
        // at the cookie's position.
        _w.Run(0.7f);
    }

    [Fact]
    public void Two_cookies_sharing_the_box_fill_its_slots_in_order_and_a_full_box_takes_no_more()
    {
        var (cookies, slots) = Cookies(slots: 2, cookies: 2);
        // The step names only the first cookie, and the second is brought first: the kind of step
        // is enough. It needs 3 with just two slots, so the bar is not full when the box is, and
        // the refusal further down has to come from the slots.
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, cookies[0], 3f));
        BringToBox(cookies[1]);
        BringToBox(cookies[0]);
        Assert.True(slots[0].Object.ActiveSelf && slots[1].Object.ActiveSelf);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        // A cookie that filled a slot is back at its start and not used up. The slot's own object
        // is what stays in the box.
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), cookies[0].Transform.Position);
        // The box is full: dragged over it and let go there, the cookie neither snaps nor counts.
        var p = cookies[0].Transform.Position;
        _w.Press(p.X, p.Y);
        _w.DragBy(-p.X, 1f - p.Y, 8);
        // Checked with the finger still down, because a cookie that snapped would already be
        // blocked here.
        Assert.False(cookies[0].IsBlock);
        _w.Release();
        _w.Run(0.7f);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), cookies[0].Transform.Position);
    }

    [Fact]
    public void A_cookie_over_its_box_on_a_step_of_another_kind_takes_no_slot()
    {
        var (cookies, slots) = Cookies(slots: 2);
        _w.Steps(ToolWorld.Step(QuestType.Stirred, Other(), 3f));
        BringToBox(cookies[0]);
        Assert.False(slots[0].Object.ActiveSelf);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), cookies[0].Transform.Position);
    }

    [Fact]
    public void A_cookie_whose_box_has_no_slot_group_goes_home_and_says_why()
    {
        // The capture is set up before the cookie is moved, so that it collects the warning given
        // at the drop.
        var log = new LogCapture();
        // This box has a collider but no slot group. The cookie can reach it, and must then go
        // home, fill nothing and leave a warning.
        var box = Spot("plain box", 0f, 2f, 1f);
        var cookie = ToolWorld.Tool<Cookie>("cookie", -2f, -3f, 0.8f);
        cookie.Set("_targetTransform", box.Transform).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(cookie);
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, cookie, 1f));
        BringToBox(cookie);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), cookie.Transform.Position);
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("no slot group"));
    }

    // ---- the oven door and its button ----

    [Fact]
    public void Triggering_the_door_flips_it_shows_its_picture_raises_its_event_and_takes_the_pictures_outline()
    {
        Sprite closed = Pictures.Square("closed", 100), open = Pictures.Square("open", 100);
        // The open picture's outline is cut down to its lower 40 of 100 rows, so a point in the
        // upper half tells the two outlines apart.
        open.OverridePhysicsShapes([[new Vector2(0f, 0f), new Vector2(100f, 0f), new Vector2(100f, 40f), new Vector2(0f, 40f)]]);
        var o = new SceneObject("door");
        var picture = o.AddComponent<SpriteRenderer>();
        picture.Sprite = closed;
        var outline = o.AddComponent<PolygonCollider2D>();
        outline.SetPaths(closed.GetPhysicsShapes());
        var door = o.AddComponent<Door>();
        var (opened, opens) = ToolWorld.Counter();
        var (shut, shuts) = ToolWorld.Counter();
        door.doorClose = closed;
        door.doorOpen = open;
        door.doorRenderer = picture;
        door.openEvent = opened;
        door.closeEvent = shut;
        _w.Step();

        door.TriggerDoor();
        Assert.False(door.doorClosed);
        Assert.Same(open, picture.Sprite);
        // The pair is opened, then shut. Checking both shows that a flip raises only the event for
        // its new side.
        Assert.Equal((1, 0), (opens(), shuts()));
        Assert.Equal(open.GetPhysicsShapes()[0], outline.GetPath(0));
        // The world takes a step so that the point queries below see the new outline: nothing at
        // 0.3 above the centre, the door at 0.3 below it.
        _w.Step();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 0.3f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0f, -0.3f)));

        door.TriggerDoor();
        Assert.True(door.doorClosed);
        Assert.Same(closed, picture.Sprite);
        Assert.Equal((1, 1), (opens(), shuts()));
        Assert.Equal(closed.GetPhysicsShapes()[0], outline.GetPath(0));
    }

    [Fact]
    public void A_door_outline_emptied_through_its_collider_is_whole_again_at_the_next_flip_to_it()
    {
        Sprite closed = Pictures.Square("closed", 100), open = Pictures.Square("open", 100);
        open.OverridePhysicsShapes([[new Vector2(0f, 0f), new Vector2(100f, 0f), new Vector2(100f, 40f), new Vector2(0f, 40f)]]);
        var o = new SceneObject("door");
        o.AddComponent<SpriteRenderer>().Sprite = closed;
        var outline = o.AddComponent<PolygonCollider2D>();
        var door = o.AddComponent<Door>();
        door.doorClose = closed;
        door.doorOpen = open;
        ((ISerializationHooks)door).AfterLoad();

        // Two rounds are needed because the damage done in the first shows only when the second
        // flips back to the same picture. The open outline is emptied, the closed one is cut to a
        // single point, and both must then return whole.
        for (var round = 0; round < 2; round++)
        {
            door.TriggerDoor();
            Assert.Equal(open.GetPhysicsShapes()[0], outline.GetPath(0));
            // What the collider's own setters do to the list it was handed must not stay with the picture.
            if (round == 0)
                outline.PathCount = 0;
            else
                outline.SetPath(0, [Vector2.Zero]);
            door.TriggerDoor();
            Assert.Equal(closed.GetPhysicsShapes()[0], outline.GetPath(0));
            outline.SetPath(0, [Vector2.Zero]);
        }
        // One path is left after everything, although the first round had set the number of paths
        // to zero.
        Assert.Equal(1, outline.PathCount);
    }

    /// <summary>
    /// The first row is the only one that clicks. Each of the others changes a single condition:
    /// the release three units away, the game paused, the game not started.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, true)]
    [InlineData(true, false, 3f, false)]
    [InlineData(true, true, 0f, false)]
    [InlineData(false, false, 0f, false)]
    public void The_button_clicks_only_for_a_press_let_go_over_it_while_play_runs(bool started, bool paused, float releaseAtX, bool clicks)
    {
        var o = Spot("oven door", 0f, 0f, 1f);
        var button = o.AddComponent<ButtonClicked>();
        var (onClick, clicked) = ToolWorld.Counter();
        button.Set("_onMouseClicked", onClick);
        _w.Game.IsGameStarted = started;
        _w.Game.IsGamePause = paused;
        _w.Step();
        _w.Press(0f, 0f);
        // Drag takes the place itself, where DragBy takes a distance. An X of 0 therefore keeps
        // the finger on the button, and 3 is outside its unit square.
        _w.Drag(releaseAtX, 0f);
        _w.Release();
        Assert.Equal(clicks ? 1 : 0, clicked());
        // The pressed state has to be cleared in every row, also where no click came of it.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_made_while_paused_does_not_click_once_play_resumes()
    {
        var o = Spot("oven door", 0f, 0f, 1f);
        var button = o.AddComponent<ButtonClicked>();
        var (onClick, clicked) = ToolWorld.Counter();
        button.Set("_onMouseClicked", onClick);
        _w.Game.IsGamePause = true;
        _w.Press(0f, 0f);
        // The pause ends between press and release, so the release alone happens in running play.
        // It must not complete a press that was never taken.
        _w.Game.IsGamePause = false;
        _w.Release();
        Assert.Equal(0, clicked());
        // Invoke raises the event without any press. It also proves that the counter is connected,
        // so the zero above is a real refusal.
        button.Invoke();
        Assert.Equal(1, clicked());
    }
}
