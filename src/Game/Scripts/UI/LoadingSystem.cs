using System.Collections;
using Sprig.Storage;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The scene loader of the whole run and owner of <see cref="IsLoadDone"/>. Order of one load: the flag drops,
/// the music stops, the wipe closes (banners hidden as it starts), the single-mode load, a 1.2 s real-time hold,
/// the wipe reopens, the flag rises and the banner and the in-level flag follow the scene. The flag is also false
/// until the ad layer's start-up splash calls <see cref="AoaDone"/>.
/// </summary>
public class LoadingSystem : Singleton<LoadingSystem>
{
    private const string RadiusProperty = "_radius";

    [Serialized]
    private Transform _view;

    [Serialized]
    private Image _imgLoading;

    [Serialized]
    private LevelListData _levelListData;

    private bool _isOpenLevelFirstGame;

    public bool IsLoadDone { get; set; }

    public bool ViewActive => _view.Alive() && _view.Object.ActiveSelf;

    public void LoadScene(string sceneName)
    {
        Log.Info("LoadScene: " + sceneName);
        BeginLoad(() => Runtime.Current.Scenes.Load(sceneName));
    }

    public void LoadScene(int index) => BeginLoad(() => Runtime.Current.Scenes.Load(index));

    /// <summary>The ad layer's start-up splash has ended (with or without an ad).</summary>
    public void AoaDone()
    {
        IsLoadDone = true;
        LoadFirstLevel();
    }

    /// <summary>A player who has never won goes straight into the first level; everyone else stays home.</summary>
    public void LoadFirstLevel()
    {
        if (Prefs.HasKey("isFirstOpen"))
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

    private void BeginLoad(Func<SceneLoad> load)
    {
        IsLoadDone = false;
        AudioSystem.Instance.StopBGM();
        Tweens.Value(1f, 0f, 1f, SetRadius).SetUnscaled().SetEase(Ease.OutBack)
            .OnStart(() =>
            {
                AdManager.Instance.HideBanner();
                AdManager.Instance.HideMRECBanner();
                ShowWipe(true);
            })
            .OnComplete(() => StartRoutine(FinishLoad(load())));
    }

    private IEnumerator FinishLoad(SceneLoad load)
    {
        yield return Yield.Until(() => load.IsDone);
        yield return Yield.RealSeconds(1.2f);
        if (Time.Scale == 0f)
            Time.Scale = 1f;
        if (_isOpenLevelFirstGame)
        {
            _isOpenLevelFirstGame = false;
            if (_view.Alive())
                _view.Object.SetActive(false);
        }
        yield return Tweens.Value(0f, 0.6f, 1f, SetRadius).SetUnscaled().WaitForCompletion();
        ShowWipe(false);
        IsLoadDone = true;
        var admob = AdManager.Instance.admobMediation;
        if (Runtime.Current.Scenes.ActiveScene.BuildIndex <= 0)
        {
            if (admob.Alive())
                admob.Ingame = false;
            AdManager.Instance.ShowBanner();
        }
        else
        {
            AdManager.Instance.HideBanner();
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
