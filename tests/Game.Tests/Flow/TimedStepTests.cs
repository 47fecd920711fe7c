/*
 * Checks waits run by QuestWaitTime, with and without the level's clock, and the level's flash
 * effect. Build starts a level at a Wait_Time step followed by a Comb step and records the step
 * index seen whenever the wait's event is raised. The tests start waits inside a frame through
 * InFrame, advance the world, and then compare the recorded events with the current step, the
 * clock and the ignore flag. The flash tests use a one-step level and watch the event passed to
 * FlashIn instead.
 */
using Sdk.Haptics;
using Sprig.Events;
using Sprig.UI;

namespace Game.Tests.Flow;

public sealed class TimedStepTests : IDisposable
{
    private readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (LevelBuild Level, QuestWaitTime Wait, List<string> Heard) Build(bool ignoreClock = false, QuestType kind = QuestType.Wait_Time)
    {
        // With a second step behind the timed one, a completion shows as the index moving from 0
        // to 1.
        var level = LevelBuild.Playing(_world, 0, [LevelBuild.Step(QuestType.Wait_Time, 1f), LevelBuild.Step(QuestType.Comb, 1f)]);
        var heard = new List<string>();
        var wait = new SceneObject("Timer").AddComponent<QuestWaitTime>();
        // The wait completes the current step only when the kinds match, so passing Comb while the
        // level stands at Wait_Time gives a wait that raises its event and leaves the index at 0.
        wait.QuestType = kind;
        wait.IgnoreClockUI = ignoreClock;
        // Recording the index at the moment of the event reveals the order: "step 1" means the
        // step was completed first, "step 0" that it was not completed by then.
        FlowUi.Get<GameEvent>(wait, "_onQuestComplete").AddListener(() => heard.Add("complete at step " + level.Quests.CurrentQuestIndex));
        return (level, wait, heard);
    }

    private Label Seconds(LevelBuild level) => FlowUi.Get<Label>(level.Clock, "_clockText");

    private bool ClockShown(LevelBuild level) => FlowUi.Get<SceneObject>(level.Clock, "_bg").ActiveSelf;

    [Fact]
    public void A_timed_step_turns_the_clock_counts_down_shakes_and_then_completes()
    {
        var (level, wait, heard) = Build();
        var shake = FlowUi.Get<ShakeElement>(level.Clock, "_shakeElement");
        var hand = FlowUi.Get<Transform>(level.Clock, "_clock");
        var mask = FlowUi.Get<Image>(level.Clock, "_circleMask");
        _world.InFrame(() => wait.StartWaitTime(6f));
        Assert.True(ClockShown(level));
        Assert.Equal(1f, mask.FillAmount);

        var labels = new List<string>();
        // Runs slightly past the six seconds, noting the label only when it changes, so the list
        // holds the sequence of texts and not one entry per frame.
        for (var t = 0.0; t < 6.2; t += FlowWorld.Frame)
        {
            _world.Step();
            if (labels.Count == 0 || labels[^1] != Seconds(level).Text)
                labels.Add(Seconds(level).Text);
            // Half a frame of tolerance picks the frame nearest 3.1 seconds. About half of the
            // wait is over by then: the mask is near 2.9 / 6 = 0.48 and the hand near 3.1 / 6 of a
            // turn, or 186 degrees.
            if (Math.Abs(t - 3.1) < FlowWorld.Frame / 2)
            {
                Assert.InRange(mask.FillAmount, 0.45f, 0.55f);
                Assert.InRange(hand.LocalEulerAngles.Z, 170f, 190f);
            }
        }
        // Six seconds count from 5 down to 0 and never show a 6. The entries before the "5" are
        // what the label holds until the count begins.
        Assert.Equal(["", "0", "5", "4", "3", "2", "1", "0"], labels);
        Assert.True(shake.IsShaking);
        Assert.Equal(1, _world.Pulses(HapticKind.MediumImpact));
        // At zero the clock still shakes, and the completion waits until the shake is over.
        Assert.Empty(heard);

        _world.Run(0.6);
        Assert.False(shake.IsShaking);
        // The step completed right before the event, so the event already sees the next step.
        Assert.Equal(["complete at step 1"], heard);
        Assert.Contains("Complete Wait Time", _world.Log.Of(LogType.Log));
        Assert.False(ClockShown(level));
        // Running on shows that the wait does not complete the Comb step as well.
        _world.Run(0.5);
        Assert.Equal(1, level.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void Ignoring_the_completion_applies_to_one_wait_only()
    {
        var (level, wait, heard) = Build();
        wait.IgnoreCompleteQuest = true;
        _world.InFrame(() => wait.StartWaitTime(1f));
        _world.Run(2);
        // The event is still raised when completion is ignored, but the step has not moved, hence
        // step 0.
        Assert.Equal(["complete at step 0"], heard);
        Assert.Equal(0, level.Quests.CurrentQuestIndex);
        Assert.False(wait.IgnoreCompleteQuest);

        // The first wait cleared the flag as it ended, so this second one completes the step in
        // the normal way.
        _world.InFrame(() => wait.StartWaitTime(1f));
        _world.Run(2.5);
        Assert.Equal(1, level.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void A_wait_whose_step_was_skipped_meanwhile_ends_without_touching_the_next_step()
    {
        // As the scenes wire it: the wait's event fills the bar, and the wait itself completes nothing.
        var (level, wait, heard) = Build();
        wait.IgnoreCompleteQuest = true;
        // This listener fills whichever step is current when the event comes. An event raised
        // after the skip would therefore put 1 on the Comb step's bar, which the zero below rules
        // out.
        FlowUi.Get<GameEvent>(wait, "_onQuestComplete").AddListener(() => level.Quests.AddThreasholdNotReturn(1f));
        _world.InFrame(() => wait.StartWaitTime(2f));
        _world.Run(0.5);
        // Skips the step half a second into a two-second wait, leaving the wait running with its
        // step gone.
        _world.InFrame(() => level.Quests.CompleteQuest());
        _world.Run(0.5);
        Assert.Equal(1, level.Quests.CurrentQuestIndex);
        _world.Run(3);

        Assert.Empty(heard);
        Assert.Equal(0f, level.Quests.FillBarValue);
        Assert.Equal(1, level.Quests.CurrentQuestIndex);
        Assert.False(ClockShown(level));
        // The flag is used up even by a wait that ends without its event, so it cannot carry over
        // to the next wait.
        Assert.False(wait.IgnoreCompleteQuest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waits_that_overlap_each_end_at_their_own_time_with_their_own_step(bool ignoreClock)
    {
        // The Comb kind keeps the level at step 0, so neither wait can invalidate the step the
        // other began with.
        var (level, wait, heard) = Build(ignoreClock, kind: QuestType.Comb);
        _world.InFrame(() => wait.StartWaitTime(1f));
        _world.Run(0.5);
        _world.InFrame(() => wait.StartWaitTime(2f));
        // Now 1.7 seconds after the first start and 1.2 after the second: the one-second wait is
        // over, while the two-second one still has 0.8 to go.
        _world.Run(1.2);
        Assert.Equal(["complete at step 0"], heard);

        _world.Run(1.5);
        Assert.Equal(["complete at step 0", "complete at step 0"], heard);
        // A third wait, started once both others are done, shows that the overlap leaves nothing
        // behind that blocks later waits.
        _world.InFrame(() => wait.StartWaitTime(1f));
        _world.Run(2);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void A_wait_of_another_kind_leaves_the_step_alone()
    {
        var (level, wait, heard) = Build(kind: QuestType.Comb);
        _world.InFrame(() => wait.StartWaitTime(1f));
        _world.Run(2.5);
        Assert.Single(heard);
        Assert.Equal(0, level.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void Without_the_clock_the_wait_runs_on_unscaled_time()
    {
        var (level, wait, heard) = Build(ignoreClock: true);
        _world.InFrame(() =>
        {
            // Time is stopped before the wait starts, so only unscaled time can bring it to its
            // end.
            Time.Scale = 0f;
            wait.StartWaitTime(1f);
        });
        Assert.False(ClockShown(level));
        _world.Run(1.2);
        Assert.Single(heard);
        Assert.False(ClockShown(level));
    }

    [Fact]
    public void The_clock_stands_still_while_time_is_stopped()
    {
        var (level, wait, heard) = Build();
        _world.InFrame(() => wait.StartWaitTime(2f));
        _world.Run(1);
        var left = FlowUi.Get<Image>(level.Clock, "_circleMask").FillAmount;
        Time.Scale = 0f;
        // Five seconds is well beyond the one second left, so a clock that ignored the time scale
        // would have finished.
        _world.Run(5);
        Assert.Equal(left, FlowUi.Get<Image>(level.Clock, "_circleMask").FillAmount);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_flash_raises_its_event_once_at_its_peak_and_takes_a_second_and_a_half()
    {
        var level = LevelBuild.Playing(_world, 0, [LevelBuild.Step(QuestType.Wetting, 1f)]);
        var image = FlowUi.Get<Image>(level.Flash, "_imageFlash");
        var peak = new GameEvent();
        var raised = new List<float>();
        // Samples the material when the event is raised, so the list gives both how often that
        // happened and how far the flash was: a single 1, its peak.
        peak.AddListener(() => raised.Add(image.Material!.GetFloat("_Progress")));
        _world.InFrame(() =>
        {
            Time.Scale = 0f;
            level.Flash.FlashIn(peak);
        });
        Assert.True(image.Enabled);

        // At 1.4 seconds the peak is past but the fade back still runs; at 1.6 the flash is over
        // and its progress is 0 again. Time is stopped throughout, so the flash runs on unscaled
        // time.
        _world.Run(1.4);
        Assert.True(level.Flash.IsFading);
        Assert.Equal([1f], raised);
        _world.Run(0.2);
        Assert.False(level.Flash.IsFading);
        Assert.False(image.Enabled);
        Assert.Equal(0f, image.Material!.GetFloat("_Progress"));
        Assert.Single(raised);
    }

    [Fact]
    public void Overlapping_flashes_each_raise_their_own_event_once_and_a_later_flash_only_its_own()
    {
        var level = LevelBuild.Playing(_world, 0, [LevelBuild.Step(QuestType.Wetting, 1f)]);
        var raised = new List<string>();
        GameEvent Named(string name)
        {
            var e = new GameEvent();
            e.AddListener(() => raised.Add(name));
            return e;
        }
        // Three at once outgrow the flash's two kept ends.
        _world.InFrame(() => level.Flash.FlashIn(Named("a")));
        _world.Run(0.2);
        _world.InFrame(() => level.Flash.FlashIn(Named("b")));
        _world.InFrame(() => level.Flash.FlashIn(Named("c")));
        _world.Run(0.5);
        Assert.Equal(["a", "b", "c"], raised);
        _world.Run(1.5);
        Assert.False(level.Flash.IsFading);

        // A flash after the overlap must add just "d"; an end left over from the earlier three
        // would add its name a second time.
        _world.InFrame(() => level.Flash.FlashIn(Named("d")));
        _world.Run(2);
        Assert.Equal(["a", "b", "c", "d"], raised);
        Assert.False(level.Flash.IsFading);
    }
}
