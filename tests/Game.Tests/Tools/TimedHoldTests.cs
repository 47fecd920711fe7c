// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Rendering;
using Varnel.Odin;

namespace Game.Tests.Tools;

/// <summary>Straighteners clamping each side, the conditioner's placement and hold, and the timed tool.</summary>
public sealed class TimedHoldTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/>.</summary>
    private void RunUntil(Func<bool> done, float seconds = 5f)
    {
        // The condition is tested before each frame, so one that already holds costs no time.
        for (var t = 0f; t < seconds && !done(); t += ToolWorld.Frame)
            _w.Step();
        // The condition is evaluated once more here, which also catches a moment reached on the
        // last frame. It must therefore still hold when asked again and must not change anything
        // itself.
        Assert.True(done(), "the awaited moment never came");
    }

    // ---- straighteners ----

    private (AccessoryMultiTarget tool, Transform[] sides, SceneObject[] markers, AlphaGroup alpha) Straightener(bool snapsOnApproach, bool markBoth = true)
    {
        // Both kinds share one base type, so the same scenario can drive either; the flag only
        // picks which one is built.
        AccessoryMultiTarget tool = snapsOnApproach
            ? ToolWorld.Tool<NewHairStraightener>("straightener", 0f, -3f, 0.5f)
            : ToolWorld.Tool<HairStraightener>("straightener", 0f, -3f, 0.5f);
        var alpha = tool.Object.AddComponent<AlphaGroup>();
        alpha.Alpha = 1f;
        var sides = new[] { Side("left side", -2f), Side("right side", 2f) };
        var markers = new[] { new SceneObject("left marker"), new SceneObject("right marker") };
        var hints = new OdinDictionary<Transform, SceneObject> { [sides[0]] = markers[0] };
        // Leaving the right side out of the hints gives a clamp that finds no marker to hide.
        if (markBoth)
            hints[sides[1]] = markers[1];
        tool.Set("_targetTransforms", sides).Set("hintTargets", hints).Set("_questTypes", new[] { QuestType.HairStraightener });
        _w.Show(tool);
        return (tool, sides, markers, alpha);
    }

    /// <summary>
    /// A side starts inactive at height 1; the clamp is what makes it appear.
    /// </summary>
    private static Transform Side(string name, float x)
    {
        var side = new SceneObject(name);
        side.Transform.Position = new Vector3(x, 1f, 0f);
        side.SetActive(false);
        return side.Transform;
    }

    /// <summary>Brings the tool to (x, 1): a release-snap tool is let go there, the other snaps on its own.</summary>
    private void Clamp(ItemController tool, float x)
    {
        // The tool is picked up wherever it lies now, so this works again after an earlier clamp
        // has sent it home.
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        // The finger stops at y = 0 while the sides lie at y = 1, so the clamp depends on the tool
        // being carried above the finger.
        _w.Drag(x, 0f);
        _w.Release();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_straightener_clamps_each_side_for_half_the_threshold_crediting_only_while_clamped(bool snapsOnApproach)
    {
        var (tool, sides, markers, alpha) = Straightener(snapsOnApproach);
        // Each of the two sides is worth half of 4. The second step gives the quest somewhere to
        // go, so a finished first step shows as index 1.
        _w.Steps(ToolWorld.Step(QuestType.HairStraightener, tool, 4f), ToolWorld.Step(QuestType.Comb, null, 1f));
        Clamp(tool, -2f);
        // Time for the tool to snap into place. From then on the side stands in for it: the side
        // is visible, the tool's alpha is 0 and the marker is gone.
        _w.Run(0.55f);
        Assert.True(sides[0].Object.ActiveSelf);
        Assert.Equal(0f, alpha.Alpha);
        Assert.False(markers[0].ActiveSelf);
        _w.Run(1f);
        // About one second of clamping credits about 1; the wide range absorbs the time spent
        // snapping.
        Assert.InRange(_w.Quests.FillBarValue, 0.8f, 1.2f);
        RunUntil(() => !tool.IsBlock);
        // The hold ends by itself at 4 / 2 = 2, and the tool is visible and home by the time it is
        // unblocked.
        Assert.Equal(2f, _w.Quests.FillBarValue, 2);
        Assert.Equal(new Vector3(0f, -3f, 0f), tool.Transform.Position);
        Assert.Equal(1f, alpha.Alpha);
        Assert.False(sides[0].Object.ActiveSelf);

        // Home between the sides, nothing more is credited.
        _w.Run(1f);
        Assert.Equal(2f, _w.Quests.FillBarValue, 2);

        // The side already done never clamps again.
        Clamp(tool, -2f);
        _w.Step();
        Assert.False(tool.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), tool.Transform.Position);

        Clamp(tool, 2f);
        // The second half fills the bar, which both ends the step and removes the tool. Waiting
        // for either keeps the test free of their order.
        RunUntil(() => _w.Quests.CurrentQuestIndex == 1 || !tool.Alive());
        _w.Run(0.6f);
        Assert.False(tool.Alive());
        // The last side stays on show after the tool is gone, whereas the first was hidden when
        // its hold ended.
        Assert.True(sides[1].Object.ActiveSelf);
    }

    [Fact]
    public void A_straightener_whose_step_ends_during_its_hold_stops_crediting_at_once_and_still_comes_home()
    {
        var (tool, _, _, _) = Straightener(snapsOnApproach: false);
        _w.Steps(ToolWorld.Step(QuestType.HairStraightener, tool, 4f), ToolWorld.Step(QuestType.Comb, null, 4f));
        Clamp(tool, -2f);
        _w.Run(1f);
        // A side's hold is worth 2 and only one second has passed, so the step ends with the tool
        // still clamped.
        _w.Quests.CompleteQuest();
        RunUntil(() => _w.Quests.CurrentQuestIndex == 1);
        _w.Run(0.5f);
        // The bar now belongs to the next step. Any credit still coming from the old hold would
        // show up here as more than 0.
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.False(tool.IsBlock);
        Assert.Equal(new Vector3(0f, -3f, 0f), tool.Transform.Position);
    }

    [Fact]
    public void A_side_without_a_marker_is_logged_and_the_clamp_goes_on()
    {
        // Capturing starts before the tool exists, so no warning can slip by.
        using var log = new LogCapture();
        var (tool, sides, _, _) = Straightener(snapsOnApproach: false, markBoth: false);
        _w.Steps(ToolWorld.Step(QuestType.HairStraightener, tool, 2f));
        Clamp(tool, 2f);
        _w.Run(0.55f);
        Assert.True(sides[1].Object.ActiveSelf);
        Assert.Contains(log.Of(LogType.Warning), w => w.Contains("right side", StringComparison.Ordinal));
        RunUntil(() => !tool.IsBlock);
        // The threshold is 2, so this one side is worth 1: the missing marker costs no credit.
        Assert.Equal(1f, _w.Quests.FillBarValue, 2);
    }

    // ---- the conditioner ----

    private (HairConditioner cap, Transform spot) Conditioner()
    {
        var cap = ToolWorld.Tool<HairConditioner>("conditioner", 0f, -3f, 0.5f);
        var spot = new SceneObject("head").Transform;
        spot.Position = new Vector3(0f, 2f, 0f);
        cap.Set("_targetTransform", spot).Set("audioClipName", "Sound_HairDryer");
        // An order of 4 differs from the 1 a press gives, so a test can see whether it was put
        // back.
        cap.GetComponent<SpriteRenderer>().SortingOrder = 4;
        _w.Show(cap);
        return (cap, spot);
    }

    [Fact]
    public void A_conditioner_pressed_during_a_step_of_another_kind_neither_follows_the_finger_nor_lets_go()
    {
        var (cap, _) = Conditioner();
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        // The first step belongs to the sponge, which puts the cap out of turn; the second is the
        // cap's own.
        _w.Steps(ToolWorld.Step(QuestType.Wetting, sponge, 1f), ToolWorld.Step(QuestType.HairSteamingAction, cap, 1f));
        _w.Press(0f, -3f);
        _w.Drag(0f, 1f);
        Assert.Equal(new Vector3(0f, -3f, 0f), cap.Transform.Position);
        _w.Release();
        _w.Run(0.2f);
        // The press enlarged the cap and changed its sorting order, and an out-of-turn release
        // undoes neither.
        Assert.Equal(1.2f, cap.Transform.LocalScale.X, 3);
        Assert.Equal(1, cap.GetComponent<SpriteRenderer>().SortingOrder);

        _w.Quests.CompleteQuest();
        RunUntil(() => _w.Quests.CurrentQuestIndex == 1);
        _w.Press(0f, -3f);
        _w.Release();
        // In its own step a press and release restore the order of 4, so the earlier unfinished
        // press must not have replaced the remembered value.
        Assert.Equal(4, cap.GetComponent<SpriteRenderer>().SortingOrder);
    }

    [Fact]
    public void A_conditioner_placed_completes_its_step_holds_with_its_sound_and_once_done_is_sent_home_and_put_away()
    {
        var (cap, spot) = Conditioner();
        // The cap serves the first step, where it is placed, and the third, where it is taken off.
        // It holds during the middle one, which has no tool.
        _w.Steps(ToolWorld.Step(QuestType.HairSteamingAction, cap, 1f), ToolWorld.Step(QuestType.Conditioner, null, 1f),
            ToolWorld.Step(QuestType.HairSteamingAction, cap, 1f));
        _w.Press(0f, -3f);
        _w.Drag(0.2f, 0.9f);
        _w.Release();
        Assert.True(cap.IsBlock);
        // Placing the cap is enough to complete the step, and it then sits exactly on the spot
        // although it was let go a little to the side.
        RunUntil(() => _w.Quests.CurrentQuestIndex == 1);
        Assert.Equal(new Vector3(0f, 2f, 0f), cap.Transform.Position);

        cap.SetHolding(2f);
        _w.Step();
        Assert.True(cap.IsHolding);
        Assert.True(Sounds.IsPlaying("Sound_HairDryer"));
        // Just past the 2 seconds asked for, the hold is done and the cap is unblocked, so that it
        // can be pressed again.
        _w.Run(2.1f);
        Assert.True(cap.IsDone);
        Assert.False(cap.IsBlock);
        // The sound runs on until the cap is taken off.
        Assert.True(Sounds.IsPlaying("Sound_HairDryer"));

        _w.Quests.CompleteQuest();
        RunUntil(() => _w.Quests.CurrentQuestIndex == 2);
        _w.Press(0f, 2f);
        _w.Release();
        // The sound stops with the release itself, before the cap has gone home.
        Assert.False(Sounds.IsPlaying("Sound_HairDryer"));
        _w.Run(0.55f);
        Assert.False(cap.Alive());
        // Index 3 lies past the last of the three steps: taking the cap off completed the final
        // one.
        RunUntil(() => _w.Quests.CurrentQuestIndex == 3);
    }

    // ---- the timed tool ----

    private (ItemTime tool, Transform spot) Timer()
    {
        var tool = ToolWorld.Tool<ItemTime>("timer", 0f, -3f, 0.5f);
        var spot = new SceneObject("timer spot").Transform;
        spot.Position = new Vector3(0f, 1f, 0f);
        // The spot is tilted so that a test can see the tool take over its rotation as well as its
        // position.
        spot.EulerAngles = new Vector3(0f, 0f, 45f);
        tool.Set("_targetTransform", spot).Set("_questTypes", new[] { QuestType.Wait_Time });
        return (_w.Show(tool), spot);
    }

    [Fact]
    public void A_timed_tool_placed_on_its_spot_fills_the_bar_over_as_many_seconds_as_the_threshold()
    {
        var (tool, _) = Timer();
        _w.Steps(ToolWorld.Step(QuestType.Wait_Time, tool, 5f), ToolWorld.Step(QuestType.Comb, null, 1f));
        _w.Press(0f, -3f);
        _w.Drag(0.3f, -0.2f);
        _w.Release();
        _w.Run(0.55f);
        Assert.True(tool.IsRunning);
        Assert.Equal(45f, tool.Transform.EulerAngles.Z, 1);
        _w.Run(2.5f);
        // This checks only that the bar is partway: neither still empty nor already full at 5.
        Assert.InRange(_w.Quests.FillBarValue, 0.5f, 4.5f);
        // Running, it takes no press.
        _w.Press(0f, 1f);
        // The private pick-up flag shows that the press was refused, even though it landed right
        // on the tool.
        Assert.False(tool.Get<bool>("_isPickUpItem"));
        _w.Release();
        // Together the two runs last 2.5 + 2.6 = 5.1 seconds, just over the threshold of 5.
        _w.Run(2.6f);
        Assert.True(_w.Quests.IsDone || _w.Quests.CurrentQuestIndex == 1);
        RunUntil(() => _w.Quests.CurrentQuestIndex == 1);
        // Unlike a straightener, the finished timer does not go home: it stays blocked on its spot
        // after the step has moved on.
        Assert.True(tool.IsBlock);
        Assert.Equal(new Vector3(0f, 1f, 0f), tool.Transform.Position);
    }

    /// <summary>
    /// Each case breaks one condition only: 0.5 away is too far although the kind is right, and 0.1
    /// away is near enough but the step is of another kind.
    /// </summary>
    [Theory]
    [InlineData(0.5f, QuestType.Wait_Time)]
    [InlineData(0.1f, QuestType.Wetting)]
    public void A_timed_tool_let_go_out_of_reach_or_out_of_turn_goes_home(float gap, QuestType stepKind)
    {
        var (tool, _) = Timer();
        _w.Steps(ToolWorld.Step(stepKind, tool, 5f));
        _w.Press(0f, -3f);
        // The position is set directly, so the distance to the spot is exactly the gap, whatever
        // offset the tool has from the finger.
        tool.Transform.Position = new Vector3(gap, 1f, 0f);
        _w.Release();
        _w.Run(1f);
        Assert.False(tool.IsRunning);
        Assert.Equal(new Vector3(0f, -3f, 0f), tool.Transform.Position);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }
}
