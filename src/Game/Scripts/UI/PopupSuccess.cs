using System.Runtime.CompilerServices;
using Sdk;
using Sprig.Storage;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The win popup. Order: <see cref="Show(int)"/> ends the run, records the result (<see cref="SetStart"/>),
/// the win streak and "level_end" at once; 1.5 s later (unscaled) the popup opens, the stars pop in one by one
/// on scaled time, then the buttons slide in, the rating prompt may be asked for, and time stops.
/// Buttons: <see cref="Next"/>, <see cref="Retry"/>, <see cref="GoHome"/>, <see cref="GetMoreStar"/>.
/// </summary>
public partial class PopupSuccess : Popup
{
    private const float RevealDelay = 1.5f;
    private const float StarSeconds = 0.2f;
    private const float SlideSeconds = 0.3f;
    private const int TapToHomeLevel = 3;

    [Serialized]
    private Transform[] _stars = [];

    [Serialized]
    private Transform _nextButton;

    [Serialized]
    private Transform _homeButton;

    [Serialized]
    private Transform _retryButton;

    [Serialized]
    private Transform _frameBefor;

    [Serialized]
    private Image _thumbImage;

    [Serialized]
    private Image _iconBefor;

    [Serialized]
    private Image _light;

    [Serialized]
    private RawImage _iconDynamic;

    [Serialized]
    private SceneObject _getMoreStar;

    [Serialized]
    private SceneObject _tapToHome;

    private Vector3[] _starScales = [];

    /// <summary>The win with 0 to 3 stars.</summary>
    public void Show(int numStar)
    {
        var game = GameSystem.Instance;
        game.IsGameEnd = true;
        SdkServices.Current.Haptics.Success();
        game.IsGameStarted = false;
        QuestSystem.Instance.CancelShowSkipQuest();
        var level = game.LevelData;
        if (level != null)
        {
            if (_thumbImage.Alive())
                _thumbImage.Sprite = level.thumbnail;
            if (_iconBefor.Alive())
                _iconBefor.Sprite = level.thumbnail_1;
        }
        SetStart(numStar);
        PlayerData.Instance.AddWinStreak();
        Prefs.SetString("play_result", "win");
        GoogleFirebase.Instance?.TrackingLevelEnd();
        if (!Prefs.HasKey("isFirstOpen"))
            Prefs.SetInt("isFirstOpen", 1);
        // On disk before anything else can happen: a kill or a crash from here on must not cost the win.
        PlayerData.Instance.SaveGame();
        TakeScreenshot();
        HideResultParts();
        Tweens.Delay(RevealDelay, () => Reveal(numStar), unscaled: true).SetTarget(this);
    }

    public override void Close()
    {
        base.Close();
        var ads = AdManager.Instance;
        ads.HideBanner();
        ads.HideMRECBanner();
    }

    public void Next()
    {
        Time.Scale = 1f;
        GoogleFirebase.Instance?.TrackingNormal("Btn_Next");
        var game = GameSystem.Instance;
        var catalogue = LevelManager.Instance.LevelListData;
        var next = catalogue != null && game.LevelActive + 1 < catalogue.Count ? catalogue[game.LevelActive + 1] : null;
        if (next == null)
        {
            GoHome();
            return;
        }
        Prefs.SetInt("LevelActive", game.LevelActive + 1);
        Prefs.SetString("play_type", "next_lv");
        LoadingSystem.Instance.LoadScene(next.sceneTarget);
        var ads = AdManager.Instance;
        ads.ShowInterLevelCompleted();
        ads.HideBanner();
        ads.HideMRECBanner();
    }

    public void Retry()
    {
        Time.Scale = 1f;
        InGameUI.Instance.Retry("");
    }

    public void GoHome()
    {
        Time.Scale = 1f;
        if (!Prefs.HasKey("tap_to_home"))
        {
            Prefs.SetInt("tap_to_home", 1);
            Prefs.Save();
        }
        InGameUI.Instance.BackToHome();
    }

    /// <summary>Three stars for a rewarded ad; the offer goes away whatever the answer.</summary>
    public void GetMoreStar()
    {
        Time.Scale = 1f;
        AdManager.Instance.ShowReward(OnMoreStarAnswer);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Tweens.Kill(this);
        if (_light.Alive())
            Tweens.Kill(_light.Transform);
    }

    private void OnMoreStarAnswer(bool earned)
    {
        if (!this.Alive())
            return;
        if (earned)
        {
            // The win itself was recorded already; only the level's best stars change, not the frontier.
            RaiseBestStars(3);
            PlayerData.Instance.SaveGame();
            EventDispatcher.Instance.Dispatch("reloadLevel");
            ShowAllStars();
        }
        HideOfferNextFrame().Forget();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask HideOfferNextFrame()
    {
        await Wait.NextFrame();
        if (!this.Alive())
            return;
        if (_getMoreStar.Alive())
            _getMoreStar.SetActive(false);
        Time.Scale = 0f;
    }

    private void TakeScreenshot()
    {
        var screenshot = Find.First<CameraScreenshot>(includeInactive: true);
        if (!screenshot.Alive())
            return;
        screenshot.Object.SetActive(true);
        screenshot.Take();
        if (_iconDynamic.Alive())
        {
            _iconDynamic.Texture = screenshot.RenderTexture;
            _iconDynamic.Object.SetActive(true);
        }
        if (_thumbImage.Alive())
            _thumbImage.Object.SetActive(false);
    }

    // Everything the reveal brings in starts hidden, so a star or a button never shows before its turn.
    private void HideResultParts()
    {
        _starScales = new Vector3[_stars?.Length ?? 0];
        for (var i = 0; i < _starScales.Length; i++)
        {
            if (!_stars[i].Alive())
                continue;
            _starScales[i] = _stars[i].LocalScale;
            _stars[i].Object.SetActive(false);
        }
        SetShown(_nextButton, false);
        SetShown(_retryButton, false);
        SetShown(_homeButton, false);
        SetShown(_frameBefor, false);
        if (_getMoreStar.Alive())
            _getMoreStar.SetActive(false);
        if (_tapToHome.Alive())
            _tapToHome.SetActive(false);
    }

    private void ShowAllStars()
    {
        for (var i = 0; i < _starScales.Length; i++)
        {
            var star = _stars[i];
            if (!star.Alive())
                continue;
            star.LocalScale = _starScales[i];
            star.Object.SetActive(true);
        }
    }

    private static void SetShown(Transform part, bool shown)
    {
        if (part.Alive())
            part.Object.SetActive(shown);
    }
}
