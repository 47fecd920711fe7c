/// <summary>The level's ordered steps; the index of the current step equals the step count after the last one.</summary>
public class QuestSystem : Singleton<QuestSystem>
{
    [Serialized]
    private Quest[] _quest = [];

    private int _currentQuestIndex;

    public int CurrentQuestIndex => _currentQuestIndex;

    public int QuestLength => _quest?.Length ?? 0;

    /// <summary>While set, the next step does not start (camera moves, flips and phase changes hold it back).</summary>
    public bool IsDelayNextQuest { get; set; }
}
