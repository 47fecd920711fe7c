using System.Collections;
using Sprig.Storage;
using Sprig.Timing;
using Sprig.UI;

/// <summary>
/// The home screen's level list and the keeper of the level catalogue for the whole run; every other part of
/// the game reaches the catalogue through <see cref="LevelListData"/>.
/// Order: <see cref="Initialize"/> subscribes to "reloadLevel"; the first frame starts the list building (it
/// waits for remote configuration, then 1 s, then adds one row per frame), ties the scroll view and the slider
/// together and subscribes to scene changes; the first physics step allows levels to open. Level scenes hide
/// the panel; coming home shows it again and scrolls. The remote level order and timing arrive through
/// <see cref="RemoteSortLevel"/> and <see cref="LoadConfig"/> before the list is built.
/// </summary>
public partial class LevelManager : Singleton<LevelManager>
{
    private const float ScrollSeconds = 0.8f;
    private const float PageSeconds = 0.5f;

    [Serialized]
    private ScrollRect _scrollView;

    [Serialized]
    private LevelListData _levelListData;

    [Serialized]
    private SceneObject _levelPanel;

    [Serialized]
    private RectTransform _levelSpawn;

    [Serialized]
    private LevelUI _levelPrefab;

    [Serialized]
    private LevelUI _levelHardPrefab;

    [Serialized]
    private RectTransform _levelRowPrefab;

    [Serialized]
    private Label _totalStar;

    [Serialized]
    private int _numLevelPerPage = 4;

    [Serialized]
    private byte _nativePerPage = 2;

    [Serialized]
    private bool _isIngnoreSortRemote;

    [Serialized]
    private Slider _scrollSlider;

    [Serialized]
    private PopupUnlock _popupUnlock;

    [Serialized]
    private PopupWarningNetwork _popupWarningNetwork;

    public SceneObject onBoarding;

    public SceneObject onBoardingCheat;

    private readonly List<LevelUI> _levels = [];

    private readonly List<RectTransform> _pages = [];

    private readonly Dictionary<int, List<byte>> _nativeSlots = [];

    private bool _didFixedUpdate;

    private byte _currentPage;

    private int _totalPages;

    private List<Canvas> _canvases = [];

    private Routine _scrollRoutine;

    private bool _subscribedToScenes;

    public LevelListData LevelListData
    {
        get => _levelListData;
        set => _levelListData = value;
    }

    public Dictionary<int, List<byte>> NativeSlots => _nativeSlots;

    public byte NativePerPage => _nativePerPage;

    public int NumLevelPerPage => _numLevelPerPage;

    /// <summary>The cells built so far, in catalogue order.</summary>
    public IReadOnlyList<LevelUI> Levels => _levels;

    /// <summary>The rows built so far, hard-level rows included, in the order they were made.</summary>
    public IReadOnlyList<RectTransform> Pages => _pages;

    public int TotalPages => _totalPages;

    public byte CurrentPage => _currentPage;

    protected override void Initialize()
    {
        base.Initialize();
        _levelListData?.JoinBuildList();
        EventDispatcher.Instance.Subcribe("reloadLevel", ReloadLevel);
    }

    protected override void OnStart()
    {
        StartRoutine(InitializeLevelList());
        if (_scrollView.Alive())
            _scrollView.OnValueChanged.AddListener(OnScrollChanged);
        if (_scrollSlider.Alive())
            _scrollSlider.OnValueChanged.AddListener(OnSliderChanged);
        _canvases = GetComponentsInChildren<Canvas>();
        Runtime.Current.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        _subscribedToScenes = true;
    }

    protected override void OnFixedUpdate()
    {
        _didFixedUpdate = true;
    }

    // The list lives for the whole run; these only matter when a run (or a test) tears everything down, so a
    // handler never reaches a destroyed list.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        EventDispatcher.Instance.Unsubcribe("reloadLevel", ReloadLevel);
        if (_subscribedToScenes && Runtime.HasCurrent)
            Runtime.Current.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    /// <summary>A cell was tapped.</summary>
    public void SelectedLevel(LevelUI level)
    {
        if (!_didFixedUpdate || !level.Alive())
            return;
        var index = level.LevelIndex;
        if (index < 0 || index >= _levels.Count || CatalogueEntry(index) == null)
            return;
        if (level.IsLocked)
        {
            if (_popupUnlock.Alive())
                _popupUnlock.Show(index, level.LevelData);
            return;
        }
        var data = CatalogueEntry(index);
        if (!PlayerData.Instance.IsLevelUnlocked(data.Name))
            PlayerData.Instance.UnlockLevel(data.Name);
        ShowLevel(index);
    }

    /// <summary>Starts a level from the home screen.</summary>
    public void ShowLevel(int levelIndex)
    {
        if (levelIndex < 0 || !_didFixedUpdate || levelIndex >= _levels.Count)
            return;
        var entry = CatalogueEntry(levelIndex);
        if (entry == null || entry.isLocked || entry.activeWithAds)
            return;
        AdManager.Instance.ShowInterHome();
        Prefs.SetInt("LevelActive", levelIndex);
        Prefs.SetString("play_type", "home_lv");
        LoadingSystem.Instance.LoadScene(entry.sceneTarget);
    }

    /// <summary>Progress changed: every cell shows its best stars again.</summary>
    public void ReloadLevel(object[] args)
    {
        foreach (var cell in _levels)
        {
            if (!cell.Alive())
                continue;
            cell.SetStar(BestStars(cell.LevelData));
            cell.SetLevelState(false);
        }
    }

    public void ReloadTotalStar()
    {
        if (_totalStar.Alive())
            _totalStar.Text = PlayerData.Instance.TotalStar.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Show()
    {
        ReloadTotalStar();
        if (_levelPanel.Alive())
            _levelPanel.SetActive(true);
        StartScroll();
    }

    public void Close()
    {
        if (_levelPanel.Alive())
            _levelPanel.SetActive(false);
    }

    /// <summary>The settings button: only the "home" interstitial; the popup itself is wired in the scene.</summary>
    public void ShowSetting() => AdManager.Instance.ShowInterHome();

    public void ShowWarningNetwork()
    {
        if (_popupWarningNetwork.Alive())
            _popupWarningNetwork.Show();
        else
            Log.Warning("LevelManager: no no-network popup is assigned");
    }

    public void ShowOnBoarding()
    {
        var remote = FirebaseRemoteConfigs.Exists() ? FirebaseRemoteConfigs.Instance : null;
        if (remote == null || !remote.use_onboarding)
        {
            LoadingSystem.Instance.LoadFirstLevel();
            return;
        }
        var screens = remote.IsOrganic ? onBoarding : onBoardingCheat;
        if (screens.Alive())
            screens.SetActive(true);
        else
            Log.Warning("LevelManager: the onboarding object for this install is not assigned");
    }

    /// <summary>1 at the first row, 0 at the last; 1 when there is at most one row.</summary>
    public float GetVerticalScrollValue(int pageIndex) =>
        _totalPages < 2 ? 1f : 1f - pageIndex / (float)(_totalPages - 1);

    public void SetupPage()
    {
    }

    private LevelData CatalogueEntry(int index) =>
        _levelListData != null && index >= 0 && index < _levelListData.Count ? _levelListData.LevelList[index] : null;

    private static int BestStars(LevelData data) =>
        data != null && PlayerData.Instance.TryGetLevelSave(data.Name, out var record) ? record.star : 0;

    private IEnumerator InitializeLevelList()
    {
        yield return Yield.Until(static () => FirebaseRemoteConfigs.Exists() && FirebaseRemoteConfigs.Instance.RemoteConfigCompleted);
        yield return Yield.Seconds(1f);
        Log.Info("Initialize Level List");
        var count = _levelListData?.Count ?? 0;
        _totalPages = (count + 1) / 2;
        var levelIndex = 0;
        for (var rowIndex = 0; rowIndex < _totalPages; rowIndex++)
        {
            var row = SpawnRow("Page " + (rowIndex + 1));
            var placed = 0;
            while (placed < 2 && levelIndex < count)
            {
                var data = _levelListData.LevelList[levelIndex];
                LevelUI cell;
                if (data != null && data.isHardMode)
                {
                    var hardRow = SpawnRow("Page Hard " + (levelIndex + 1));
                    if (hardRow.Alive())
                        hardRow.SiblingIndex = rowIndex;
                    cell = SpawnCell(_levelHardPrefab, hardRow);
                }
                else
                {
                    cell = SpawnCell(_levelPrefab, row);
                    placed++;
                }
                if (cell.Alive())
                {
                    cell.Object.Name = "Level " + (levelIndex + 1);
                    cell.Init(levelIndex, BestStars(data), data, false);
                    _levels.Add(cell);
                }
                levelIndex++;
            }
            yield return Yield.NextFrame;
        }
        if (_levelSpawn.Alive())
            LayoutRebuilder.ForceRebuild(_levelSpawn);
        ReloadTotalStar();
        if (Prefs.HasKey("isFireLevelScreen"))
        {
            StartScroll();
        }
        else
        {
            if (_scrollView.Alive())
                _scrollView.VerticalNormalizedPosition = 1f;
            Prefs.SetInt("isFireLevelScreen", 1);
        }
    }

    private RectTransform SpawnRow(string name)
    {
        if (!_levelRowPrefab.Alive())
        {
            Log.Error("LevelManager: no row template is assigned; \"" + name + "\" is not built");
            return null;
        }
        var row = SceneObject.Instantiate(_levelRowPrefab, _levelSpawn);
        row.Object.Name = name;
        _pages.Add(row);
        return row;
    }

    private LevelUI SpawnCell(LevelUI template, RectTransform row)
    {
        if (!template.Alive() || !row.Alive())
        {
            Log.Error("LevelManager: a cell template or its row is missing; the level is left out of the list");
            return null;
        }
        return SceneObject.Instantiate(template, row);
    }
}
