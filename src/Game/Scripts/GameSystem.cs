using System.Collections;
using Sdk;
using Sdk.Ads;
using Sprig.Storage;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// One level's run: the level being played, its countdown and play-time clock, the flags that gate every tool
/// (<see cref="IsGameStarted"/>, <see cref="IsGamePause"/>, <see cref="IsGameEnd"/>) and the counts the analytics read.
/// Order: wake (<see cref="Initialize"/>) sets 60 frames per second and falls back to the home list's catalogue;
/// the first frame starts the level (countdown, display, boosters, "level_start") and freezes the scene behind
/// the tap-to-play cover once loading is done; <see cref="StartGame"/> lets time run; every frame then counts
/// down and, at zero, ends the run (<see cref="EndGame"/>); destruction drops the app-state subscription.
/// </summary>
public class GameSystem : Singleton<GameSystem>
{
    private const float WarningSeconds = 30f;
    private const int BoostSeconds = 120;
    private const int DefaultTimeOut = 300;

    private static readonly Color WarningColor = new(1f, 0f, 0f, 1f);

    public int ExitIndex { get; set; }

    /// <summary>Tutorials show their hand while set (every level start sets it, and so does the hint booster).</summary>
    public bool IsHintTutorial { get; set; }

    [Serialized]
    private Label _timerText;

    private readonly GameTimer _gameTimer = new();

    [Serialized]
    private LevelListData _levelListData;

    /// <summary>0-based index of the level being played.</summary>
    public int LevelActive { get; set; }

    /// <summary>The countdown runs and tools may act.</summary>
    public bool IsGameStarted { get; set; }

    /// <summary>Set for good by the win and level-failed popups.</summary>
    public bool IsGameEnd { get; set; }

    /// <summary>Set while a popup blocks play; stops the play-time clock, the next-step wait, the skip offer and every tool.</summary>
    public bool IsGamePause { get; set; }

    private bool _isWarning;

    /// <summary>Play time of this run in seconds, counted only while not paused.</summary>
    public float PlayTime { get; set; }

    private bool _isGetMoreTime;

    private bool _isPauseLastOpenGame;

    /// <summary>All time added by boosts in this run, in seconds (only what the full countdown let in).</summary>
    public float TotalBootTime;

    private Tween _warningTimeText;

    // The label changes once a second; rewriting it only then keeps the countdown free of per-frame strings.
    private int _shownSeconds = -1;

    private bool _subscribed;

    public float CooldownTime => _gameTimer.currentTime;

    public GameTimer GameTimer => _gameTimer;

    public LevelData LevelData => _levelListData?[LevelActive];

    /// <summary>The catalogue this run reads its level from.</summary>
    internal LevelListData LevelList => _levelListData;

    /// <summary>True on the catalogue's last level (and when there is no catalogue to go on with).</summary>
    internal bool IsLastLevel => _levelListData == null || LevelActive >= _levelListData.Count - 1;

    /// <summary>Play starts: the countdown runs at normal speed.</summary>
    public void StartGame()
    {
        IsGameStarted = true;
        Time.Scale = 1f;
        PlayTime = 0f;
    }

    /// <summary>Adds time to the countdown, never beyond the level's full time.</summary>
    public void BootTime(int seconds)
    {
        var before = _gameTimer.currentTime;
        _gameTimer.CurrentTime = before + seconds;
        // The analytics durations add this up, so it must hold what the clamp let in, not what was asked.
        TotalBootTime += _gameTimer.currentTime - before;
        ResetWarningColor();
    }

    public void BootTime() => BootTime(BoostSeconds);

    public void BootTime30S() => BootTime(30);

    /// <summary>Time is up: the first time in a run more time is offered, every later time the level fails.</summary>
    public void EndGame()
    {
        if (!_isGetMoreTime)
        {
            _isGetMoreTime = true;
            InGameUI.Instance.GameGetMoreTime();
        }
        else
        {
            InGameUI.Instance.GameLose();
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        Runtime.Current.Time.TargetFrameRate = 60;
        if (_levelListData == null || _levelListData.Count == 0)
            _levelListData = LevelManager.Instance.LevelListData;
        // Retry and next load levels by scene name, also in a run that started in a level.
        _levelListData?.JoinBuildList();
    }

    protected override void OnStart()
    {
        LevelActive = Prefs.GetInt("LevelActive", 0);
        var level = LevelData;
        if (level == null)
            Log.Error("GameSystem: no level at index " + LevelActive + " in the catalogue; the run counts down " + DefaultTimeOut + " s");
        var timeOut = Math.Max(0, level?.timeOut ?? DefaultTimeOut);
        _gameTimer.MaxTime = timeOut;
        _gameTimer.CurrentTime = timeOut;

        var ui = InGameUI.Instance;
        ui.InitializeStarBar();
        ui.SetupBootTime(true, level?.maximunAllowedBootTime ?? 0);
        ui.SetupBootHelp(true, level?.maximunAllowedBootHelp ?? 0);
        ui.SetupBootSkip();

        if (level != null)
        {
            var player = PlayerData.Instance;
            // Only a level opened on its own (an author's start option) can be played without a record.
            if (!player.IsLevelUnlocked(level.Name))
                player.UnlockLevel(level.Name);
            player.AddLevelPlayIndex(level.Name);
            GoogleFirebase.Instance?.TrackingLevelStart();
        }
        ui.SetLevelText("Level " + (LevelActive + 1));
        // Every second the clock will show is written now, before play, not while it counts down.
        for (var second = (int)MathF.Ceiling(_gameTimer.currentTime); second >= 0; second--)
            TimerText(second);
        WriteTimer();
        StartRoutine(FreezeWhenLoaded());
        IsHintTutorial = true;
        Prefs.DeleteKey("lose_by");
        SdkServices.Current.Ads.AppStateChanged += OnAppStateChanged;
        _subscribed = true;
    }

    protected override void OnUpdate()
    {
        if (!IsGameStarted)
            return;
        var delta = Time.Delta;
        if (!IsGamePause)
            PlayTime += delta;
        if (_gameTimer.currentTime > 0f)
        {
            _gameTimer.CurrentTime = _gameTimer.currentTime - delta;
            if (_gameTimer.currentTime <= WarningSeconds && !_isWarning)
                StartWarning();
            var ui = InGameUI.Instance;
            ui.SetTime(_gameTimer.maxTime > 0f ? _gameTimer.currentTime / _gameTimer.maxTime : 0f);
            WriteTimer();
            ResetWarningColor();
            ui.UpdateStar();
        }
        else
        {
            IsGameStarted = false;
            EndGame();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _warningTimeText.Kill();
        if (_subscribed)
            SdkServices.Current.Ads.AppStateChanged -= OnAppStateChanged;
        _subscribed = false;
    }

    private IEnumerator FreezeWhenLoaded()
    {
        yield return Yield.Until(static () => LoadingSystem.Instance.IsLoadDone);
        // A tap that came in while the wipe was still opening has started play; freezing now would leave the
        // run stopped with no cover left to tap.
        if (_isPauseLastOpenGame || IsGameStarted)
            yield break;
        _isPauseLastOpenGame = true;
        Time.Scale = 0f;
    }

    private void StartWarning()
    {
        _isWarning = true;
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_warning, false, 1f);
        CustomerMood.TimeRunningOut();
        if (_warningTimeText.IsActive)
            return;
        if (_timerText.Alive())
            _warningTimeText = _timerText.ColorTo(WarningColor, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        InGameUI.Instance.SetWarning(true);
    }

    private void ResetWarningColor()
    {
        if (_gameTimer.currentTime <= WarningSeconds || !_warningTimeText.IsActive)
            return;
        _warningTimeText.Kill();
        _warningTimeText = default;
        _isWarning = false;
        if (_timerText.Alive())
            _timerText.Color = Color.White;
    }

    private static readonly string[] TimerTexts = new string[60 * 60];

    private void WriteTimer()
    {
        var left = _gameTimer.currentTime;
        var whole = (int)MathF.Floor(left);
        if (whole == _shownSeconds || !_timerText.Alive())
            return;
        _shownSeconds = whole;
        _timerText.Text = TimerText(left);
    }

    // The clock's texts, made once per whole second shown: the clock is rewritten every second of play.
    private static string TimerText(float left)
    {
        var minutes = (int)MathF.Floor(left / 60f);
        var seconds = (int)MathF.Floor(left % 60f);
        var key = minutes * 60 + seconds;
        if ((uint)key >= (uint)TimerTexts.Length)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        return TimerTexts[key] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    private void OnAppStateChanged(AppState state)
    {
        if (IsGameEnd || !this.Alive())
            return;
        var analytics = GoogleFirebase.Instance;
        if (state == AppState.Background)
        {
            ExitIndex++;
            analytics?.TrackingLevelExit();
        }
        else
        {
            analytics?.TrackingLevelReopnen();
        }
    }
}
