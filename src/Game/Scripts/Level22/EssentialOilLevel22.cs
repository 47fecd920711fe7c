namespace Level22;

/// <summary>
/// The face-oil dropper: as the ear-oil dropper, a drop falls where it is let go over its target; once its step's
/// bar stands full, the next release as the step's tool completes the step and sends it home. Order: as
/// <see cref="EssentialOilLevel11"/>.
/// </summary>
public class EssentialOilLevel22 : EssentialOilLevel11
{
    public override void OnMouseUpItem()
    {
        var quest = QuestEngine;
        // The engine sets a full bar to exactly its threshold.
        if (quest != null && quest.CurrentQuestIndex < quest.QuestLength && quest.Threshold > 0f
            && quest.FillBarValue == quest.Threshold && IsFullGate(quest))
        {
            quest.CompleteQuest();
            ResetOriginal();
            return;
        }
        base.OnMouseUpItem();
    }

    // The step's tool and kind; its bar is full, so the engine already counts the step done.
    private bool IsFullGate(QuestSystem quest) => quest.ItemTarget == this && HasQuestType(quest.CurrentQuest);
}
