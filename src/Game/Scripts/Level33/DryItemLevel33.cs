namespace Level33;

/// <summary>
/// The dryer of the cat bath: it dries the fur as the hair dryer does, and the wet fur's looks
/// (<see cref="layersFade"/>) thin with the bar, to one minus its ratio; when the fur takes nothing more they go.
/// Order: as <see cref="DryerItem"/>; each credited contact sets the looks right after the skin's answer.
/// </summary>
public class DryItemLevel33 : DryerItem
{
    /// <summary>The wet fur.</summary>
    public AlphaGroup[] layersFade = [];

    protected override void CreditSkin(SkinBase skin)
    {
        if (!skin.isActiveForQuest)
            return;
        var quest = QuestSystem.Instance;
        var step = quest.CurrentQuestIndex;
        var accepted = skin.AddThreshold(Time.Delta);
        // The last amount may end the step at once: then the fur is dry, whatever the next step's bar says.
        var ratio = quest.CurrentQuestIndex != step || quest.Threshold <= 0f ? 1f : Math.Clamp(quest.FillBarValue / quest.Threshold, 0f, 1f);
        var alpha = accepted ? 1f - ratio : 0f;
        if (layersFade == null)
            return;
        foreach (var group in layersFade)
        {
            if (group != null)
                group.SetAlpha(alpha);
        }
    }
}
