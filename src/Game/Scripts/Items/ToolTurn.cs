/// <summary>
/// Whose turn a step is for the tools that go onto spots, of which several may share one step (a pair of lenses,
/// two earrings). Used out of turn such a tool would spend its spot on another step's bar and leave its own step
/// unfinishable, so it acts only on its turn and otherwise goes home.
/// </summary>
internal static class ToolTurn
{
    /// <summary>
    /// The step is not done, its kind is one <paramref name="tool"/> serves, and its tool is this one or another of
    /// the same type; a step of the same kind that belongs to another sort of tool is not its turn.
    /// </summary>
    public static bool IsTurnOf(ItemController tool, QuestSystem quest)
    {
        if (quest == null || quest.IsDone || tool.QuestTypes == null || Array.IndexOf(tool.QuestTypes, quest.CurrentQuest) < 0)
            return false;
        var owner = quest.ItemTarget;
        return owner == tool || owner != null && owner.GetType() == tool.GetType();
    }

    /// <summary>
    /// For the pieces that serve any step of their kind (several share a step that names one of them): the step is
    /// not done and of a kind <paramref name="tool"/> serves, and the tool is the step's own or no step names it. A
    /// piece that has a step of its own waits for it: spent on another step, it would leave its own unfinishable.
    /// </summary>
    public static bool MayServeKind(ItemController tool, QuestSystem quest)
    {
        if (quest == null || quest.IsDone || tool.QuestTypes == null || Array.IndexOf(tool.QuestTypes, quest.CurrentQuest) < 0)
            return false;
        return quest.ItemTarget == tool || !quest.IsToolOfAnyStep(tool);
    }
}
