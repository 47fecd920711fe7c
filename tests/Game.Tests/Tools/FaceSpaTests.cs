// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level22;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>The face-spa tools: the bowl mixed from several ingredients and carried to the face, the lidded
/// ingredient with its own pour, the cupping glass, and the pore vacuum with the pores it takes.</summary>
public sealed class FaceSpaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own ToolWorld, and nothing a test leaves in one is meant to reach the next.
    /// </summary>
    private readonly ToolWorld _w = new();
    /// <summary>
    /// The picture the bowl shows for Combine1, the only status these bowls have a sprite for.
    /// </summary>
    private readonly Sprite _mixed = Pictures.Square("mixed");

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed, so the world is torn down
    /// even when an assertion throws halfway.
    /// </summary>
    public void Dispose() => _w.Dispose();

    /// <summary>Within a hundredth of a unit: the tools ride a thousandth above the finger.</summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Builds a bowl at (0, -3) and hands back two readers: how often the mix finished and how
    /// often a drop was raised. Each reader is paired with the event wired into the bowl, so a test
    /// sees calls only through the bowl's own events.
    /// </summary>
    private (CombinationItemMultiElement bowl, Func<int> done, Func<int> dropped) Bowl(int maxStep, bool dragDrop = false, SceneObject target = null)
    {
        var bowl = ToolWorld.Tool<CombinationItemMultiElement>("bowl", 0f, -3f, 1f);
        var (onDone, done) = ToolWorld.Counter();
        var (onDrop, dropped) = ToolWorld.Counter();
        // Fields are written by name through reflection; a name that no class in the bowl's
        // hierarchy declares throws MissingFieldException, so renaming a field in the game breaks
        // the test here rather than passing quietly.
        bowl.Set("_combineStatus", new SerializableDictionary<CombinationItemStatus, Sprite> { [CombinationItemStatus.Combine1] = _mixed })
            .Set("_maxStep", maxStep).Set("_isDragDrop", dragDrop).Set("_targetDrop", target).Set("_dropEvent", onDrop)
            .Set("_eventDone", onDone).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.Mixture });
        return (_w.Show(bowl), done, dropped);
    }

    /// <summary>
    /// A bare object with a 1 by 1 box centred on the point. At (0, 2) it covers x from -0.5 to 0.5
    /// and y from 1.5 to 2.5, so targets three units apart never overlap.
    /// </summary>
    private static SceneObject Target(string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        return o;
    }

    /// <summary>
    /// Each row gives the count to reach, the calls made and the finishes expected. With a count of
    /// 3, five calls finish at the third, fourth and fifth, which is 3. A count of 0 finishes once
    /// per call, so two calls give 2, not 3.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(3, 5, 3)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 2, 2)]
    public void The_bowl_finishes_its_mix_with_the_ingredient_that_reaches_its_count_and_at_every_one_after(int maxStep, int calls, int finished)
    {
        var (bowl, done, _) = Bowl(maxStep);
        // The block is put on by hand, so that seeing it gone afterwards can only come from a
        // finished mix.
        bowl.IsBlock = true;
        for (var i = 0; i < calls; i++)
            bowl.Done();
        Assert.Equal(finished, done());
        // The finished mix frees a bowl the scene started blocked.
        Assert.Equal(finished == 0, bowl.IsBlock);
    }

    /// <summary>
    /// The bowl needs four ingredients and has none. The finish must still be raised once, and the
    /// step count must stay at 0, since this way round does not pass through the counting.
    /// </summary>
    [Fact]
    public void Done_without_its_steps_finishes_the_mix_at_once()
    {
        var (bowl, done, _) = Bowl(4);
        bowl.DoneWithoutStep();
        Assert.Equal(1, done());
        Assert.Equal(0, bowl.CurrentStep);
    }

    /// <summary>
    /// The second row is the odd one: over another collider no drop is raised, yet the bowl does
    /// not go home either and stays where it was let go.
    /// </summary>
    public static TheoryData<string, bool, bool, int, bool> Drops() => new()
    {
        // where it is let go, in its own step, carried at all, drops raised, back home
        { "face", true, true, 1, false },
        { "other", true, true, 0, false },
        { "nothing", true, true, 0, true },
        // Out of its step a drop would fill another step's bar: it goes home instead.
        { "face", false, true, 0, true },
        { "face", true, false, 0, true },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_mixed_bowl_let_go_over_the_face_raises_its_drop_in_its_own_step_only(string over, bool ownStep, bool dragDrop, int drops, bool home)
    {
        var face = Target("face", 0f, 2f);
        // The return value is not needed: this object only has to be in the scene, with a collider
        // that is not the bowl's drop target.
        Target("other", 3f, 2f);
        var (bowl, _, dropped) = Bowl(1, dragDrop, face);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other tool", 4f, -4f));
        // The step is of the Mixture kind in both cases and only its tool changes, so the rows
        // with ownStep false show that a matching quest type is not enough.
        _w.Steps(ToolWorld.Step(QuestType.Mixture, ownStep ? bowl : other, 1f));
        // The fallback point (-3, 1) lies outside both boxes, so the release there meets no
        // target.
        var at = over switch { "face" => new Vector2(0f, 2f), "other" => new Vector2(3f, 2f), _ => new Vector2(-3f, 1f) };
        _w.Press(0f, -3f);
        // DragBy takes a distance, not a point. From the press at y = -3, adding 3 to the wanted
        // height lands on it: for the face, 2 + 3 = 5 up, ending at y = 2.
        _w.DragBy(at.X, at.Y + 3f, 8);
        _w.Release();
        Assert.Equal(drops, dropped());
        // Depth is flattened on the bowl's side because only the place in the plane is under test.
        Near(home ? new Vector3(0f, -3f, 0f) : new Vector3(at.X, at.Y, 0f), bowl.Transform.Position with { Z = 0f });
    }

    /// <summary>
    /// Builds a jar at (2, -3) that pours into the given bowl. The option with the lid is wired
    /// even when openable is false, so a jar that stays shut does so because of the flag and not
    /// for want of a lid.
    /// </summary>
    private (CombineElementMultiFunction jar, Transform lid, Func<int> opened, Func<int> started) Jar(CombinationItem bowl, bool openable)
    {
        var jar = ToolWorld.Tool<CombineElementMultiFunction>("jar", 2f, -3f, 1f);
        var (lid, to) = ToolWorld.Lid(jar);
        lid.Object.AddComponent<SpriteRenderer>();
        var (onOpened, opened) = ToolWorld.Counter();
        var (onStart, started) = ToolWorld.Counter();
        var option = new OpenableOption { lid = lid, to = to, spriteOpened = Pictures.Square("open jar"), onOpened = onOpened };
        // The target status is Combine1 because that is the status the bowl from Bowl has a sprite
        // for.
        jar.Set("_isOpenable", openable).Set("_openableOption", option).Set("_combinationItem", bowl).Set("_eventStart", onStart)
            .Set("_targetStatus", CombinationItemStatus.Combine1).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f));
        return (_w.Show(jar), lid, opened, started);
    }

    /// <summary>
    /// Runs one jar through its states in order: closed, opening, open, dropped. Each part relies
    /// on the state the part before left, so the blocks cannot be reordered.
    /// </summary>
    [Fact]
    public void A_closed_jar_stays_put_until_a_tap_takes_its_lid_off_then_it_is_dropped_on_its_bowl()
    {
        var (bowl, _, _) = Bowl(1);
        var (jar, lid, opened, started) = Jar(bowl, openable: true);
        _w.Press(2f, -3f);
        // The finger goes from (2, -3) to (0, 0), well off the jar, while the closed jar must not
        // follow it.
        _w.DragBy(-2f, 3f, 8);
        Near(new Vector3(2f, -3f, 0f), jar.Transform.Position);
        _w.Release();
        // The release was not on the jar: no lid comes off.
        Assert.False(jar.IsBlock);
        Assert.Equal(0, opened());

        _w.Tap(2f, -3f);
        // The tap blocks the jar and swaps its picture at once, but the opened event comes only
        // after the lid has travelled. Checking before any time runs separates the two moments.
        Assert.True(jar.IsBlock);
        Assert.Same(jar.Get<OpenableOption>("_openableOption").spriteOpened, jar.GetComponent<SpriteRenderer>().Sprite);
        // Long enough for the lid to finish: only then is the event raised, the jar unblocked and
        // the lid switched off.
        _w.Run(0.6f);
        Assert.Equal(1, opened());
        Assert.False(jar.IsClosed);
        Assert.False(jar.IsBlock);
        Assert.False(lid.Object.ActiveSelf);
        // The lid is already inactive here, but it keeps the local position it reached, so the end
        // of its path can still be read.
        Near(new Vector3(1f, 1.5f, 0f), lid.LocalPosition);

        _w.Press(2f, -3f);
        // Two units left of (2, -3) is (0, -3), where the bowl stands. The same kind of drag that
        // did nothing while the jar was closed now carries it.
        _w.DragBy(-2f, 0f, 8);
        _w.Release();
        Assert.Equal(1, started());
        Assert.True(jar.IsBlock);
    }

    /// <summary>
    /// DoOpen is called directly rather than through a tap, so the refusal must sit in the opening
    /// itself and not only in the input handling.
    /// </summary>
    [Fact]
    public void A_jar_that_is_not_closed_opens_on_no_tap()
    {
        var (bowl, _, _) = Bowl(1);
        var (jar, _, opened, _) = Jar(bowl, openable: false);
        jar.DoOpen();
        Assert.Equal(0, opened());
        Assert.False(jar.IsBlock);
    }

    /// <summary>
    /// The two rows also vary the delay: world space goes with an immediate apply, local space with
    /// one held back for half a second.
    /// </summary>
    [Theory]
    [InlineData(CombineElementMultiFunction.SpaceType.World, 0f)]
    [InlineData(CombineElementMultiFunction.SpaceType.Local, 0.5f)]
    public void The_pour_moves_and_turns_the_jar_and_the_delayed_apply_fills_the_bowl_later(CombineElementMultiFunction.SpaceType space, float delay)
    {
        var (bowl, _, _) = Bowl(1);
        var parent = new SceneObject("shelf").Transform;
        // The shelf is shifted one unit right so that the two spaces give different answers: the
        // target (0, 1, 0) stays as it is in world space but lies at (1, 1, 0) when read locally.
        parent.Position = new Vector3(1f, 0f, 0f);
        var (jar, _, _, _) = Jar(bowl, openable: false);
        // Keeping the world pose leaves the jar at (2, -3) as it moves under the shelf, so the
        // pour starts from the same place in both rows.
        jar.Transform.SetParent(parent, keepWorldPose: true);
        var (onRot, turned) = ToolWorld.Counter();
        var (onMove, moved) = ToolWorld.Counter();
        var pose = new CombineElementMultiFunction.AnimationCombineElement
        {
            isMove = true,
            timeMove = 0.4f,
            moveSpace = space,
            targetPosition = new Vector3(0f, 1f, 0f),
            onMove = onMove,
            isRotate = true,
            timeRot = 0.3f,
            rotSpace = space,
            rotAngle = new Vector3(0f, 0f, 60f),
            onRot = onRot,
        };
        jar.Set("_isMoveToTarget", true).Set("_animationCombine", pose).Set("_isDelayApplyCombine", delay > 0f).Set("_delayTime", delay);
        jar.PlayAnim();
        // Half a second covers the move of 0.4 and the turn of 0.3 only if they overlap; one after
        // the other they would need 0.7 and the counts below would fail.
        _w.Run(0.5f);
        Assert.Equal(1, moved());
        Assert.Equal(1, turned());
        Near(space == CombineElementMultiFunction.SpaceType.World ? new Vector3(0f, 1f, 0f) : new Vector3(1f, 1f, 0f), jar.Transform.Position);
        // The shelf is not turned, so 60 degrees is the answer in either space.
        Assert.Equal(60f, jar.Transform.EulerAngles.Z, 1);

        jar.ApplyCombine();
        // Read before any time runs: a delayed apply must leave the bowl at None, an immediate one
        // must have filled it already.
        Assert.Equal(delay > 0f ? CombinationItemStatus.None : CombinationItemStatus.Combine1, bowl.CurrentStatus);
        // Longer than the 0.5 delay, so the held-back apply has landed by the next check.
        _w.Run(0.6f);
        Assert.Equal(CombinationItemStatus.Combine1, bowl.CurrentStatus);
        Assert.False(jar.Object.ActiveSelf);
    }

    /// <summary>
    /// The pose leaves onMove and onRot null, so a pour that raised them without a check would
    /// throw. The same jar then plays twice, first with the move flag off and then on, so the flag
    /// alone explains the difference.
    /// </summary>
    [Fact]
    public void A_pour_with_no_listener_on_its_ends_still_poses_and_an_element_without_one_stays_put()
    {
        var (bowl, _, _) = Bowl(1);
        var (jar, _, _, _) = Jar(bowl, openable: false);
        jar.Set("_isMoveToTarget", false).Set("_animationCombine", new CombineElementMultiFunction.AnimationCombineElement { isMove = true, timeMove = 0.2f, targetPosition = Vector3.One });
        jar.PlayAnim();
        _w.Run(0.3f);
        Near(new Vector3(2f, -3f, 0f), jar.Transform.Position);
        jar.Set("_isMoveToTarget", true);
        jar.PlayAnim();
        _w.Run(0.3f);
        // The target is (1, 1, 1), so depth is flattened before comparing with (1, 1, 0).
        Near(new Vector3(1f, 1f, 0f), jar.Transform.Position with { Z = 0f });
    }

    /// <summary>
    /// The spots start switched off, so a spot found active later is one the cup was put on. They
    /// are about 2.24 apart and the reach is 0.5, so a single release can never be near both.
    /// </summary>
    private (CuppingTool cup, Transform[] spots) Cup()
    {
        var spots = new[] { Spots.Spot("cheek", -1f, 1f), Spots.Spot("brow", 1f, 2f) };
        foreach (var s in spots)
            s.Object.SetActive(false);
        var cup = ToolWorld.Tool<CuppingTool>("cup", 0f, -3f, 1f);
        cup.Set("_targetTransforms", spots).Set("_distanceToTarget", 0.5f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.Herbal_Cupping });
        return (_w.Show(cup), spots);
    }

    /// <summary>
    /// The start must be where the tool is now, or the press misses it. The 0.7 seconds after the
    /// release give the tool time to settle or return before anything is checked.
    /// </summary>
    private void CarryTo(float fromX, float fromY, float x, float y)
    {
        _w.Press(fromX, fromY);
        _w.DragBy(x - fromX, y - fromY, 8);
        _w.Release();
        _w.Run(0.7f);
    }

    [Fact]
    public void The_cup_goes_on_each_spot_once_counting_one_and_comes_home_for_the_next()
    {
        var (cup, spots) = Cup();
        // The bar needs 3 but there are only two spots, so it never fills and the step stays
        // current for the whole test.
        _w.Steps(ToolWorld.Step(QuestType.Herbal_Cupping, cup, 3f));
        CarryTo(0f, -3f, -1f, 1f);
        Assert.True(spots[0].Object.ActiveSelf);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        Near(new Vector3(0f, -3f, 0f), cup.Transform.Position);
        Assert.False(cup.IsBlock);
        // The spot is used: the cup goes home from it.
        CarryTo(0f, -3f, -1f, 1f);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        CarryTo(0f, -3f, 1f, 2f);
        Assert.True(spots[1].Object.ActiveSelf);
        Assert.Equal(2f, QuestSystem.Instance.FillBarValue);
        // Used spots leave the array, which is what keeps the second visit to the cheek from
        // counting.
        Assert.Empty(cup.Get<Transform[]>("_targetTransforms"));
    }

    [Fact]
    public void Out_of_its_turn_the_cup_takes_no_spot_and_switched_off_it_hides_its_hints_where_it_is()
    {
        var (cup, spots) = Cup();
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        // The quest type matches the cup's, but the step names another tool; the cup must be
        // refused on the tool alone.
        _w.Steps(ToolWorld.Step(QuestType.Herbal_Cupping, other, 3f));
        CarryTo(0f, -3f, -1f, 1f);
        Assert.False(spots[0].Object.ActiveSelf);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);

        var hint = new SceneObject("hint");
        cup.Set("_hintTargets", new List<SceneObject> { hint });
        cup.IsBlock = true;
        // Away from home on purpose: switching the cup off must hide the hint without also sending
        // the cup back to (0, -3).
        cup.Transform.Position = new Vector3(2f, 2f, 0f);
        cup.Object.SetActive(false);
        Assert.False(hint.ActiveSelf);
        Near(new Vector3(2f, 2f, 0f), cup.Transform.Position);
    }

    /// <summary>
    /// The position is set in world space after parenting, so a pore lands at the given point
    /// whatever its parent's place.
    /// </summary>
    private static SkinPore Pore(string name, float x, float y, Transform parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<CircleCollider2D>().Radius = 0.1f;
        return o.AddComponent<SkinPore>();
    }

    [Fact]
    public void The_vacuum_counts_each_pore_it_takes_and_the_pores_stay_where_they_are()
    {
        var left = Pore("left", -1f, 1f);
        var right = Pore("right", 1f, 1f);
        var (onPicked, picked) = ToolWorld.Counter();
        // Listens to the left pore alone, so the count stays at 1 when the right one is taken and
        // shows whether the left is ever picked twice.
        left.Set("_onPickupEvent", onPicked);
        var machine = ToolWorld.Tool<PoreBlurringMachine>("vacuum", 0f, -3f, 1f);
        var tip = new SceneObject("tip", machine.Transform).Transform;
        machine.Set("_targets", new List<PickupItem> { left, right }).Set("_point", tip).Set("_radius", 0.3f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.PoreBlurring });
        _w.Show(machine);
        _w.Steps(ToolWorld.Step(QuestType.PoreBlurring, machine, 3f));
        _w.Press(0f, -3f);
        // From (0, -3) this brings the finger to (-1, 1), on the left pore; the later drag of two
        // units right reaches the other without a release in between.
        _w.DragBy(-1f, 4f, 10);
        _w.Hold(2);
        Assert.Equal(1, picked());
        Assert.True(left.IsPickedUp);
        Assert.False(left.GetComponent<Collider2D>().Enabled);
        // A picked pore must not be hung on the vacuum's tip, or it would travel along with the
        // next drag.
        Assert.Null(left.Transform.Parent);
        Near(new Vector3(-1f, 1f, 0f), left.Transform.Position);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        _w.DragBy(2f, 0f, 10);
        _w.Hold(2);
        Assert.Equal(2f, QuestSystem.Instance.FillBarValue);
        // Taken again, nothing more.
        left.OnPickup(tip);
        Assert.Equal(1, picked());
    }

    [Theory]
    [InlineData(false)] // the group wakes with no pores below it: the first pickup collects what is there then
    [InlineData(true)]  // the pores are there as it wakes: it gathers them ahead, the first pickup takes them
    public void A_pore_wired_to_its_group_takes_the_whole_patch_and_the_vacuum_counts_the_patch_once(bool poresFirst)
    {
        using var log = new LogCapture();
        var patch = new SceneObject("patch");
        patch.SetActive(false);
        // Pores a and b lie about 0.07 apart, both in reach of the tip at (0, 1). Pore c, two
        // units away, is out of reach and can be taken only through the group.
        var pores = new[] { Pore("a", 0f, 1f, patch.Transform), Pore("b", 0.05f, 1.05f, patch.Transform) };
        var group = patch.AddComponent<SkinPoreGroup>();
        if (poresFirst)
            pores = [.. pores, Pore("c", 2f, 1f, patch.Transform)];
        // The patch was inactive until now, so the group wakes here. A pore added before this line
        // is there as it wakes, one added after is not.
        patch.SetActive(true);
        if (!poresFirst)
            pores = [.. pores, Pore("c", 2f, 1f, patch.Transform)];
        var machine = ToolWorld.Tool<PoreBlurringMachine>("vacuum", 0f, -3f, 1f);
        var tip = new SceneObject("tip", machine.Transform).Transform;
        foreach (var pore in pores)
        {
            var onPicked = new GameEvent();
            // Every pore's own event leads to the same group, so taking a and b together asks the
            // group twice; it must still act as one pickup.
            onPicked.AddListener(() => group.OnPickup(tip));
            pore.Set("_onPickupEvent", onPicked);
        }
        machine.Set("_targets", pores.Cast<PickupItem>().ToList()).Set("_point", tip).Set("_radius", 0.3f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.PoreBlurring });
        _w.Show(machine);
        _w.Steps(ToolWorld.Step(QuestType.PoreBlurring, machine, 3f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 4f, 10);
        _w.Hold(2);
        Assert.All(pores, p => Assert.True(p.IsPickedUp));
        // One, although three pores were taken and two lay under the tip: the patch is the unit
        // that counts.
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        Assert.Equal(pores, group.Items);
        // Exactly one line, with all three pores, in both orders: the children are collected once
        // with c included, and not again for the second pore.
        Assert.Equal(["Loaded 3 SkinPore from children."], log.Of(LogType.Log).Where(line => line.StartsWith("Loaded", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Puts the dropper's step first and a Massage step for another tool after it, so the current
    /// index going from 0 to 1 shows that the dropper's step ended.
    /// </summary>
    private (EssentialOilLevel22 dropper, Func<int> dropped) Dropper(float threshold, bool autoComplete)
    {
        var face = Target("face", 0f, 2f);
        var dropper = ToolWorld.Tool<EssentialOilLevel22>("dropper", 0f, -3f, 0.6f);
        var (onOil, dropped) = ToolWorld.Counter();
        dropper.Set("_target", face.GetComponent<Collider2D>()).Set("_eventApplyOil", onOil).Set("_radius", 0.2f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.Apply_Oil });
        _w.Show(dropper);
        var step = ToolWorld.Step(QuestType.Apply_Oil, dropper, threshold);
        // With this off, a full bar does not end the step by itself, which leaves the ending to
        // the dropper's release.
        step.autoCompleteQuest = autoComplete;
        _w.Steps(step, ToolWorld.Step(QuestType.Massage, _w.Show(ToolWorld.Tool<ItemController>("next", 4f, -4f)), 1f));
        return (dropper, dropped);
    }

    [Fact]
    public void The_dropper_with_its_bar_not_full_drops_over_the_face_and_goes_home_elsewhere()
    {
        var (dropper, dropped) = Dropper(3f, autoComplete: true);
        // The point (3, 0) is outside the face's box, so the dropper returns and can be picked up
        // from home again for the second carry.
        CarryTo(0f, -3f, 3f, 0f);
        Near(new Vector3(0f, -3f, 0f), dropper.Transform.Position);
        Assert.Equal(0, dropped());
        CarryTo(0f, -3f, 0f, 2f);
        Assert.Equal(1, dropped());
        Assert.True(dropper.IsBlock);
        Near(new Vector3(0f, 2f, 0f), dropper.Transform.Position);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void Once_its_bar_is_full_the_next_release_of_the_dropper_ends_the_step_and_sends_it_home()
    {
        var (dropper, dropped) = Dropper(1f, autoComplete: false);
        // The bar is filled straight through the quest system, not by dropping oil, so the drop
        // count must still be 0 at the end.
        QuestSystem.Instance.AddThreashold(1f);
        _w.Step();
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        // Let go anywhere, even away from the face: the step ends and no drop falls.
        CarryTo(0f, -3f, 3f, 0f);
        // Extra time for the step change, on top of what CarryTo already ran.
        _w.Run(1.5f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        Assert.Equal(0, dropped());
        Near(new Vector3(0f, -3f, 0f), dropper.Transform.Position);
    }

    [Fact]
    public void A_full_bar_of_another_tool_is_not_the_droppers_to_end()
    {
        var (dropper, _) = Dropper(1f, autoComplete: false);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", -4f, -4f));
        var step = ToolWorld.Step(QuestType.Apply_Oil, other, 1f);
        step.autoCompleteQuest = false;
        // Replaces the steps that Dropper installed. The new one has the same quest type and a
        // full bar but names another tool, so the release of the dropper must leave the index at
        // 0.
        QuestSystem.Instance.Set("_quest", new[] { step });
        QuestSystem.Instance.AddThreashold(1f);
        CarryTo(0f, -3f, 3f, 0f);
        _w.Run(1.5f);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
    }
}
