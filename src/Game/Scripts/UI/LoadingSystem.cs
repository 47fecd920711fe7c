using System.Collections;
using Sprig.Storage;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The scene loader of the whole run and owner of <see cref="IsLoadDone"/>. Order of one load: the flag drops,
/// the music stops, the wipe closes (banners hidden as it starts), the single-mode load, a 1.2 s real-time hold,
/// the time scale back to 1 if it was 0, the wipe reopens, the flag rises and the banner and the in-level flag
/// follow the scene. The flag is also false until the ad layer's start-up splash calls <see cref="AoaDone"/>.
/// One load at a time: a request made while a load runs is ignored.
/// </summary>
public class LoadingSystem : Singleton<LoadingSystem>
{
    private const string RadiusProperty = "_radius";
    private const float WipeSeconds = 1f;
    private const float HoldSeconds = 1.2f;
    private const float OpenRadius = 0.6f;

    [Serialized]
    private Transform _view;

    [Serialized]
    private Image _imgLoading;

    [Serialized]
    private LevelListData _levelListData;

    private bool _isOpenLevelFirstGame;

    // From the moment a load is asked for until its wipe has reopened.
    private bool _isLoading;

    /// <summary>True once the start-up splash has ended and after every completed load; false while one runs.</summary>
    public bool IsLoadDone { get; set; }

    public bool ViewActive => _view.Alive() && _view.Object.ActiveSelf;

    /// <summary>A load is on its way (wipe closing, loading, holding or reopening).</summary>
    internal bool IsLoading => _isLoading;

    public void LoadScene(string sceneName)
    {
        if (RefuseWhileLoading(sceneName))
            return;
        Log.Info("LoadScene: " + sceneName);
        // The pictures decode while the wipe closes, so the load frame finds them ready.
        Runtime.Current.Scenes.Preload(sceneName);
        BeginLoad(() => Runtime.Current.Scenes.Load(sceneName));
    }

    public void LoadScene(int index)
    {
        if (RefuseWhileLoading("#" + index))
            return;
        Runtime.Current.Scenes.Preload(index);
        BeginLoad(() => Runtime.Current.Scenes.Load(index));
    }

    /// <summary>The ad layer's start-up splash has ended (with or without an ad).</summary>
    public void AoaDone()
    {
        IsLoadDone = true;
        LoadFirstLevel();
    }

    /// <summary>A player who has never won goes straight into the first level; everyone else stays home.</summary>
    public void LoadFirstLevel()
    {
        if (Prefs.HasKey("isFirstOpen") || RefuseWhileLoading("the first level"))
            return;
        var first = _levelListData != null && _levelListData.Count > 0 ? _levelListData[0] : null;
        if (first == null)
        {
            Log.Error("LoadingSystem: no level catalogue to open the first level from; staying home");
            return;
        }
        _isOpenLevelFirstGame = true;
        Prefs.SetInt("LevelActive", 0);
        LoadScene(first.sceneTarget);
    }

    /// <summary>Opens the onboarding screens for a player who has not seen them (or is not organic).</summary>
    public void ShowOBD()
    {
        var remote = FirebaseRemoteConfigs.Instance;
        var organic = remote != null && remote.IsOrganic;
        if (organic && Prefs.GetInt("IntroShown", 0) != 0)
            return;
        LevelManager.Instance.ShowOnBoarding();
        AdManager.Instance.HideBanner();
    }

    private bool RefuseWhileLoading(string what)
    {
        if (!_isLoading)
            return false;
        // A double tap on next, retry or a level cell must not start a second load.
        Log.Warning("LoadingSystem: a load is already running; " + what + " is not loaded");
        return true;
    }

    private void BeginLoad(Func<SceneLoad> load)
    {
        _isLoading = true;
        IsLoadDone = false;
        AudioSystem.Instance.StopBGM();
        Tweens.Value(1f, 0f, WipeSeconds, SetRadius).SetUnscaled().SetEase(Ease.OutBack)
            .OnStart(() =>
            {
                var ads = AdManager.Instance;
                ads.HideBanner();
                ads.HideMRECBanner();
                ShowWipe(true);
            })
            .OnComplete(() => StartRoutine(FinishLoad(load())));
    }

    private IEnumerator FinishLoad(SceneLoad load)
    {
        yield return Yield.Until(() => load.IsDone);
        yield return Yield.RealSeconds(HoldSeconds);
        if (Time.Scale == 0f)
            Time.Scale = 1f;
        if (_isOpenLevelFirstGame)
        {
            _isOpenLevelFirstGame = false;
            if (_view.Alive())
                _view.Object.SetActive(false);
        }
        yield return Tweens.Value(0f, OpenRadius, WipeSeconds, SetRadius).SetUnscaled().WaitForCompletion();
        ShowWipe(false);
        IsLoadDone = true;
        _isLoading = false;
        var ads = AdManager.Instance;
        var admob = ads.admobMediation;
        if (Runtime.Current.Scenes.ActiveScene.BuildIndex <= 0)
        {
            if (admob.Alive())
                admob.Ingame = false;
            ads.ShowBanner();
        }
        else
        {
            ads.HideBanner();
            if (admob.Alive())
                admob.Ingame = true;
        }
    }

    private void SetRadius(float radius)
    {
        if (_imgLoading.Alive() && _imgLoading.Material != null)
            _imgLoading.Material.SetFloat(RadiusProperty, radius);
    }

    private void ShowWipe(bool shown)
    {
        if (_imgLoading.Alive())
            _imgLoading.Enabled = shown;
    }
}
