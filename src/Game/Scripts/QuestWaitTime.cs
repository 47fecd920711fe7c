using Sprig.Events;
using Sprig.Tweening;

/// <summary>
/// A step that completes after a set time, shown on the clock widget unless told otherwise. Every operation
/// is for scene events. Order of one wait: <see cref="StartWaitTime"/> runs the clock (or an unscaled delay);
/// at its end the clock hides, the step of <see cref="QuestType"/> completes (unless
/// <see cref="IgnoreCompleteQuest"/> was set for this one wait) and the completion event is raised. Both are for
/// the step the wait began in: once a skip has moved the level on, its end only hides the clock.
/// </summary>
public class QuestWaitTime : Behaviour
{
    [Serialized]
    private QuestType _questType;

    [Serialized]
    private bool _ignoreClockUI;

    /// <summary>The next completion raises the event without completing the step; it applies to one wait only.</summary>
    public bool IgnoreCompleteQuest { get; set; }

    [Serialized]
    private GameEvent _onQuestComplete = new();

    // Each wait's end (the step it began in, and the event the clock raises), kept for the next wait once it ran;
    // the first is made with the component.
    private readonly Stack<WaitEnd> _waitEnds = new(2);

    public QuestWaitTime()
    {
        _waitEnds.Push(new WaitEnd(this));
    }

    public QuestType QuestType
    {
        get => _questType;
        set => _questType = value;
    }

    public bool IgnoreClockUI
    {
        get => _ignoreClockUI;
        set => _ignoreClockUI = value;
    }

    public void SetQuestType(int type) => _questType = (QuestType)type;

    public void StartWaitTime(float time)
    {
        var end = _waitEnds.Count > 0 ? _waitEnds.Pop() : new WaitEnd(this);
        end.Step = QuestSystem.Instance.CurrentQuestIndex;
        if (_ignoreClockUI)
            Tweens.Delay(time, end.Raise, unscaled: true).SetTarget(this);
        else
            ClockTimeUI.Instance.SetClock(time, end.Done);
    }

    /// <summary>Raises <paramref name="onStop"/>; a running wait goes on.</summary>
    public void StopWaitTime(GameEvent onStop) => onStop?.Invoke();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Tweens.Kill(this);
    }

    private void CompleteWait(int step)
    {
        if (!this.Alive())
            return;
        Log.Info("Complete Wait Time");
        if (!_ignoreClockUI)
            ClockTimeUI.Instance.Hide();
        // Its step was skipped meanwhile: the completion, and the event that scenes let fill the bar, would land on
        // a later step.
        if (QuestSystem.Instance.CurrentQuestIndex != step)
        {
            IgnoreCompleteQuest = false;
            return;
        }
        if (!IgnoreCompleteQuest)
            QuestSystem.Instance.CompleteQuest(_questType);
        IgnoreCompleteQuest = false;
        _onQuestComplete?.Invoke();
    }

    /// <summary>One wait's end: what a closure over its step would hold, with its own event, kept for the next wait.</summary>
    private sealed class WaitEnd
    {
        private readonly QuestWaitTime _wait;

        public WaitEnd(QuestWaitTime wait)
        {
            _wait = wait;
            Done.AddListener(End);
            Raise = Done.Invoke;
        }

        public int Step;

        public GameEvent Done { get; } = new();

        public Action Raise { get; }

        private void End()
        {
            var step = Step;
            _wait._waitEnds.Push(this);
            _wait.CompleteWait(step);
        }
    }
}
