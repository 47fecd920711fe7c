using Sprig.Rendering;
using Sprig.Storage;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The level's head-up display: level label, countdown bar with its star markers, boosters, the skip-step
/// button, the tap-to-play cover, and the entries that open the result popups and load the next scene.
/// Order: wake (<see cref="Initialize"/>) renders the canvas through the main camera; the level start sets up
/// the star bar, the label and the boosters; the countdown then updates the bar, the markers and the warning
/// every frame; the quest engine hides the controls after the last step.
/// </summary>
public class InGameUI : Singleton<InGameUI>
{
    private const float TimeBarSeconds = 0.5f;

    [Serialized]
    private PopupSuccess _popupSuccess;

    // Named against their classes: this one is the level-failed popup...
    [Serialized]
    private PopupRevive _popupLose;

    // ...and this one the more-time popup.
    [Serialized]
    private PopupLose _popupGetMoreTime;

    [Serialized]
    private PopupWarningNetwork _popupWarningNetwork;

    [Serialized]
    private PopupChoiceItem _choiceItem;

    [Serialized]
    private PopupSession _popupSession;

    [Serialized]
    private Booter _bootTime;

    [Serialized]
    private Booter _bootHelp;

    [Serialized]
    private Booter _bootSkip;

    [Serialized]
    private BooterSkipTask _skipTask;

    [Serialized]
    private SceneObject _btnSetting;

    [Serialized]
    private SceneObject _headerTitle;

    [Serialized]
    private RectTransform _starBar;

    [Serialized]
    private RectTransform[] _stars = [];

    [Serialized]
    private SceneObject[] _starsBar = [];

    [Serialized]
    private Image _timeBar;

    [Serialized]
    private SceneObject _tabToPlay;

    [Serialized]
    private Label _txtLevel;

    private Tween _timeBarTween;

    internal PopupWarningNetwork PopupWarningNetwork => _popupWarningNetwork;

    /// <summary>Shows the tap-to-play cover and places the star rectangles along the bar at their star times.</summary>
    public void InitializeStarBar()
    {
        if (_tabToPlay.Alive())
            _tabToPlay.SetActive(true);
        var level = GameSystem.Instance.LevelData;
        if (level == null || _stars == null || !_starBar.Alive())
            return;
        var height = _starBar.Rect.Height;
        var count = Math.Min(3, Math.Min(_stars.Length, level.timeStar?.Length ?? 0));
        for (var i = 0; i < count; i++)
        {
            var star = _stars[i];
            if (!star.Alive())
                continue;
            var y = level.timeOut > 0 ? (float)level.timeStar[i] / level.timeOut * height : 0f;
            star.AnchoredPosition = new Vector2(star.AnchoredPosition.X, y);
        }
    }

    public void SetLevelText(string text)
    {
        if (_txtLevel.Alive())
            _txtLevel.Text = text;
    }

    public void SetupBootTime(bool unLimited, byte maximumAllowed)
    {
        if (!_bootTime.Alive())
            return;
        _bootTime.Setup(unLimited, maximumAllowed, BootTimeGame);
        if (_bootTime.Txt.Alive())
            _bootTime.Txt.Text = "15s";
    }

    /// <summary>The hint booster is not offered.</summary>
    public void SetupBootHelp(bool unLimited, byte maximumAllowed)
    {
        if (_bootHelp.Alive())
            _bootHelp.Object.SetActive(false);
    }

    public void SetupBootSkip()
    {
        if (!_bootSkip.Alive())
            return;
        if (GameSystem.Instance.IsLastLevel)
            _bootSkip.Object.SetActive(false);
        else
            _bootSkip.Setup(true, 1, BootSkip);
    }

    public void SetTime(float ratio)
    {
        if (!_timeBar.Alive())
            return;
        _timeBarTween.Kill();
        _timeBarTween = _timeBar.FillTo(ratio, TimeBarSeconds);
    }

    /// <summary>Star marker i shows while more time is left than star time i.</summary>
    public void UpdateStar()
    {
        var level = GameSystem.Instance.LevelData;
        if (level?.timeStar == null || _starsBar == null)
            return;
        var left = GameSystem.Instance.CooldownTime;
        var count = Math.Min(_starsBar.Length, level.timeStar.Length);
        for (var i = 0; i < count; i++)
        {
            var marker = _starsBar[i];
            var shown = left > level.timeStar[i];
            if (marker.Alive() && marker.ActiveSelf != shown)
                marker.SetActive(shown);
        }
    }

    /// <summary>Switches the extra-time booster's shake.</summary>
    public void SetWarning(bool isWarning)
    {
        if (!_bootTime.Alive())
            return;
        var shake = _bootTime.GetComponent<ShakeElement>();
        if (shake.Alive())
            shake.SetShake(isWarning);
    }

    /// <summary>The win: 3, 2 or 1 stars for more time left than each star time (highest first), else 0.</summary>
    public void GameSuccess()
    {
        var stars = StarsFor(GameSystem.Instance.LevelData?.timeStar, GameSystem.Instance.CooldownTime);
        if (_popupSuccess.Alive())
            _popupSuccess.Show(stars);
        else
            Log.Error("InGameUI: no win popup is assigned");
    }

    public void GameGetMoreTime()
    {
        if (_popupGetMoreTime.Alive())
            _popupGetMoreTime.Show();
        else
            GameLose();
    }

    public void GameLose()
    {
        if (_popupLose.Alive())
            _popupLose.Show();
        else
            Log.Error("InGameUI: no level-failed popup is assigned");
    }

    public void WaringNetwork()
    {
        if (_popupWarningNetwork.Alive())
            _popupWarningNetwork.Show();
    }

    /// <summary>Replays the current level; the placement is not used.</summary>
    public void Retry(string placement)
    {
        AdManager.Instance.ShowInterHome();
        GoogleFirebase.Instance?.TrackingNormal("Btn_Replay");
        var game = GameSystem.Instance;
        Prefs.SetString("play_type", "restart");
        Prefs.SetInt("LevelActive", game.LevelActive);
        var level = game.LevelData;
        if (level == null)
        {
            Log.Error("InGameUI: no level to replay at index " + game.LevelActive);
            return;
        }
        LoadingSystem.Instance.LoadScene(level.sceneTarget);
    }

    public void BackToHome()
    {
        AdManager.Instance.ShowInterHome();
        GoogleFirebase.Instance?.TrackingNormal("Btn_Back");
        LoadingSystem.Instance.LoadScene(0);
    }

    /// <summary>Skips to the next level (a booster bought with a rewarded ad); nothing on the last level.</summary>
    public void BootSkip(string name)
    {
        var game = GameSystem.Instance;
        if (game.IsLastLevel)
            return;
        var next = game.LevelList[game.LevelActive + 1];
        if (next == null)
            return;
        var player = PlayerData.Instance;
        if (!player.IsLevelUnlocked(next.Name))
            player.UnlockLevel(next.Name);
        player.SaveGame();
        Prefs.SetString("play_type", "next_ad");
        Prefs.SetInt("LevelActive", game.LevelActive + 1);
        LoadingSystem.Instance.LoadScene(next.sceneTarget);
        var analytics = GoogleFirebase.Instance;
        analytics?.Tracking("level_skip", "level", LevelNumber(game));
        analytics?.ResourceSource("booter", name, "1", "reward", "watch_reward_ad");
    }

    public void BootTimeGame(string name)
    {
        GoogleFirebase.Instance?.ResourceSource("booter", name, "120", "reward", "watch_reward_ad");
        GameSystem.Instance.BootTime();
        SetWarning(false);
    }

    public void BootHelp(string name)
    {
        var analytics = GoogleFirebase.Instance;
        analytics?.ResourceSource("booter", name, "1", "reward", "watch_reward_ad");
        var game = GameSystem.Instance;
        game.IsHintTutorial = true;
        var quest = QuestSystem.Instance;
        if (quest.CurrentQuestIndex < quest.QuestLength && quest.TutorialStep.Alive())
            quest.TutorialStep.Active();
        analytics?.Tracking("hint_used", "level", LevelNumber(game));
    }

    /// <summary>After the last step: the boosters, the settings button, the title and the level label go away.</summary>
    public void HideUI()
    {
        Hide(_bootTime);
        Hide(_bootHelp);
        Hide(_bootSkip);
        if (_btnSetting.Alive())
            _btnSetting.SetActive(false);
        if (_headerTitle.Alive())
            _headerTitle.SetActive(false);
        Hide(_txtLevel);
        HideSkipTask();
    }

    public void ShowSkipTask()
    {
        if (QuestSystem.Instance.CanSkipQuests && _skipTask.Alive())
            _skipTask.Object.SetActive(true);
    }

    public void HideSkipTask()
    {
        if (_skipTask.Alive())
            _skipTask.Object.SetActive(false);
        QuestSystem.Instance.CancelShowSkipQuest();
    }

    public void StartGame() => GameSystem.Instance.StartGame();

    /// <summary>Opens the session popup for the session that is now current.</summary>
    public void ShowSession()
    {
        if (_popupSession.Alive())
            _popupSession.Show(GameSessionSystem.Instance.SessionIndex);
        else
            Log.Warning("InGameUI: no session popup is assigned");
    }

    public void ShowChoiceItem(string nameSession, List<ItemChoice> itemChoices, Action<ItemChoice> onChoiceItem, Action onNext)
    {
        if (_choiceItem.Alive())
            _choiceItem.Show(nameSession, itemChoices, onChoiceItem, onNext);
        else
            Log.Warning("InGameUI: no choose-an-item popup is assigned");
    }

    /// <summary>Stars for the time left: the first star time it beats (highest first) gives 3 − i.</summary>
    internal static int StarsFor(int[] timeStar, float timeLeft)
    {
        if (timeStar == null)
            return 0;
        for (var i = 0; i < timeStar.Length && i < 3; i++)
        {
            if (timeLeft > timeStar[i])
                return 3 - i;
        }
        return 0;
    }

    protected override void Initialize()
    {
        base.Initialize();
        var canvas = GetComponent<Canvas>();
        if (canvas.Alive())
            canvas.WorldCamera = Camera.Main;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _timeBarTween.Kill();
    }

    private static string LevelNumber(GameSystem game) =>
        (game.LevelActive + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Hide(Component component)
    {
        if (component.Alive())
            component.Object.SetActive(false);
    }
}
