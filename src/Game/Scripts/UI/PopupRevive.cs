using Sdk;
using Sprig.Storage;
using Sprig.UI;

/// <summary>
/// The level-failed popup: retry, skip the level with a rewarded ad, or go home. Order: wake sets up the skip
/// booster; <see cref="Show"/> ends the run, records the loss and stops time; <see cref="Revive"/> and
/// <see cref="Close"/> leave the level.
/// </summary>
public class PopupRevive : Popup
{
    [Serialized]
    private Image _imgThumb;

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

    private static void SkipLevel(string name) => InGameUI.Instance.BootSkip(name);
}
