using Sprig.Events;

/// <summary>
/// One authored step of a level, in play order inside <see cref="QuestSystem"/>: what kind of work it asks for,
/// the tool and surfaces it involves, when it counts as complete, and the three events the scene wires to it.
/// Order: <see cref="Start"/> when the step begins, then either <see cref="Done"/> when it completes or
/// <see cref="Skip"/> (possibly followed by <see cref="Done"/>) when the player buys the skip.
/// </summary>
public class Quest
{
    public QuestType questType;

    public ItemController targetItem;

    public List<SkinBase> skinBases = [];

    public SkinStatus skinStatusTarget;

    public float threshold;

    public TutorialStep tutorialStep;

    public string description = "";

    public bool autoCompleteQuest = true;

    public bool canSkip = true;

    public bool canCompleteQuestWithSkip = true;

    [Serialized]
    private GameEvent _eventStart;

    [Serialized]
    private GameEvent _eventSkip;

    [Serialized]
    private GameEvent _eventDone;

    public Quest()
    {
        // Scene data may leave any of them out; a step's events must never be missing.
        _eventStart = new GameEvent();
        _eventSkip = new GameEvent();
        _eventDone = new GameEvent();
    }

    /// <summary>Raises the start event, shows the step's tutorial and arms its surfaces with the step's threshold.</summary>
    public void Start()
    {
        _eventStart?.Invoke();
        if (tutorialStep.Alive())
            tutorialStep.Active();
        if (skinBases == null)
            return;
        foreach (var skin in skinBases)
        {
            if (!skin.Alive())
                continue;
            skin.isActiveForQuest = true;
            skin.ThresholdSwipe = threshold;
        }
    }

    /// <summary>Raises the done event, puts the tutorial away and disarms the surfaces. Completes at once.</summary>
    public Task Done()
    {
        _eventDone?.Invoke();
        if (tutorialStep.Alive())
            tutorialStep.Deactive();
        if (skinBases != null)
        {
            foreach (var skin in skinBases)
            {
                if (skin.Alive())
                    skin.ResetSkin();
            }
        }
        return Task.CompletedTask;
    }

    /// <summary>Raises the skip event. Completes at once.</summary>
    public Task Skip()
    {
        _eventSkip?.Invoke();
        return Task.CompletedTask;
    }
}
