using Sprig.Events;

/// <summary>One skip event per step of the level, raised by <see cref="SkipQuest"/> for the step that is current.</summary>
public class SkipQuestController : Singleton<SkipQuestController>
{
    public GameEvent[] eventSkipQuest = [];

    public void SkipQuest()
    {
        var index = QuestSystem.Instance.CurrentQuestIndex;
        if (eventSkipQuest == null || index >= eventSkipQuest.Length)
            return;
        eventSkipQuest[index]?.Invoke();
    }

    /// <summary>Authoring aid: one event per step, keeping the existing entries where they are.</summary>
    public void Make()
    {
        var count = QuestSystem.Instance.QuestLength;
        var old = eventSkipQuest ?? [];
        if (old.Length > count)
            Log.Warning("SkipQuestController: " + old.Length + " skip events for " + count + " steps; the extra ones are dropped");
        var events = new GameEvent[count];
        for (var i = 0; i < count; i++)
            events[i] = i < old.Length && old[i] != null ? old[i] : new GameEvent();
        eventSkipQuest = events;
    }
}
