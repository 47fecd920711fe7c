using Corvane;

/// <summary>The bridge from a scratch card's measured share to the current step's bar.</summary>
public static class ScratchCardManagerExtentions
{
    /// <summary>
    /// Moves the bar to the card's share × the threshold (down as well as up; a restoring card counts what it has
    /// covered again), and completes the step when <paramref name="item"/> is its tool and the bar's ratio before
    /// this call had already reached <paramref name="valuePass"/>: the sample that first lifts it past the limit
    /// does not complete, the next one does.
    /// </summary>
    public static void ToQuestProgress(this ScratchCardManager manager, ItemController item, float valuePass)
    {
        var quest = QuestSystem.Instance;
        var threshold = quest.Threshold;
        var ratio = quest.FillBarValue / threshold;
        var share = manager.Progress.currentProgress;
        if (manager.Card.Mode == ScratchCard.ScratchMode.Restore)
            share = 1f - share;
        quest.AddThreashold((share - ratio) * threshold);
        if (item.IsItemQuest() && ratio >= valuePass)
        {
            Log.Info("Complete quest");
            quest.HotComplete();
        }
    }

    /// <summary>Kept for the scenes that name it; it does nothing.</summary>
    public static void ToQuestProgressAsync(this ScratchCardManager manager, ItemController item, float valuePass)
    {
    }
}
