using Sdk;
using Sprig.Storage;
using Sprig.UI;

/// <summary>
/// The level-failed popup: retry, skip the level with a rewarded ad, or go home. Order: wake sets up the skip
/// booster; <see cref="Show"/> ends the run, records the loss, lets the customer show her upset and photographs
/// her as she is (the level's thumbnail shows only where there is no screenshot camera), and stops time;
/// <see cref="Revive"/> and <see cref="Close"/> leave the level.
/// </summary>
public class PopupRevive : Popup
{
    [Serialized]
    private Image _imgThumb;

    [Serialized]
    private RawImage _iconDynamic;

    [Serialized]
    private Booter _booter;

    public override void Show()
    {
        var game = GameSystem.Instance;
        game.IsGameEnd = true;
        base.Show();
        Time.Scale = 0f;
        var level = game.LevelData;
        if (_imgThumb.Alive() && level != null)
            _imgThumb.Sprite = level.thumbnail;
        CustomerMood.LevelFailed();
        TakeScreenshot();
        var player = PlayerData.Instance;
        player.AddLoseStreak();
        Prefs.SetString("play_result", "lose");
        Prefs.SetString("lose_by", "out_of_time");
        if (level != null)
            player.LevelLose(level.Name);
        GoogleFirebase.Instance?.TrackingLevelEnd();
        player.SaveGame();
        game.IsGameStarted = false;
        game.IsGamePause = true;
        QuestSystem.Instance.CancelShowSkipQuest();
        AudioSystem.Instance.LevelLose();
        SdkServices.Current.Haptics.Failure();
    }

    /// <summary>The level starts again.</summary>
    public void Revive()
    {
        Time.Scale = 1f;
        InGameUI.Instance.Retry("");
        GoogleFirebase.Instance?.LevelSecondChance("moves", 1);
        HideBannersForPlay();
    }

    /// <summary>Home.</summary>
    public override void Close()
    {
        base.Close();
        var ads = AdManager.Instance;
        ads.HideBanner();
        ads.HideMRECBanner();
        Time.Scale = 1f;
        GameSystem.Instance.IsGamePause = false;
        InGameUI.Instance.BackToHome();
    }

    protected override void OnWake()
    {
        base.OnWake();
        if (_booter.Alive())
            _booter.Setup(true, 100, SkipLevel);
    }

    // The thumbnail shows the finished customer; a failed level shows her as she was left.
    private void TakeScreenshot()
    {
        var screenshot = Find.First<CameraScreenshot>(includeInactive: true);
        if (!screenshot.Alive() || !_iconDynamic.Alive())
            return;
        screenshot.Object.SetActive(true);
        screenshot.Take();
        _iconDynamic.Texture = screenshot.RenderTexture;
        _iconDynamic.Object.SetActive(true);
        if (_imgThumb.Alive())
            _imgThumb.Object.SetActive(false);
    }

    private static void SkipLevel(string name) => InGameUI.Instance.BootSkip(name);
}
