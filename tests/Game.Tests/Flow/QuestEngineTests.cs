/*
 * Checks how a level's steps fill, complete and hand over to one another. A test builds its steps
 * with LevelBuild.Step, starts them through Play, acts on level.Quests inside a frame, and then
 * lets time pass with Run or Step before it reads the result. That order matters because a
 * completion request is answered at once, while the step index moves on only as frames run. xUnit
 * creates a new instance per case, so no case sees the _world of another, and Dispose tears it
 * down.
 */
using Sdk.Haptics;

namespace Game.Tests.Flow;

public sealed class QuestEngineTests : IDisposable
{
    private readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    private LevelBuild Play(params Quest[] steps) => LevelBuild.Playing(_world, 0, steps);

    /// <summary>
    /// Runs AddThreashold inside a frame and carries its answer out through a captured local. In
    /// the Adding_work table, true comes back exactly in the rows where the step goes on to
    /// complete.
    /// </summary>
    private bool Add(LevelBuild level, float work)
    {
        var result = false;
        _world.InFrame(() => result = level.Quests.AddThreashold(work));
        return result;
    }

    /// <summary>
    /// The snap rows in numbers, with threshold 1: 0.99995 is 0.00005 short, inside the 0.0001
    /// margin, so the bar becomes 1 and the step completes; 0.9998 is 0.0002 short and stays as it
    /// is. In the row that asks again, the earlier work has already filled the bar, but the index
    /// has not moved when the second call comes, so -1 leaves the bar at 2 and still returns true.
    /// </summary>
    [Theory]
    // name, threshold, auto-complete, work before (NaN: none), work, bar after, result, step completes
    [InlineData("work beyond the threshold is clamped", 3f, true, float.NaN, 5f, 3f, true, true)]
    [InlineData("within 0.0001 below counts as full", 1f, true, float.NaN, 0.99995f, 1f, true, true)]
    [InlineData("just outside the snap stays below", 1f, true, float.NaN, 0.9998f, 0.9998f, false, false)]
    [InlineData("negative work lowers the bar, never below 0", 2f, true, 1.5f, -5f, 0f, false, false)]
    [InlineData("negative work on a full bar changes nothing", 2f, false, 2f, -1f, 2f, false, false)]
    [InlineData("a full auto-completing bar asks again", 2f, true, 2f, -1f, 2f, true, true)]
    [InlineData("threshold 0 completes at the first call", 0f, true, float.NaN, 0f, 0f, true, true)]
    [InlineData("without auto-complete a full bar waits", 1f, false, float.NaN, 1f, 1f, false, false)]
    public void Adding_work(string name, float threshold, bool auto, float before, float work, float barAfter, bool result, bool completes)
    {
        Assert.NotNull(name);
        var level = Play(LevelBuild.Step(QuestType.Wetting, threshold, auto), LevelBuild.Step(QuestType.Comb, 5f));
        // NaN stands for "no earlier call" because 0 would be a real amount of work, and a call
        // with 0 can itself complete a step whose threshold is 0.
        if (!float.IsNaN(before))
            Add(level, before);

        // Result and bar are read before any more time runs: once the step changes, FillBarValue
        // belongs to the Comb step.
        Assert.Equal(result, Add(level, work));
        Assert.Equal(barAfter, level.Quests.FillBarValue, 5);

        _world.Run(1.5);
        Assert.Equal(completes ? 1 : 0, level.Quests.CurrentQuestIndex);
        // The drawn bar shows the share of the threshold, for example 2 of 2 gives 1. Completed
        // rows are left out because the bar then shows the next step.
        if (!completes)
            Assert.Equal(threshold > 0f ? barAfter / threshold : 0f, level.FillBar.FillAmount, 4);
    }

    [Fact]
    public void A_step_without_auto_complete_stays_full_until_asked()
    {
        var level = Play(LevelBuild.Step(QuestType.Wetting, 1f, autoComplete: false), LevelBuild.Step(QuestType.Comb, 1f));
        Add(level, 1f);
        _world.Run(1);
        Assert.Equal(0, level.Quests.CurrentQuestIndex);
        // Full and waiting: IsDone is true although the index still names this step.
        Assert.True(level.Quests.IsDone);

        _world.InFrame(() => level.Quests.CompleteQuest());
        _world.Run(0.2);

        Assert.Equal(1, level.Quests.CurrentQuestIndex);
        Assert.Equal(QuestType.Comb, level.Quests.CurrentQuest);
        Assert.False(level.Quests.IsDone);
    }

    /// <summary>
    /// With a threshold of 0 or below, an untouched bar already meets it, so comparing bar and
    /// threshold alone would report the step as done before any work.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(2f, 1f, false)]
    [InlineData(2f, 2f, true)]
    public void Tools_see_a_step_as_done_only_once_a_positive_threshold_is_reached(float threshold, float work, bool done)
    {
        var level = Play(LevelBuild.Step(QuestType.Wetting, threshold, autoComplete: false), LevelBuild.Step(QuestType.Comb, 1f));
        if (work > 0f)
            Add(level, work);
        Assert.Equal(done, level.Quests.IsDone);
    }

    [Fact]
    public void Completion_requests_name_the_kind_of_the_current_step()
    {
        var level = Play(LevelBuild.Step(QuestType.Wetting, 5f), LevelBuild.Step(QuestType.Comb, 5f), LevelBuild.Step(QuestType.Click, 5f));

        // A request that names another kind than the current step's is dropped, not kept for
        // later: the index is still 0 half a second on. The int form matches by kind too, and the
        // form without an argument takes whichever step is current.
        _world.InFrame(() => level.Quests.CompleteQuest(QuestType.Comb));
        _world.Run(0.5);
        Assert.Equal(0, level.Quests.CurrentQuestIndex);

        _world.InFrame(() => level.Quests.CompleteQuest((int)QuestType.Wetting));
        _world.Run(0.5);
        Assert.Equal(1, level.Quests.CurrentQuestIndex);

        _world.InFrame(() => level.Quests.CompleteQuest());
        _world.Run(0.5);
        Assert.Equal(2, level.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void From_the_first_frame_of_a_step_its_bar_is_its_own_and_it_does_not_read_as_done()
    {
        var level = Play(LevelBuild.Step(QuestType.Wetting, 3f), LevelBuild.Step(QuestType.Comb, 1f));
        var quests = level.Quests;
        Add(level, 3f);
        var frames = 0;
        // The limit of 120 frames turns a step that never changes into a failed assertion instead
        // of an endless loop.
        while (quests.CurrentQuestIndex == 0 && frames++ < 120)
            _world.Step();
        Assert.Equal(1, quests.CurrentQuestIndex);
        // Looks at single frames, because a value of 3 left over from the first step for even one
        // frame would exceed the new threshold of 1 and read as done.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(0f, quests.FillBarValue);
            Assert.False(quests.IsDone);
            _world.Step();
        }
    }

    [Fact]
    public void A_held_back_next_step_starts_only_when_neither_the_hold_nor_a_pause_remains()
    {
        var first = LevelBuild.Step(QuestType.Wetting, 2f, description: "Wet the hair");
        var second = LevelBuild.Step(QuestType.Comb, 4f, description: "Comb it");
        var done = 0;
        var started = 0;
        LevelBuild.EventOf(first, "_eventDone").AddListener(() => done++);
        LevelBuild.EventOf(second, "_eventStart").AddListener(() => started++);
        var level = Play(first, second);
        var quests = level.Quests;
        // Taken as a baseline, so pulses from starting the level do not count.
        var pulsesBefore = _world.Pulses(HapticKind.SoftImpact);

        // Has to be set before the work that fills the bar, so that it is in force when the step
        // finishes.
        quests.IsDelayNextQuest = true;
        Add(level, 2f);
        _world.Run(1.5);

        // The step finished: reaction and pulse at once, index and kind already on the next step...
        Assert.Equal(1, done);
        Assert.Equal(pulsesBefore + 1, _world.Pulses(HapticKind.SoftImpact));
        Assert.Equal(1, quests.CurrentQuestIndex);
        Assert.Equal(QuestType.Comb, quests.CurrentQuest);
        // ...but the bar still shows the finished one and the next has not begun; its value is the next one's already.
        Assert.Equal(0f, quests.FillBarValue);
        Assert.False(quests.IsDone);
        Assert.Equal("100%", level.Percent.Text);
        Assert.Equal("Wet the hair", level.Description.Text);
        Assert.Equal(0, started);
        // A request made during the hold must not complete a step that has not begun.
        _world.InFrame(() => quests.CompleteQuest());
        _world.Step();
        Assert.Equal(1, quests.CurrentQuestIndex);

        // The pause is set before the hold is lifted, so there is no frame in which the next step
        // is free to start.
        level.Game.IsGamePause = true;
        quests.IsDelayNextQuest = false;
        _world.Run(1);
        Assert.Equal(0, started);

        level.Game.IsGamePause = false;
        _world.Step();
        Assert.Equal(1, started);
        Assert.Equal(0f, quests.FillBarValue);
        Assert.Equal("0%", level.Percent.Text);
        Assert.Equal(0f, level.FillBar.FillAmount);
        Assert.Equal("Comb it", level.Description.Text);
    }

    [Fact]
    public void The_last_step_raises_the_done_event_once_after_its_own_end()
    {
        var first = LevelBuild.Step(QuestType.Wetting, 1f);
        var last = LevelBuild.Step(QuestType.Comb, 1f);
        var order = new List<string>();
        LevelBuild.EventOf(last, "_eventDone").AddListener(() => order.Add("step done"));
        var level = Play(first, last);
        level.Quests.questDoneEvent.AddListener(() => order.Add("level done"));

        Add(level, 1f);
        _world.Run(1);
        _world.InFrame(() =>
        {
            // Two requests in one frame complete the step once.
            level.Quests.AddThreashold(1f);
            level.Quests.CompleteQuest(QuestType.Comb);
        });
        _world.Run(1);
        _world.InFrame(() => level.Quests.CompleteQuest());
        _world.Run(1);

        // The exact list proves both the order and that neither event is raised again by the
        // second request or by the one made after the end.
        Assert.Equal(["step done", "level done"], order);
        // With two steps, index 2 lies past the last one. In that state IsDone stays true and
        // further work is refused with false.
        Assert.Equal(2, level.Quests.CurrentQuestIndex);
        Assert.True(level.Quests.IsDone);
        Assert.False(Add(level, 1f));
        Assert.False(level.BootTime.Object.ActiveSelf);
        Assert.False(level.BootSkip.Object.ActiveSelf);
        Assert.False(level.LevelLabel.Object.ActiveSelf);
    }

    [Fact]
    public void The_percent_label_follows_the_bar_and_starts_each_step_at_zero()
    {
        var level = Play(LevelBuild.Step(QuestType.Wetting, 4f), LevelBuild.Step(QuestType.Comb, 1f));
        Assert.Equal("0%", level.Percent.Text);
        Assert.Equal(0f, level.FillBar.FillAmount);

        Add(level, 1f);
        _world.Run(0.25);
        var mid = level.FillBar.FillAmount;
        // The target is 1 of 4, or 0.25. A value strictly between shows that the bar glides there,
        // and the label must round the drawn amount, not the target.
        Assert.InRange(mid, 0.01f, 0.24f);
        Assert.Equal(Mathx.RoundToInt(mid * 100f) + "%", level.Percent.Text);

        _world.Run(0.5);
        Assert.Equal(0.25f, level.FillBar.FillAmount, 5);
        Assert.Equal("25%", level.Percent.Text);
    }

    [Fact]
    public void The_step_list_reads_as_numbered_lines()
    {
        var level = Play(LevelBuild.Step(QuestType.Wetting, 1f, description: "Wet"), LevelBuild.Step(QuestType.Comb, 1f, description: "Comb"));
        // Numbering starts at 1, and the last line ends with a line break too.
        Assert.Equal("Quest 1: Wet\nQuest 2: Comb\n", level.Quests.GetDescriptions());
    }
}
