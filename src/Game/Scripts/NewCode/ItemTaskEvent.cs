using System.Runtime.CompilerServices;
using Sprig.Timing;

/// <summary>
/// A tool's part of the skip offer: holding the tool for 15 s, dropping it twice, or leaving the step alone for
/// 20 s after a drop offers the skip. Every tool adds one to its own object when it wakes.
/// Order: enabling clears the drop count; each pickup cancels the quest engine's pending offer and starts this
/// tool's 15 s wait; each drop cancels that wait; disabling cancels it too.
/// </summary>
public class ItemTaskEvent : Behaviour
{
    private const float HoldSeconds = 15f;

    public short countPickup;

    // The hold wait's runs: a drop or a new pickup makes the one before it stale, with no token source each time.
    // Tools wake in play, so this makes no runs: the quest engine's, made with the level, has room for them.
    private readonly OfferRuns _holds = new(0);

    public void OnPickup()
    {
        QuestSystem.Instance.CancelShowSkipQuest();
        OfferAfterHold(_holds.Start()).Forget();
    }

    public void OnDrop()
    {
        countPickup++;
        CancelWait();
        var quest = QuestSystem.Instance;
        if (countPickup >= 2)
            quest.ShowSkipQuest();
        if (quest.CurrentQuestCanSkip)
            quest.IntervalShowSkipQuest().Forget();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        countPickup = 0;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CancelWait();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private static async ValueTask OfferAfterHold(OfferRun run)
    {
        using (run)
        {
            // Cancelled at every drop: it ends quietly instead of throwing each time.
            if (!await run.Seconds(HoldSeconds) || run.Stale)
                return;
        }
        QuestSystem.Instance.ShowSkipQuest();
    }

    private void CancelWait() => _holds.Cancel();
}
