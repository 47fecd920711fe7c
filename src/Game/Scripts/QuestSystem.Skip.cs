using System.Runtime.CompilerServices;
using Sprig.Timing;

// The skip offer: when the player seems stuck on a step, the head-up display offers a button that skips it.
// The first skip of a level costs a rewarded ad; after that the button is offered as soon as each step starts.
public partial class QuestSystem
{
    private const float SkipOfferSeconds = 20f;

    // The step wait's runs: a new wait or a cancel makes the one before it stale, with no token source each time.
    // Made with the level: room for its own three and a tool's hold with the one it replaces (tools make none).
    private readonly OfferRuns _offers = new(5);

    /// <summary>The level allows the skip button at all.</summary>
    public bool CanSkipQuests => _canSkipQuests;

    /// <summary>The skip button has been shown during the current step; cleared at each step's start.</summary>
    public bool SkipQuestShowed { get; set; }

    /// <summary>A rewarded skip was bought in this level, so later steps offer the button at once.</summary>
    public bool UnlockedSkipQuest { get; set; }

    /// <summary>The current step exists and lets the skip offer show.</summary>
    internal bool CurrentQuestCanSkip => HasCurrent && Current.canSkip;

    /// <summary>
    /// The offer's wait: while play is paused nothing counts; then the button shows at once after a bought
    /// skip, or after 20 s of play. A new wait replaces the one before it, and the button shows only while a
    /// step that may be skipped is being played, so a wait begun in the last step never shows it in the finale.
    /// </summary>
    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    public async ValueTask IntervalShowSkipQuest()
    {
        using var run = _offers.Start();
        // A step's offer is cancelled at every pickup: it ends quietly instead of throwing each time.
        if (!await run.Until(_playNotPaused, _life.Token) || run.Stale)
            return;
        if (UnlockedSkipQuest)
        {
            Log.Info("Unlocked Skip Quest");
            if (StepOffersSkip)
                InGameUI.Instance.ShowSkipTask();
            return;
        }
        if (!await run.Seconds(SkipOfferSeconds, _life.Token) || run.Stale)
            return;
        if (!SkipQuestShowed && StepOffersSkip)
            InGameUI.Instance.ShowSkipTask();
    }

    /// <summary>A step that may be skipped is being played: not between steps, not after the last.</summary>
    private bool StepOffersSkip => !_isCompleteQuest && CurrentQuestCanSkip;

    /// <summary>Shows the button now, unless a completion runs, it was shown in this step, or the step forbids skipping.</summary>
    public void ShowSkipQuest()
    {
        if (SkipQuestShowed || !StepOffersSkip)
            return;
        InGameUI.Instance.ShowSkipTask();
    }

    public void CancelShowSkipQuest() => _offers.Cancel();

    /// <summary>Skips the current step: its tutorial is put away, its skip event raised, and it completes when it may.</summary>
    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    public async ValueTask SkipQuestAsync()
    {
        if (!HasCurrent)
            return;
        var quest = Current;
        var tutorial = quest.tutorialStep;
        if (tutorial.Alive())
        {
            if (tutorial is TutorialStepByStep chain)
                chain.DeactiveAll();
            else
                tutorial.Deactive();
        }
        await quest.Skip();
        if (!this.Alive())
            return;
        if (quest.canCompleteQuestWithSkip)
            await CompleteQuestAsync(CurrentQuest);
    }

    /// <summary>For scene events: raises the current step's skip event only.</summary>
    public void SkipQuest()
    {
        if (HasCurrent)
            Current.Skip().Forget();
    }
}
