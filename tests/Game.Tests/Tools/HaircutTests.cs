// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level17;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// The haircut: clips that fill their slots in order (and never a slot that is not there), scissors that hand a
/// lock over to its snipping clip, and the cut hair that falls from the pool.
/// </summary>
public sealed class HaircutTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A group at (0, 2) whose slots (hidden objects with a picture switched off) lie to its right.</summary>
    private static (Transform group, List<Transform> slots) Group(int slots)
    {
        var group = new SceneObject("clip group").Transform;
        group.Position = new Vector3(0f, 2f, 0f);
        var list = new List<Transform>();
        for (var i = 0; i < slots; i++)
        {
            var slot = new SceneObject($"slot {i}");
            slot.Transform.Position = new Vector3(1f + i, 2.5f, 0f);
            slot.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
            slot.AddComponent<SpriteRenderer>().Enabled = false;
            slot.SetActive(false);
            list.Add(slot.Transform);
        }
        group.Object.AddComponent<Level24.AccessoryGroupStepByStep>().Set("_targets", new List<Transform>(list));
        return (group, list);
    }

    private T Clip<T>(string name, float x, Transform group) where T : Level24.AccessoryStepByStep, new()
    {
        var clip = ToolWorld.Tool<T>(name, x, -3f, 0.6f);
        clip.Set("_targetTransform", group).Set("_distanceToTarget", 0.8f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.Equip_Accessory });
        return _w.Show(clip);
    }

    /// <summary>Takes the tool at its home and drags it to (x, y) in even frames, without letting go.</summary>
    private void Carry(float fromX, float x, float y)
    {
        _w.Press(fromX, -3f);
        _w.DragBy(x - fromX, y + 3f, 12);
    }

    [Fact]
    public void A_clip_brought_near_its_group_snaps_at_once_onto_the_next_slot_and_goes_home_for_the_next()
    {
        var (group, slots) = Group(2);
        var clip = Clip<Level17.AccessoryStepByStep>("clip", 0f, group);
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, clip, 2f));
        Carry(0f, 0f, 2f);
        Assert.True(clip.IsBlock);
        // The finger no longer moves it.
        _w.DragBy(-2f, -2f, 5);
        _w.Release();
        _w.Run(0.6f);

        Assert.True(slots[0].Object.ActiveSelf);
        Assert.False(slots[1].Object.ActiveSelf);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        Assert.False(clip.IsBlock);
        ToolWorld.Near(new Vector3(0f, -3f, 0f), clip.Transform.Position);

        Carry(0f, 0.3f, 2f);
        _w.Release();
        _w.Run(0.6f);
        Assert.True(slots[1].Object.ActiveSelf);
        _w.Run(0.6f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void A_clip_still_flying_when_its_step_is_skipped_gives_the_next_step_of_its_kind_nothing()
    {
        var (group, slots) = Group(2);
        var clip = Clip<Level17.AccessoryStepByStep>("clip", 0f, group);
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, clip, 2f), ToolWorld.Step(QuestType.Equip_Accessory, clip, 2f));
        Carry(0f, 0f, 2f);
        Assert.True(clip.IsBlock);
        QuestSystem.Instance.CompleteQuest();
        _w.Release();
        _w.Run(1.2f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        Assert.True(slots[0].Object.ActiveSelf);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void Two_clips_sharing_a_group_fill_its_slots_in_list_order_whichever_comes_first()
    {
        var (group, slots) = Group(2);
        var first = Clip<Level17.AccessoryStepByStep>("first", -2f, group);
        var second = Clip<Level17.AccessoryStepByStep>("second", 2f, group);
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, first, 3f));
        // The second clip, not the step's named tool, comes first: slot 0 is its.
        Carry(2f, 0f, 2f);
        _w.Release();
        _w.Run(0.6f);

        Assert.True(slots[0].Object.ActiveSelf);
        Assert.False(slots[1].Object.ActiveSelf);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        Carry(-2f, 0f, 2f);
        _w.Release();
        _w.Run(0.6f);
        Assert.True(slots[1].Object.ActiveSelf);
        ToolWorld.Near(new Vector3(-2f, -3f, 0f), first.Transform.Position);
    }

    [Theory]
    [InlineData(0, QuestType.Equip_Accessory)]   // every slot taken: in reach, it never snaps
    [InlineData(2, QuestType.Comb)]              // a step of another kind
    public void A_clip_with_no_slot_to_take_goes_home_and_adds_nothing(int slots, QuestType step)
    {
        using var log = new LogCapture();
        var (group, _) = Group(slots);
        var clip = Clip<Level17.AccessoryStepByStep>("clip", 0f, group);
        var other = _w.Show(ToolWorld.Tool<ItemController>("comb", 4f, -4f));
        _w.Steps(ToolWorld.Step(step, step == QuestType.Comb ? other : clip, 2f));
        Carry(0f, 0f, 2f);
        Assert.False(clip.IsBlock);
        _w.Release();
        _w.Run(0.6f);

        ToolWorld.Near(new Vector3(0f, -3f, 0f), clip.Transform.Position);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        Assert.Equal(slots, group.GetComponent<Level24.AccessoryGroupStepByStep>().Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_plain_slot_tool_shows_its_slot_by_its_picture_and_snaps_on_release_too()
    {
        var (group, slots) = Group(1);
        slots[0].Object.SetActive(true);
        var clip = Clip<Level24.AccessoryStepByStep>("bead", 0f, group);
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, clip, 1f));
        // Set down in reach between two drag frames: the release takes the slot.
        _w.Press(0f, -3f);
        clip.Transform.Position = new Vector3(0.2f, 2f, 0f);
        _w.Release();
        _w.Run(0.6f);

        Assert.True(slots[0].GetComponent<SpriteRenderer>().Enabled);
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
    }

    // ---- the scissors ----

    private (ScissorsDragDrop scissors, Transform[] locks) Scissors(params float[] lockX)
    {
        var locks = lockX.Select((x, i) =>
        {
            var snip = new SceneObject($"snip {i}");
            snip.Transform.Position = new Vector3(x, 2f, 0f);
            snip.SetActive(false);
            return snip.Transform;
        }).ToArray();
        var scissors = ToolWorld.Tool<ScissorsDragDrop>("scissors", 0f, -3f, 0.6f);
        scissors.Set("_targets", locks.ToList()).Set("_radius", 0.5f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.CutHair });
        _w.Show(scissors);
        return (scissors, locks);
    }

    [Theory]
    [InlineData(0.49f, QuestType.CutHair, true)]
    [InlineData(0.5f, QuestType.CutHair, false)]    // exactly at its radius: not yet
    [InlineData(0f, QuestType.Comb, false)]         // on the lock, but not a cutting step
    public void Scissors_on_a_lock_hand_over_to_its_snipping_clip_and_hide(float off, QuestType step, bool cuts)
    {
        var (scissors, locks) = Scissors(2f);
        var other = _w.Show(ToolWorld.Tool<ItemController>("comb", 4f, -4f));
        _w.Steps(ToolWorld.Step(step, other, 3f));
        _w.Press(0f, -3f);
        _w.DragBy(2f - off, 5f, 12);
        _w.Hold(2);

        Assert.Equal(cuts, locks[0].Object.ActiveSelf);
        Assert.Equal(!cuts, scissors.Object.ActiveSelf);
        if (cuts)
            return;
        _w.Release();
        ToolWorld.Near(new Vector3(0f, -3f, 0f), scissors.Transform.Position);
        Assert.Single(scissors.Get<List<Transform>>("_targets"));
    }

    [Fact]
    public void With_two_locks_in_reach_the_scissors_take_the_first_listed_and_the_other_stays_to_cut()
    {
        var (scissors, locks) = Scissors(0.3f, -0.3f);
        _w.Steps(ToolWorld.Step(QuestType.CutHair, scissors, 2f));
        _w.Press(0f, -3f);
        _w.DragBy(0f, 5f, 12);
        _w.Hold(2);

        Assert.True(locks[0].Object.ActiveSelf);
        Assert.False(locks[1].Object.ActiveSelf);
        Assert.Equal(new[] { locks[1] }, scissors.Get<List<Transform>>("_targets"));
        // Hidden where they were, not sent home.
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), scissors.Transform.Position) < 0.01f);
    }

    // ---- the cut hair ----

    [Fact]
    public void A_cut_drops_hair_from_the_pool_that_goes_back_two_real_seconds_later_even_while_time_stands_still()
    {
        // A template as a prefab is: active, out of play.
        var template = new SceneObject("cut hair");
        var spot = new SceneObject("cut spot");
        spot.Transform.Position = new Vector3(1f, 2f, 0f);
        var cutting = spot.AddComponent<HairCutting>().Set("_hairPrefab", template);
        cutting.OnCut();
        var hair = Find.All<ObjectPool>().Single().Object;
        Assert.True(hair.ActiveSelf);
        ToolWorld.Near(new Vector3(1f, 2f, 0f), hair.Transform.Position);

        Time.Scale = 0f;
        _w.Run(1.9f);
        Assert.True(hair.ActiveSelf);
        _w.Run(0.2f);
        Assert.False(hair.ActiveSelf);
        Time.Scale = 1f;
        // The next cut reuses it, and a cut while it falls drops a second copy; each goes back on its own time.
        cutting.OnCut();
        Assert.True(hair.ActiveSelf);
        _w.Run(1f);
        cutting.OnCut();
        var second = Find.All<ObjectPool>().Single(p => p.Object != hair).Object;
        Assert.True(second.ActiveSelf);
        _w.Run(1.1f);
        Assert.False(hair.ActiveSelf);
        Assert.True(second.ActiveSelf);
        _w.Run(1f);
        Assert.False(second.ActiveSelf);
        cutting.OnCut();
        cutting.OnCut();
        Assert.True(hair.ActiveSelf && second.ActiveSelf);
        _w.Run(2.1f);
        Assert.False(hair.ActiveSelf || second.ActiveSelf);
    }

    /// <summary>Where its object stood, under whom, when it woke and at each enable.</summary>
    private sealed class PoseAtHooks : Behaviour
    {
        public readonly List<(string Hook, Vector3 At, Transform Parent)> Seen = [];

        protected override void OnWake() => Seen.Add(("wake", Transform.Position, Transform.Parent));

        protected override void OnEnable() => Seen.Add(("enable", Transform.Position, Transform.Parent));
    }

    [Fact]
    public void A_spot_loaded_with_a_spare_hands_it_to_its_first_cut_posed_before_it_wakes_and_pools_it_afterwards()
    {
        var template = new SceneObject("cut hair");
        // Off the origin, so a copy parked under the spot stands elsewhere than where the cut drops it.
        template.Transform.Position = new Vector3(0.5f, -1f, 0f);
        template.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        template.AddComponent<PoseAtHooks>();
        _ = new SceneObject("tuft", template.Transform);
        var spot = new SceneObject("cut spot");
        spot.SetActive(false);
        spot.Transform.Position = new Vector3(1f, 2f, 0f);
        var cutting = spot.AddComponent<HairCutting>().Set("_hairPrefab", template);
        ((ISerializationHooks)cutting).AfterLoad();
        spot.SetActive(true);
        // Parked under the spot, marked for the pool, and nothing of it has woken.
        var marker = Assert.Single(Find.All<ObjectPool>(includeInactive: true));
        var spare = marker.Object;
        Assert.False(spare.ActiveInHierarchy);
        Assert.Empty(spare.GetComponent<PoseAtHooks>().Seen);
        Assert.Equal("tuft", Assert.Single(spare.Transform.Children).Object.Name);

        cutting.OnCut();
        var manager = PoolManager.Instance.Transform;
        var hooks = spare.GetComponent<PoseAtHooks>();
        Assert.True(spare.ActiveInHierarchy);
        Assert.Same(manager, spare.Transform.Parent);
        Assert.Equal(template.InstanceId, marker.baseInstanceId);
        Assert.Equal(new Vector3(2f, 2f, 1f), spare.Transform.LocalScale);
        Assert.Equal(["wake", "enable"], hooks.Seen.Select(s => s.Hook));
        Assert.All(hooks.Seen, s => ToolWorld.Near(new Vector3(1f, 2f, 0f), s.At));
        Assert.All(hooks.Seen, s => Assert.Same(manager, s.Parent));

        // Back in the pool after its fall, it serves the next cut; a cut while it falls makes a new copy.
        _w.Run(2.1f);
        Assert.False(spare.ActiveSelf);
        cutting.OnCut();
        Assert.True(spare.ActiveSelf);
        cutting.OnCut();
        var copies = Find.All<ObjectPool>().Select(p => p.Object).ToList();
        Assert.Equal(2, copies.Count);
        Assert.Contains(spare, copies);
        Assert.Equal(["wake", "enable", "enable"], hooks.Seen.Select(s => s.Hook));
    }

    [Fact]
    public void A_cut_with_no_hair_to_drop_says_so_and_drops_nothing()
    {
        using var log = new LogCapture();
        new SceneObject("cut spot").AddComponent<HairCutting>().OnCut();
        Assert.Contains(log.Warnings, m => m.Contains("no cut hair to drop"));
    }
}
