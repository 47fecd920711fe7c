// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level12;
using Sprig.Events;
using Sprig.Rendering;
using Varnel;
using Varnel.Odin;

namespace Game.Tests.Tools;

/// <summary>The cucumber facial's tools: the bowl carried to its ingredients, the cucumber onto the knife, the slices onto the eyes.</summary>
public sealed class CucumberFacialTests : IDisposable
{
    /// <summary>
    /// A new world for each case, so the bar, the step index and the tools of one test are gone
    /// before the next begins.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private BowlEmpty Bowl(params CombineItemElement[] elements)
    {
        var bowl = ToolWorld.Tool<BowlEmpty>("bowl", 0f, -3f, 1f);
        // The bowl starts only ingredients in this list. The dictionary gives it a picture for
        // Combine1, the status that the ingredients made below bring with them.
        bowl.Set("_elements", elements.ToList()).Set("_questTypes", new[] { QuestType.Mixture })
            .Set("_combineStatus", new SerializableDictionary<CombinationItemStatus, Sprite> { [CombinationItemStatus.Combine1] = Pictures.Square("mixed") });
        return _w.Show(bowl);
    }

    private (CombineItemElement element, Func<int> starts) Ingredient(string name, float x, float y)
    {
        var element = ToolWorld.Tool<CombineItemElement>(name, x, y, 1f);
        // The counter is a local captured by both the listener and the returned function, so a
        // test reads the current count on each call.
        var starts = 0;
        var onStart = new GameEvent();
        onStart.AddListener(() => starts++);
        element.Set("_eventStart", onStart).Set("_targetStatus", CombinationItemStatus.Combine1);
        _w.Show(element);
        return (element, () => starts);
    }

    /// <summary>
    /// Presses, drags and lets go in one go. The unit taken off Y makes up for a held tool riding
    /// above the finger: carrying from (0, -3) to (2.2, 1) drags by (2.2, 3), the finger ends at
    /// (2.2, 0) and the tool at (2.2, 1).
    /// </summary>
    private void Carry(float fromX, float fromY, float toX, float toY)
    {
        _w.Press(fromX, fromY);
        _w.DragBy(toX - fromX, toY - fromY - 1f, 8);
        _w.Release();
    }

    [Fact]
    public void The_bowl_let_go_over_two_ingredients_starts_the_first_it_meets_and_goes_home()
    {
        var (honey, honeyStarts) = Ingredient("honey", 2f, 1f);
        var (milk, milkStarts) = Ingredient("milk", 2.6f, 1f);
        // The stranger is a working ingredient that is left out of the bowl's list, so being
        // carried over it must start nothing.
        var stranger = Ingredient("stranger", -2f, 1f);
        var bowl = Bowl(honey, milk);
        _w.Steps(ToolWorld.Step(QuestType.Mixture, bowl, 2f));

        Carry(0f, -3f, -2f, 1f);
        Assert.Equal(0, stranger.starts());
        Assert.Equal(new Vector3(0f, -3f, 0f), bowl.Transform.Position);

        Carry(0f, -3f, 2.2f, 1f);
        // At X 2.2 the bowl is near both honey at 2 and milk at 2.6. The test fixes only that
        // exactly one starts, not which, and so looks up the started one before checking its
        // block.
        Assert.Equal(1, honeyStarts() + milkStarts());
        var started = honeyStarts() == 1 ? honey : milk;
        Assert.True(started.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), bowl.Transform.Position);
    }

    [Fact]
    public void Out_of_its_step_the_bowl_starts_no_ingredient()
    {
        var (honey, starts) = Ingredient("honey", 2f, 1f);
        var bowl = Bowl(honey);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        // The step is of the bowl's kind but names another tool. Kind alone is not enough for the
        // bowl.
        _w.Steps(ToolWorld.Step(QuestType.Mixture, other, 2f));
        Carry(0f, -3f, 2f, 1f);
        Assert.Equal(0, starts());
        Assert.False(honey.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), bowl.Transform.Position);
    }

    // ---- the cucumber and the knife ----

    private (CucumberLv12 cucumber, CombineItemElement knife, Func<int> slices) CucumberAndKnife()
    {
        var cucumber = ToolWorld.Tool<CucumberLv12>("cucumber", -2f, -3f, 1f);
        var knife = ToolWorld.Tool<CombineItemElement>("knife", 2f, -3f, 1f);
        var (onStart, slices) = ToolWorld.Counter();
        // The two know each other: the knife holds the cucumber it will change, and the cucumber
        // holds the knife's collider as the place to be let go on. Setting only one side would
        // leave the slicing without its result or its start.
        knife.Set("_combinationItem", cucumber).Set("_eventStart", onStart).Set("_targetStatus", CombinationItemStatus.Combine1);
        cucumber.Set("_knife", knife.GetComponent<Sprig.Physics.Collider2D>()).Set("_questTypes", new[] { QuestType.Cutting_Meat })
            .Set("_combineStatus", new SerializableDictionary<CombinationItemStatus, Sprite> { [CombinationItemStatus.Combine1] = Pictures.Square("sliced") });
        _w.Show(knife);
        _w.Show(cucumber);
        return (cucumber, knife, slices);
    }

    /// <summary>
    /// The first row meets both conditions. The second stops two units short of the knife, and the
    /// third reaches it while the step names another tool.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 1)]
    [InlineData(true, 0f, 0)]
    [InlineData(false, 2f, 0)]
    public void The_cucumber_let_go_on_the_knife_in_its_step_starts_the_slicing_and_always_goes_home(bool inStep, float x, int started)
    {
        var (cucumber, knife, slices) = CucumberAndKnife();
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.Cutting_Meat, inStep ? cucumber : other, 1f));
        Carry(-2f, -3f, x, -2.8f);
        Assert.Equal(started, slices());
        Assert.Equal(started == 1, knife.IsBlock);
        // The way home is checked in every row, started or not, since the cucumber never stays on
        // the knife.
        Assert.Equal(new Vector3(-2f, -3f, 0f), cucumber.Transform.Position);
        if (started == 1)
        {
            // The test calls ApplyCombine itself to finish the slicing. That gives the cucumber
            // the knife's target status and hides the knife.
            knife.ApplyCombine();
            Assert.Equal(CombinationItemStatus.Combine1, cucumber.CurrentStatus);
            Assert.False(knife.Object.ActiveSelf);
        }
    }

    // ---- the slices on the eyes ----

    private (CucumberPiece[] slices, Transform[] eyes, SceneObject[] hints, CucumbersPieceGroup group) Slices()
    {
        var eyes = new[] { Spots.Spot("eye left", -1f, 1f), Spots.Spot("eye right", 1f, 1f) };
        var hints = eyes.Select(e => new SceneObject(e.Name + " hint")).ToArray();
        var slices = new[] { ToolWorld.Tool<CucumberPiece>("slice a", -1f, -3f, 0.6f), ToolWorld.Tool<CucumberPiece>("slice b", 1f, -3f, 0.6f) };
        foreach (var slice in slices)
            _w.Show(slice.Set("_questTypes", new[] { QuestType.Equip_Accessory }));
        var group = new SceneObject("slices").AddComponent<CucumbersPieceGroup>();
        group.pieces = slices;
        // The group gets a new collection of the eyes. It drops the taken ones from it, while the
        // test's own array keeps both for the checks.
        group.targets = [.. eyes];
        group.hintTargets = new OdinDictionary<Transform, SceneObject> { [eyes[0]] = hints[0], [eyes[1]] = hints[1] };
        // The group needs this frame to hand its slices the eyes before any slice is carried.
        _w.Step();
        Spots.Customer(eyes);
        // The step names only the first slice but needs 2, so it can be filled only if the second
        // slice serves it too.
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, slices[0], 2f));
        return (slices, eyes, hints, group);
    }

    [Fact]
    public void A_slice_takes_the_free_eye_it_comes_near_and_the_other_slice_can_no_longer_fly_there()
    {
        var (slices, eyes, hints, group) = Slices();
        Carry(-1f, -3f, -1f, 1f);
        // It snapped while still under the finger, and the eye is no longer free for the other slice.
        Assert.True(slices[0].IsBlock);
        // The first slice's catch has already shortened the other slice's array, before any time
        // has run for the flight.
        Assert.Equal([eyes[1]], slices[1].Get<Transform[]>("_targetTransforms"));
        Assert.False(hints[0].ActiveSelf);
        Assert.True(hints[1].ActiveSelf);
        _w.Run(0.6f);
        Assert.True(slices[0].Object.IsDestroyed);
        Assert.True(eyes[0].GetComponent<SpriteRenderer>().Enabled);
        Assert.Equal(1f, _w.Quests.FillBarValue);

        // The second slice, serving its sibling's step, passes the taken eye and goes home.
        Assert.True(slices[1].IsItemQuest());
        // The second slice is carried right over the left eye, which is taken. It must ignore it
        // and come home, ready for the carry to the right eye after that.
        Carry(1f, -3f, -1f, 1f);
        _w.Run(0.6f);
        Assert.False(slices[1].IsBlock);
        Assert.Equal(new Vector3(1f, -3f, 0f), slices[1].Transform.Position);
        Carry(1f, -3f, 1f, 1f);
        _w.Run(0.6f);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        Assert.Empty(group.targets);
    }

    [Fact]
    public void Each_drop_hands_the_slices_left_the_eyes_left_and_the_arrays_given_before_stay_as_they_were()
    {
        var eyes = new[] { Spots.Spot("eye a", -1f, 1f), Spots.Spot("eye b", 0f, 1f), Spots.Spot("eye c", 1f, 1f) };
        var slices = new[] { "slice a", "slice b", "slice c" }.Select(n => _w.Show(ToolWorld.Tool<CucumberPiece>(n, 0f, -3f, 0.6f))).ToArray();
        var group = new SceneObject("slices").AddComponent<CucumbersPieceGroup>();
        group.pieces = slices;
        group.targets = [.. eyes];
        _w.Step();

        Transform[] Held(CucumberPiece slice) => slice.Get<Transform[]>("_targetTransforms");
        // This keeps the array itself, not a copy. If the group changed arrays in place, the
        // comparison with all three eyes further down would fail.
        var first = Held(slices[0]);
        group.OnDrop(slices[0], eyes[0]);
        var second = Held(slices[1]);
        // The drops are made by calling the group directly. The second slice leaves the group
        // here, so the array it got after the first drop is its last.
        group.OnDrop(slices[1], eyes[2]);

        Assert.Equal([slices[2]], group.pieces);
        Assert.Equal([eyes[1]], Held(slices[2]));
        Assert.Equal(eyes, first);
        Assert.Equal([eyes[1], eyes[2]], second);
        Assert.Same(second, Held(slices[1]));
        group.OnDrop(slices[2], eyes[1]);
        Assert.Empty(group.pieces);
        Assert.Empty(group.targets);
        // After the last drop no slice is left to hand anything to, so the third keeps the one eye
        // it was given before.
        Assert.Equal([eyes[1]], Held(slices[2]));
    }

    [Fact]
    public void Loading_the_hints_lists_every_free_eye_without_a_marker()
    {
        var (_, eyes, _, group) = Slices();
        // The hints already held a marker for each eye. Loading replaces them with one entry per
        // free eye, in the order of the targets and with an empty value.
        group.LoadHint();
        Assert.Equal(eyes, group.hintTargets.Select(e => e.Key));
        Assert.All(group.hintTargets, e => Assert.Null(e.Value));
    }

    // ---- the tweezers ----

    [Fact]
    public void The_tweezers_pluck_their_hairs_and_let_go_with_none_left_they_end_the_step()
    {
        var hairs = new[] { (-0.5f, 1f), (0.5f, 1f) }.Select(p =>
        {
            var hair = new SceneObject("hair");
            hair.Transform.Position = new Vector3(p.Item1, p.Item2, 0f);
            hair.AddComponent<Sprig.Physics.CircleCollider2D>().Radius = 0.2f;
            return hair.AddComponent<PickupItem>();
        }).ToList();
        var tweezers = ToolWorld.Tool<TweezersItem>("tweezers", 0f, -3f, 0.6f);
        // The tweezers get a copy of the list. If they shared it and removed plucked hairs, the
        // checks on all hairs below could pass on an empty list.
        tweezers.Set("_targets", hairs.ToList()).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_point", new SceneObject("tips", tweezers.Transform).Transform).Set("_questTypes", new[] { QuestType.PickupItem });
        _w.Show(tweezers);
        _w.Steps(ToolWorld.Step(QuestType.PickupItem, tweezers, 1f));
        _w.Press(0f, -3f);
        // The tips sit at the tweezers' centre and the offset is a mere thousandth of a unit, so
        // this drag from (0, -3) leads to the first hair at (-0.5, 1). The next one, a unit to the
        // right, leads to the second.
        _w.DragBy(-0.5f, 4f, 10);
        _w.Hold(2);
        _w.DragBy(1f, 0f, 6);
        _w.Hold(2);
        Assert.All(hairs, h => Assert.True(h.IsPickedUp));
        _w.Release();
        _w.Run(0.1f);
        // The only step had index 0, so an index of 1 means that letting go with no hair left has
        // ended it.
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.All(hairs, h => Assert.True(h.Object.IsDestroyed));
    }
}
