/// <summary>One authored step of a level, in play order inside <see cref="QuestSystem"/>.</summary>
public class Quest
{
}
