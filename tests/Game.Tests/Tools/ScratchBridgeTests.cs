// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Mode = Corvane.ScratchCard.ScratchMode;

namespace Game.Tests.Tools;

/// <summary>The card's share copied into the step's bar, and the step completed once the bar has passed the limit.</summary>
public sealed class ScratchBridgeTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private (ScratchRig rig, ItemController tool) Step(Mode mode = Mode.Erase, float threshold = 2f, bool autoComplete = true)
    {
        var rig = new ScratchRig(mode: mode).Show(_w);
        var tool = _w.Show(ToolWorld.Tool<ItemController>("scraper", 3f, -3f).Set("_questTypes", new[] { QuestType.Apply_Soap }));
        var step = ToolWorld.Step(QuestType.Apply_Soap, tool, threshold);
        step.autoCompleteQuest = autoComplete;
        // The second step gives the quest somewhere to go, so a completed first step shows as
        // index 1. It needs no tool, since nothing is done in it.
        _w.Steps(step, ToolWorld.Step(QuestType.Wetting, null, 1f));
        return (rig, tool);
    }

    [Fact]
    public void The_sample_that_lifts_the_bar_past_the_limit_does_not_complete_and_the_next_one_does()
    {
        // With a threshold of 2 the limit of 0.95 lies at 1.9 on the bar. The share 0.9 gives 1.8,
        // and 0.97 gives 1.94. The limit is compared with the bar as it was before the call, so
        // the second call still sees 1.8 and the third is the first to see 1.94.
        var (rig, tool) = Step();
        rig.Progress.currentProgress = 0.9f;
        rig.Manager.ToQuestProgress(tool, 0.95f);
        Assert.Equal(1.8f, _w.Quests.FillBarValue, 5);
        rig.Progress.currentProgress = 0.97f;
        rig.Manager.ToQuestProgress(tool, 0.95f);
        _w.Run(1f);
        Assert.Equal(1.94f, _w.Quests.FillBarValue, 5);
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
        rig.Manager.ToQuestProgress(tool, 0.95f);
        _w.Run(1f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void A_fallen_share_lowers_the_bar()
    {
        var (rig, tool) = Step();
        rig.Progress.currentProgress = 0.6f;
        rig.Manager.ToQuestProgress(tool, 0.95f);
        // The bar is set from the share rather than added to: 0.6 puts it at 1.2 and 0.25 brings
        // it down to 0.5.
        rig.Progress.currentProgress = 0.25f;
        rig.Manager.ToQuestProgress(tool, 0.95f);
        Assert.Equal(0.5f, _w.Quests.FillBarValue, 5);
    }

    [Fact]
    public void A_fully_restored_card_fills_the_bar_and_completes_the_step()
    {
        var (rig, tool) = Step(Mode.Restore);
        // In this mode the share counts down, so 0 means finished and gives a full bar. A full bar
        // completes an auto-completing step by itself, which is why one call is enough here.
        rig.Progress.currentProgress = 0f;
        rig.Manager.ToQuestProgress(tool, 0.95f);
        Assert.Equal(2f, _w.Quests.FillBarValue, 5);
        _w.Run(1f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void Another_tool_moves_the_bar_but_never_completes_the_step()
    {
        // Auto-completion is off, so the full bar cannot end the step by itself. The stranger has
        // the same quest type, and two calls would be enough for the step's own tool, so what is
        // tested is which tool makes the call.
        var (rig, _) = Step(autoComplete: false);
        var stranger = _w.Show(ToolWorld.Tool<ItemController>("stranger", -3f, -3f).Set("_questTypes", new[] { QuestType.Apply_Soap }));
        rig.Progress.currentProgress = 1f;
        rig.Manager.ToQuestProgress(stranger, 0.95f);
        rig.Manager.ToQuestProgress(stranger, 0.95f);
        _w.Run(1f);
        Assert.Equal(2f, _w.Quests.FillBarValue, 5);
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
    }
}
