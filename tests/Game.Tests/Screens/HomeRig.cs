using Game.Tests.Services;
using Sdk;
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Screens;

/// <summary>
/// The home screen's list as the home scene lays it out: a panel with a scroll view whose content is the row
/// parent, a slider beside it, the star total, row and cell templates (kept under an inactive holder), the
/// loader, remote configuration (whose fetch never answers, so tests raise its flag) and the save.
/// </summary>
internal sealed class HomeRig
{
    public const float RowHeight = 300f;

    private HomeRig(ServiceWorld world)
    {
        World = world;
    }

    public ServiceWorld World { get; }

    public LevelManager List { get; private set; } = null!;

    public LevelListData Catalogue { get; private set; } = null!;

    public ScrollRect Scroll { get; private set; } = null!;

    public Slider Slider { get; private set; } = null!;

    public Label TotalStar { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;

    public RectTransform Spawn { get; private set; } = null!;

    public LoadingSystem Loading { get; private set; } = null!;

    public FirebaseRemoteConfigs Remote { get; private set; } = null!;

    public PopupUnlock Unlock { get; private set; } = null!;

    /// <summary>A world whose remote fetch never answers; the home scene is active.</summary>
    public static ServiceWorld NewWorld() => new(s =>
    {
        s.Set(SettingKeys.RemoteConfigFetch, "hang");
        s.Set(SettingKeys.RemoteConfigFetchTimeoutSeconds, 3600.0);
    });

    /// <summary>
    /// Levels named "Level01".. loading "Level01" (the one level scene of the world); names in
    /// <paramref name="hard"/> (1-based numbers) are hard-mode levels needing 5 stars.
    /// </summary>
    public static LevelListData MakeCatalogue(int count, params int[] hard)
    {
        var catalogue = new LevelListData { Name = "Catalogue" };
        for (var i = 1; i <= count; i++)
        {
            catalogue.AddLevel(new LevelData
            {
                Name = $"Level{i:00}",
                sceneTarget = i == 1 ? "Level01" : $"Scene{i:00}",
                isHardMode = hard.Contains(i),
                starHardMode = 5,
                thumbnail_1 = UiBuild.Sprite(200, 100),
                hardThumbNail = UiBuild.Sprite(100, 200),
            });
        }
        return catalogue;
    }

    public static HomeRig Build(ServiceWorld world, LevelListData catalogue, Action<LevelManager>? scene = null)
    {
        Prefs.SetInt("isFirstOpen", 1);
        var rig = new HomeRig(world) { Catalogue = catalogue };
        rig.Loading = new SceneObject("LoadingSystem").AddComponent<LoadingSystem>();
        rig.Loading.Object.KeepAcrossLoads();
        // The ad facade stays off: without its networks its start-up would end the splash in the middle of a test.
        var ads = HomeObjects.Woken<AdManager>("AdManager");
        ads.Enabled = false;
        ads.Object.KeepAcrossLoads();

        // The list's object is kept across loads and carries its canvas, so the panel survives level scenes.
        var host = new SceneObject("LevelManager");
        host.SetActive(false);
        host.KeepAcrossLoads();
        var canvas = UiBuild.Canvas("HomeCanvas");
        canvas.Transform.SetParent(host.Transform);
        var panel = UiBuild.Rect("LevelPanel", canvas.Transform, new Vector2(1080, 1920));
        rig.Panel = panel.Object;
        var view = UiBuild.Rect("Scroll", panel, new Vector2(1000, 400));
        UiBuild.Add<Image>(view);
        UiBuild.Add<RectMask>(view);
        var content = UiBuild.Rect("Levels", view, new Vector2(1000, 0), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        var column = UiBuild.Add<VerticalLayoutGroup>(content);
        column.ChildForceExpandHeight = false;
        UiBuild.Add<ContentSizeFitter>(content).VerticalFit = FitMode.PreferredSize;
        rig.Spawn = content;
        rig.Scroll = UiBuild.Add<ScrollRect>(view);
        rig.Scroll.Content = content;
        rig.Scroll.Horizontal = false;
        rig.Slider = UiBuild.Add<Slider>(UiBuild.Rect("Slider", panel, new Vector2(40, 1200), new Vector2(520, 0)));
        rig.TotalStar = UiBuild.Add<Label>(UiBuild.Rect("TotalStar", panel, new Vector2(300, 80), new Vector2(0, 900)));
        var popup = UiBuild.Rect("PopupUnlock", canvas.Transform, new Vector2(800, 800), active: false);
        rig.Unlock = UiBuild.Add<PopupUnlock>(popup);
        rig.Unlock.levelTxt = UiBuild.Add<Label>(UiBuild.Rect("Number", popup, new Vector2(200, 100)));
        rig.Unlock.icon = UiBuild.Add<Image>(UiBuild.Rect("Icon", popup, new Vector2(300, 300)));

        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var row = UiBuild.Rect("Row", templates.Transform, new Vector2(1000, RowHeight));
        UiBuild.Add<HorizontalLayoutGroup>(row);
        var cell = Cell(templates.Transform, "Cell", hard: false);
        var hardCell = Cell(templates.Transform, "HardCell", hard: true);

        var m = host.AddComponent<LevelManager>();
        {
            m.LevelListData = catalogue;
            UiBuild.Set(m, "_scrollView", rig.Scroll);
            UiBuild.Set(m, "_levelPanel", rig.Panel);
            UiBuild.Set(m, "_levelSpawn", content);
            UiBuild.Set(m, "_levelPrefab", cell);
            UiBuild.Set(m, "_levelHardPrefab", hardCell);
            UiBuild.Set(m, "_levelRowPrefab", row);
            UiBuild.Set(m, "_totalStar", rig.TotalStar);
            UiBuild.Set(m, "_scrollSlider", rig.Slider);
            UiBuild.Set(m, "_popupUnlock", rig.Unlock);
            scene?.Invoke(m);
        }
        host.SetActive(true);
        rig.List = m;
        PlayerData.Instance.Object.KeepAcrossLoads();
        rig.Remote = HomeObjects.RemoteConfig();
        return rig;
    }

    /// <summary>Remote configuration finishes (as a fetch answering would) and the list may build.</summary>
    public void RemoteDone() => Remote.RemoteConfigCompleted = true;

    /// <summary>Raises the remote flag, waits out the list building and the loader.</summary>
    public void BuildList()
    {
        RemoteDone();
        Loading.IsLoadDone = true;
        if (!World.RunUntil(() => List.Pages.Count >= List.TotalPages && List.TotalPages > 0 && TotalStar.Text.Length > 0, 10))
            throw new InvalidOperationException("the list was never built");
        World.Step();
    }

    public LevelUI CellOf(int levelNumber) => List.Levels.Single(c => c.Object.Name == "Level " + levelNumber);

    public static List<SceneObject> Stars(LevelUI cell) => UiBuild.Get<SceneObject[]>(cell, "_stars").ToList();

    public static string Caption(LevelUI cell) => UiBuild.Get<Label>(cell, "_levelText").Text;

    private static LevelUI Cell(Transform parent, string name, bool hard)
    {
        var rect = UiBuild.Rect(name, parent, new Vector2(400, RowHeight));
        UiBuild.Add<Image>(rect);
        UiBuild.Add<Button>(rect);
        var cell = UiBuild.Add<LevelUI>(rect);
        UiBuild.Set(cell, "_isHardMode", hard);
        UiBuild.Set(cell, "_levelText", UiBuild.Add<Label>(UiBuild.Rect("Number", rect, new Vector2(300, 60))));
        UiBuild.Set(cell, "_imageThumb", UiBuild.Add<Image>(UiBuild.Rect("Thumb", rect, new Vector2(300, 200))));
        UiBuild.Set(cell, "_lock", new SceneObject("Lock", rect));
        UiBuild.Set(cell, "_ads", new SceneObject("Ads", rect));
        UiBuild.Set(cell, "_stars", Enumerable.Range(1, 3).Select(i => new SceneObject("Star" + i, rect)).ToArray());
        var picture = UiBuild.Rect("Picture", rect, new Vector2(300, 200), active: false);
        cell.skeletonGraphic = UiBuild.Add<SkeletonGraphic>(picture);
        var hand = new SceneObject("hand", rect);
        hand.SetActive(false);
        return cell;
    }
}
