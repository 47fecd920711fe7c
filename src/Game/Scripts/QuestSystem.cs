using System.Runtime.CompilerServices;
using Sdk;
using Sprig.Events;
using Sprig.Rendering;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The level's ordered steps: starts them one after another, owns the current step's progress and its bar,
/// decides when a step is complete, plays the completion and, after the last step, raises
/// <see cref="questDoneEvent"/>. Tools only read the current step and report work through
/// <see cref="AddThreashold"/> or <see cref="CompleteQuest()"/>; they never advance steps themselves.
/// Order: the first frame waits for the tap to play, raises the start event and starts step 0; each step
/// waits while it is held back or play is paused, resets the bar and starts; a completion waits for the bar,
/// finishes the step, moves the index and the bar's value on to the next step and runs it (or the end of the
/// list) before it lets the next completion in. The skip offer's members live in the other part of this class.
/// </summary>
public partial class QuestSystem : Singleton<QuestSystem>
{
    // A bar this close to its threshold counts as full; skins use the same tolerance so they switch with it.
    internal const float Snap = 0.0001f;
    private const float BarSeconds = 0.5f;
    private const float BarWaitSeconds = 1f;

    // Percent labels are rewritten on every bar update; the texts are made once.
    private static readonly string[] PercentTexts = BuildPercentTexts();

    [Serialized]
    private Quest[] _quest = [];

    public GameEvent questDoneEvent = new();

    [Serialized]
    private Image _imgFillBar;

    [Serialized]
    private Label _txt;

    [Serialized]
    private Label _txtQuestDescription;

    private QuestType _currentQuestType;

    private int _currentQuestIndex;

    [Serialized]
    private Material _matHint;

    [Serialized]
    private GameEvent _onStart = new();

    [Serialized]
    private bool _canSkipQuests;

    private float _fillBarValue;

    private bool _isCompleteQuest;

    private Tween tweenProgress;

    private float _progressTarget;

    private readonly Action<float> _onProgressValue;

    // Made once: the next step waits on it at every step change, and a step's end on the bar settling.
    private readonly Func<bool> _heldBack;

    // The start's and the skip offer's waits, made with the component (the compiler made each at its first run, in play).
    private readonly Func<bool> _gameStarted = static () => GameSystem.Instance.IsGameStarted;
    private readonly Func<bool> _playNotPaused = static () => !GameSystem.Instance.IsGamePause;

    private readonly Func<bool> _barSettledOrLate;

    private double _barDeadline;

    private readonly Action _onProgressComplete;

    // Waits that outlive the level scene would reach for managers of the next one.
    private readonly CancellationTokenSource _life = new();

    // Made with the component, so its first use in the middle of a level makes nothing.
    public QuestSystem()
    {
        _onProgressValue = ShowProgress;
        _heldBack = () => IsDelayNextQuest || GameSystem.Instance.IsGamePause;
        _barSettledOrLate = () => !tweenProgress.IsActive || Runtime.Current.Time.TimeSinceStart + 1e-6 >= _barDeadline;
        _onProgressComplete = EndProgress;
    }

    public QuestType CurrentQuest => _currentQuestType;

    // The step's own values are only meaningful while a step is current; after the last one they read empty.
    public ItemController ItemTarget => Current?.targetItem;

    /// <summary>Some step of the level names <paramref name="tool"/> as its tool.</summary>
    public bool IsToolOfAnyStep(ItemController tool)
    {
        if (_quest == null || tool == null)
            return false;
        for (var i = 0; i < _quest.Length; i++)
        {
            if (_quest[i] != null && _quest[i].targetItem == tool)
                return true;
        }
        return false;
    }

    public SkinStatus SkinStatusTarget => Current?.skinStatusTarget ?? default;

    public float FillBarValue => _fillBarValue;

    public float Threshold => Current?.threshold ?? 0f;

    public List<SkinBase> SkinsBase => Current?.skinBases;

    public TutorialStep TutorialStep => Current?.tutorialStep;

    public int CurrentQuestIndex => _currentQuestIndex;

    public int QuestLength => _quest?.Length ?? 0;

    /// <summary>While set, the next step does not start (camera moves, flips and phase changes hold it back).</summary>
    public bool IsDelayNextQuest { get; set; }

    /// <summary>Every step is finished, or the current one has reached its (positive) threshold.</summary>
    public bool IsDone
    {
        get
        {
            if (_currentQuestIndex >= QuestLength)
                return true;
            var threshold = Threshold;
            if (!(threshold > 0f))
                return false;
            return _fillBarValue >= threshold;
        }
    }

    private Quest Current => HasCurrent ? _quest[_currentQuestIndex] : null;

    private bool HasCurrent => _currentQuestIndex >= 0 && _currentQuestIndex < QuestLength && _quest[_currentQuestIndex] != null;

    /// <summary>Adds work to the current step; true when the bar stands full and the step completes by itself.</summary>
    public bool AddThreashold(float val)
    {
        if (!HasCurrent)
            return false;
        if (float.IsNaN(val))
            val = 0f;
        var quest = Current;
        var threshold = quest.threshold;
        if (_fillBarValue < threshold)
        {
            _fillBarValue = Math.Clamp(_fillBarValue + val, 0f, threshold);
            if (Math.Abs(threshold - _fillBarValue) <= Snap)
            {
                _fillBarValue = threshold;
                Progress(1f);
            }
            else
            {
                Progress(_fillBarValue / threshold);
            }
        }
        if (Math.Abs(threshold - _fillBarValue) <= Snap)
        {
            _fillBarValue = threshold;
            if (quest.autoCompleteQuest)
            {
                CompleteQuestAsync(_currentQuestType).Forget();
                return true;
            }
        }
        return false;
    }

    /// <summary>For scene events, which cannot take a result.</summary>
    public void AddThreasholdNotReturn(float val) => AddThreashold(val);

    /// <summary>Completes the current step when it is of <paramref name="typeQuest"/>; ignored otherwise.</summary>
    public void CompleteQuest(QuestType typeQuest) => CompleteQuestAsync(typeQuest).Forget();

    public void CompleteQuest(int typeQuest) => CompleteQuestAsync((QuestType)typeQuest).Forget();

    /// <summary>Completes the current step whatever its kind.</summary>
    public void CompleteQuest()
    {
        if (HasCurrent)
            CompleteQuestAsync(Current.questType).Forget();
    }

    /// <summary>Jumps the bar to its end, then completes the current step whatever its kind (a cleared scratch card).</summary>
    public void HotComplete()
    {
        if (tweenProgress.IsActive)
            tweenProgress.Complete();
        CompleteQuest();
    }

    public void CompleteQuestIfDone()
    {
        if (HasCurrent && _fillBarValue >= Current.threshold)
            CompleteQuest();
    }

    public void Hint()
    {
        if (HasCurrent && Current.targetItem.Alive())
            Current.targetItem.ShowHint(_matHint);
    }

    public void SetSkinStatus(int status)
    {
        if (!HasCurrent || Current.skinBases == null)
            return;
        foreach (var skin in Current.skinBases)
        {
            // The setter re-initialises the skin's sprite for the new state.
            if (skin.Alive())
                skin.SkinStatus = (SkinStatus)status;
        }
    }

    public void LogQuestDesc() => Log.Info(GetDescriptions());

    public string GetDescriptions()
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < QuestLength; i++)
            text.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "Quest {0}: {1}\n", i + 1, _quest[i]?.description);
        return text.ToString();
    }

    protected override void OnStart() => StartQuests().Forget();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _life.Cancel();
        CancelShowSkipQuest();
        tweenProgress.Kill();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask StartQuests()
    {
        await Wait.Until(_gameStarted, _life.Token);
        _onStart?.Invoke();
        NextQuest().Forget();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask NextQuest()
    {
        await Wait.While(_heldBack, _life.Token);
        _fillBarValue = 0f;
        if (_imgFillBar.Alive())
            _imgFillBar.FillAmount = 0f;
        if (_txt.Alive())
            _txt.Text = PercentTexts[0];
        if (!HasCurrent)
        {
            Log.Error("QuestSystem: step " + _currentQuestIndex + " is missing from the step list");
            return;
        }
        var quest = Current;
        _currentQuestType = quest.questType;
        if (_txtQuestDescription.Alive())
        {
            _txtQuestDescription.Text = quest.description ?? "";
            // The description box must fit its text before the frame is drawn.
            LayoutRebuilder.ForceRebuild(_txtQuestDescription.RectTransform);
        }
        quest.Start();
        SkipQuestShowed = false;
        InGameUI.Instance.HideSkipTask();
        if (quest.canSkip)
            IntervalShowSkipQuest().Forget();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask CompleteQuestAsync(QuestType typeQuest)
    {
        if (_isCompleteQuest || !HasCurrent || typeQuest != Current.questType)
            return;
        _isCompleteQuest = true;
        InGameUI.Instance.HideSkipTask();
        if (tweenProgress.IsActive)
        {
            // The bar's tween ends (or dies) or a second of scaled time passes, tested each frame from the next one.
            _barDeadline = Runtime.Current.Time.TimeSinceStart + BarWaitSeconds;
            await Wait.Until(_barSettledOrLate);
            if (tweenProgress.IsActive)
                Log.Warning("Timeout waiting for progress tween to complete: Timed out after " + BarWaitSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s of scaled time.");
            if (!this.Alive())
                return;
        }
        await Current.Done();
        Character.Instance.ReactionTym();
        SdkServices.Current.Haptics.SoftImpact();
        _currentQuestIndex++;
        if (_currentQuestIndex >= QuestLength)
        {
            Done();
            _isCompleteQuest = false;
            return;
        }
        if (HasCurrent)
            _currentQuestType = Current.questType;
        // The new step's work starts from nothing now, so its done test agrees with its bar from this frame on;
        // the bar on screen shows the finished step until the new one starts.
        _fillBarValue = 0f;
        try
        {
            await NextQuest();
        }
        finally
        {
            _isCompleteQuest = false;
        }
    }

    private void Done()
    {
        CancelShowSkipQuest();
        InGameUI.Instance.HideUI();
        questDoneEvent?.Invoke();
    }

    private void Progress(float valueTo)
    {
        if (tweenProgress.IsActive)
            tweenProgress.Kill();
        _progressTarget = Math.Clamp(valueTo, 0f, 1f);
        var from = _imgFillBar.Alive() ? _imgFillBar.FillAmount : 0f;
        tweenProgress = Tweens.Value(from, _progressTarget, BarSeconds, _onProgressValue).OnComplete(_onProgressComplete);
    }

    private void ShowProgress(float value)
    {
        if (_imgFillBar.Alive())
            _imgFillBar.FillAmount = value;
        if (_txt.Alive())
            _txt.Text = PercentTexts[Math.Clamp(Mathx.RoundToInt(value * 100f), 0, 100)];
    }

    private void EndProgress()
    {
        tweenProgress = default;
        if (_imgFillBar.Alive())
            _imgFillBar.FillAmount = _progressTarget;
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++)
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
