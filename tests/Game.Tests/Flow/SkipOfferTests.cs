/*
 * Checks when a level offers to skip the current step and what taking the offer does. Three
 * triggers are covered: 20 s of play in a step, 15 s of holding a tool, and the second drop of a
 * tool. The timing tests stop just short of a limit, check that nothing shows, and then run just
 * past it. The last tests press the offer's button with RewardBooter, with ads off, with ads on,
 * and with the skip already unlocked.
 */
using Sprig.Timing;

namespace Game.Tests.Flow;

public sealed class SkipOfferTests : IDisposable
{
    private FlowWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Starts a level of three steps with threshold 3. canSkip applies to all three,
    /// completeWithSkip only to the first, and canSkipQuests to the level as a whole.
    /// </summary>
    private LevelBuild Play(bool ads = false, bool canSkip = true, bool canSkipQuests = true, bool completeWithSkip = true)
    {
        _world = new FlowWorld(ads: ads);
        return LevelBuild.Playing(_world, 0,
        [
            LevelBuild.Step(QuestType.Wetting, 3f, canSkip: canSkip, completeWithSkip: completeWithSkip),
            LevelBuild.Step(QuestType.Comb, 3f, canSkip: canSkip),
            LevelBuild.Step(QuestType.Click, 3f, canSkip: canSkip),
        ], canSkipQuests);
    }

    /// <summary>
    /// A new tool in the running scene; tests call it after Play and drive it through OnPickup and
    /// OnDrop directly.
    /// </summary>
    private ItemTaskEvent Tool() => new SceneObject("Tool").AddComponent<ItemTaskEvent>();

    [Fact]
    public void The_offer_shows_after_20_s_of_play_in_a_step_and_pulses()
    {
        var level = Play();
        _world.Run(19.5);
        Assert.False(level.SkipShown);
        Assert.False(level.Quests.SkipQuestShowed);

        _world.Run(1);
        Assert.True(level.SkipShown);
        Assert.True(level.Quests.SkipQuestShowed);
        // A scale other than one shows that the pulse is under way.
        Assert.NotEqual(Vector3.One, level.SkipTask.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_step_or_a_level_that_forbids_skipping_never_offers_it(bool canSkip, bool canSkipQuests)
    {
        var level = Play(canSkip: canSkip, canSkipQuests: canSkipQuests);
        var tool = Tool();
        // Goes through each trigger in turn: 25 s exceeds the step wait, 16 s exceeds the hold
        // wait, then comes a second drop, and 21 s exceeds the step wait started again.
        _world.Run(25);
        _world.InFrame(tool.OnPickup);
        _world.Run(16);
        _world.InFrame(tool.OnDrop);
        _world.InFrame(tool.OnPickup);
        _world.InFrame(tool.OnDrop);
        _world.Run(21);

        Assert.False(level.SkipShown);
    }

    [Fact]
    public void The_offer_does_not_count_while_a_popup_pauses_play()
    {
        _world = new FlowWorld();
        _world.EnterLevelScene(0);
        var level = LevelBuild.Create([LevelBuild.Step(QuestType.Wetting, 3f), LevelBuild.Step(QuestType.Comb, 3f)]);
        _world.Step(2);
        _world.InFrame(level.Ui.StartGame);
        _world.Step();
        level.Game.IsGamePause = true;
        // Starts a wait while play is paused; Forget lets it run without being awaited. The 30 s
        // that follow must count for nothing, so the full 20 s are still due after the pause.
        _world.InFrame(() => level.Quests.IntervalShowSkipQuest().Forget());
        _world.Run(30);
        Assert.False(level.SkipShown);

        level.Game.IsGamePause = false;
        _world.Run(19.5);
        Assert.False(level.SkipShown);
        _world.Run(1);
        Assert.True(level.SkipShown);
    }

    [Fact]
    public void Holding_a_tool_for_15_s_offers_the_skip_and_replaces_the_step_wait()
    {
        var level = Play();
        var tool = Tool();
        _world.Run(10);
        _world.InFrame(tool.OnPickup);
        // By now 24.5 s have passed in the step, so its own 20 s wait would have shown the offer
        // had the pickup not replaced it. The hold wait runs from the pickup and ends at 25 s.
        _world.Run(14.5);
        Assert.False(level.SkipShown);

        _world.Run(1);
        Assert.True(level.SkipShown);
    }

    [Fact]
    public void Dropping_a_tool_cancels_its_hold_wait_and_starts_the_step_wait_again()
    {
        var level = Play();
        var tool = Tool();
        _world.InFrame(tool.OnPickup);
        _world.Run(5);
        _world.InFrame(tool.OnDrop);
        // At 19 s after the drop, an uncancelled hold would have fired 9 s earlier and the first
        // step wait about 4 s earlier. Silence here means both are gone and a new 20 s runs from
        // the drop.
        _world.Run(19);
        Assert.False(level.SkipShown);

        _world.Run(1.5);
        Assert.True(level.SkipShown);
    }

    [Fact]
    public void The_second_drop_offers_the_skip_at_once()
    {
        var level = Play();
        var tool = Tool();
        _world.InFrame(tool.OnPickup);
        _world.InFrame(tool.OnDrop);
        Assert.False(level.SkipShown);
        _world.InFrame(tool.OnPickup);
        _world.InFrame(tool.OnDrop);
        Assert.True(level.SkipShown);
    }

    [Fact]
    public void Finishing_the_step_hides_the_offer_and_the_next_step_waits_afresh()
    {
        var level = Play();
        _world.Run(21);
        Assert.True(level.SkipShown);

        _world.InFrame(() => level.Quests.AddThreashold(3f));
        _world.Run(1);
        Assert.False(level.SkipShown);
        Assert.False(level.Quests.SkipQuestShowed);
        // About 20 s after the work was added there is still no offer, because the new wait counts
        // from the start of the next step, which comes a little later.
        _world.Run(19);
        Assert.False(level.SkipShown);
        _world.Run(1.5);
        Assert.True(level.SkipShown);
    }

    [Theory]
    [InlineData(false)] // a wait still running when the last step ends
    [InlineData(true)]  // a wait begun after it (a scene event or a late drop)
    public void No_wait_offers_the_skip_once_the_last_step_is_done(bool begunAfter)
    {
        var level = Play();
        _world.InFrame(() => level.Quests.AddThreashold(3f));
        _world.Run(1);
        _world.InFrame(() => level.Quests.AddThreashold(3f));
        _world.Run(1);
        Assert.Equal(2, level.Quests.CurrentQuestIndex);
        // Two waits in the last step: the later one replaces the earlier, which must not outlive it.
        _world.InFrame(() => level.Quests.IntervalShowSkipQuest().Forget());
        _world.Run(5);
        _world.InFrame(() => level.Quests.IntervalShowSkipQuest().Forget());
        _world.InFrame(() => level.Quests.AddThreashold(3f));
        _world.Run(1);
        if (begunAfter)
            _world.InFrame(() => level.Quests.IntervalShowSkipQuest().Forget());

        // Longer than the 20 s step wait, so a wait that survived the end of the last step would
        // show itself.
        _world.Run(30);
        Assert.False(level.SkipShown);
    }

    [Fact]
    public void A_failed_ad_leaves_the_step_and_gives_the_button_back()
    {
        var level = Play();
        _world.Run(21);
        var button = level.SkipTask.GetComponent<Sprig.UI.Button>()!;
        // Ads are off, so no reward can come. The button must be usable again afterwards, or the
        // player could not retry.
        _world.InFrame(level.SkipTask.RewardBooter);

        Assert.True(level.Network.Object.ActiveSelf);
        Assert.True(button.Interactable);
        Assert.Equal(0, level.Quests.CurrentQuestIndex);
        Assert.False(level.Quests.UnlockedSkipQuest);
    }

    [Fact]
    public void One_bought_skip_makes_every_later_skip_free_and_offered_at_once()
    {
        var level = Play(ads: true);
        var skipped = 0;
        LevelBuild.EventOf(level.Steps[0], "_eventSkip").AddListener(() => skipped++);
        var adsIcon = FlowUi.Get<SceneObject>(level.SkipTask, "_adsIcon");
        _world.Run(21);

        _world.InFrame(level.SkipTask.RewardBooter);
        _world.Rig!.WatchReward();
        _world.Rig.CloseAd();
        _world.Run(0.5);

        Assert.Equal(1, skipped);
        Assert.Equal(1, level.Quests.CurrentQuestIndex);
        Assert.True(level.Quests.UnlockedSkipQuest);
        Assert.False(adsIcon.ActiveSelf);
        // Only half a second into the new step, so the offer did not wait for the 20 s.
        Assert.True(level.SkipShown);
        Assert.Single(_world.Analytics.EventsNamed("resource_source"));

        _world.InFrame(level.SkipTask.RewardBooter);
        _world.Run(0.5);
        // No overlay means that no ad was opened, yet the step was still skipped.
        Assert.Null(_world.Rig.Overlay);
        Assert.Equal(2, level.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void A_skip_that_may_not_complete_only_raises_the_step_skip_event()
    {
        var level = Play(completeWithSkip: false);
        var skipped = 0;
        LevelBuild.EventOf(level.Steps[0], "_eventSkip").AddListener(() => skipped++);
        // This flag and _showedAd stand in for an earlier purchase, so RewardBooter can go ahead
        // in a world without ads.
        level.Quests.UnlockedSkipQuest = true;
        FlowUi.Set(level.SkipTask, "_showedAd", true);
        _world.Run(21);

        _world.InFrame(level.SkipTask.RewardBooter);
        _world.Run(1);

        Assert.Equal(1, skipped);
        // The step was started with completeWithSkip off: its skip event is raised, but the index
        // does not move.
        Assert.Equal(0, level.Quests.CurrentQuestIndex);
    }
}
