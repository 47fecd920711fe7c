/// <summary>
/// One level's run: the level being played, its countdown and the counts the analytics read.
/// Order: wake (<see cref="Initialize"/>) falls back to the home list's catalogue when the scene has none.
/// </summary>
public class GameSystem : Singleton<GameSystem>
{
    [Serialized]
    private LevelListData _levelListData;

    private readonly GameTimer _gameTimer = new();

    /// <summary>All time added by boosts in this run, in seconds.</summary>
    public float TotalBootTime;

    /// <summary>Times the app went to the background during this run.</summary>
    public int ExitIndex { get; set; }

    /// <summary>0-based index of the level being played.</summary>
    public int LevelActive { get; set; }

    /// <summary>Tutorials show their hand while set (every level start sets it, and so does the hint booster).</summary>
    public bool IsHintTutorial { get; set; }

    /// <summary>Set while a popup blocks play; stops the play-time clock, the next-step wait, the skip offer and every tool.</summary>
    public bool IsGamePause { get; set; }

    /// <summary>Play time of this run in seconds, counted only while not paused.</summary>
    public float PlayTime { get; set; }

    public float CooldownTime => _gameTimer.currentTime;

    public GameTimer GameTimer => _gameTimer;

    public LevelData LevelData => _levelListData[LevelActive];

    /// <summary>Adds <paramref name="seconds"/> to the countdown, never beyond the level's full time.</summary>
    public void BootTime(int seconds)
    {
        TotalBootTime += seconds;
        _gameTimer.CurrentTime = _gameTimer.currentTime + seconds;
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_levelListData == null || _levelListData.Count == 0)
            _levelListData = LevelManager.Instance.LevelListData;
    }
}
