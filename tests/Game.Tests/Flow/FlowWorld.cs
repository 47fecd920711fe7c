using Sdk;
using Game.Tests.Services;
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Flow;

/// <summary>
/// The objects that live for the whole run, as the home scene holds them, beside the SDK stand-ins: the level
/// list with a catalogue of <c>levels</c> levels (all loading the scene "Level01"), the save, sound, analytics,
/// the loader with its wipe and loading view, and the ad facade. Without <c>ads</c> the facade has no primary
/// network, so every rewarded ad is refused at once and the splash step runs on the first frame; with it the
/// primary network is set up and the start-up splash is played through.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public const float Frame = ServiceWorld.Frame;

    public FlowWorld(int levels = 3, bool ads = false, bool hasWonBefore = true, Action<ServiceSettings>? configure = null)
    {
        Services = new ServiceWorld(configure);
        GameStatics.ForgetManagers();
        Prefs.DeleteKey("isFirstOpen");
        if (hasWonBefore)
            Prefs.SetInt("isFirstOpen", 1);
        Catalogue = HomeObjects.Catalogue(Enumerable.Repeat("Level01", levels).ToArray());
        Levels = HomeObjects.LevelList(Catalogue);
        Levels.Object.KeepAcrossLoads();
        Player = Kept<PlayerData>("PlayerData");
        Kept<AudioSystem>("AudioSystem");
        var analytics = HomeObjects.Analytics();
        analytics.Object.KeepAcrossLoads();
        if (ads)
        {
            Rig = AdRig.Build(Services);
            if (!hasWonBefore)
                Prefs.DeleteKey("isFirstOpen");
            Loading = Rig.Loading;
        }
        else
        {
            Loading = Kept<LoadingSystem>("LoadingSystem");
            var facade = Kept<AdManager>("AdManager");
            facade.adNetwork = AdNetwork.GOOGLE_ADMOB;
        }
        var canvas = new SceneObject("LoadingCanvas");
        canvas.AddComponent<Canvas>();
        canvas.KeepAcrossLoads();
        View = FlowUi.Rect("View", canvas.Transform);
        Wipe = FlowUi.Image("Wipe", canvas.Transform, "wipe");
        Wipe.Enabled = false;
        FlowUi.Set(Loading, "_view", View);
        FlowUi.Set(Loading, "_imgLoading", Wipe);
        FlowUi.Set(Loading, "_levelListData", Catalogue);
        if (ads)
            Rig!.StartPastSplash();
        else
            Step();
    }

    public ServiceWorld Services { get; }

    public AdRig? Rig { get; }

    public Runtime Runtime => Services.Runtime;

    public LogCapture Log => Services.Log;

    public LevelListData Catalogue { get; }

    public LevelManager Levels { get; }

    public PlayerData Player { get; }

    public LoadingSystem Loading { get; }

    public RectTransform View { get; }

    public Image Wipe { get; }

    public Sdk.Haptics.LocalHaptics Haptics => Services.Local.Haptics;

    public Sdk.AppServices.LocalAnalytics Analytics => Services.Local.AppServices.Analytics;

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    public float WipeRadius => Wipe.Material!.GetFloat("_radius");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Services.Step();
    }

    public void Run(double seconds) => Services.Run(seconds);

    public bool RunUntil(Func<bool> condition, double limit) => Services.RunUntil(condition, limit);

    /// <summary>Runs <paramref name="action"/> inside the next frame, so what it starts continues on the frame loop.</summary>
    public void InFrame(Action action) => Services.InFrame(action);

    /// <summary>Enters the level scene for catalogue entry <paramref name="levelActive"/>, as the level list would.</summary>
    public void EnterLevelScene(int levelActive)
    {
        Prefs.SetInt("LevelActive", levelActive);
        Runtime.Scenes.LoadNow("Level01");
    }

    public int Pulses(Sdk.Haptics.HapticKind kind) => Haptics.Calls.Count(c => c.Kind == kind);

    public void Dispose() => Services.Dispose();

    private static T Kept<T>(string name) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.KeepAcrossLoads();
        return o.AddComponent<T>();
    }
}
