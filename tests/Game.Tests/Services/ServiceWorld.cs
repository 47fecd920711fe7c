using Sdk;

namespace Game.Tests.Services;

/// <summary>
/// A headless game beside the SDK stand-ins: a temporary content folder (home scene at build index 0, one level
/// scene, optionally the ad configuration and its cover), a data folder, a manual SDK host on the same clock
/// as the runtime, and the bridge that suspends the game under full-screen ads. Every frame steps the game
/// and then moves the SDK clock by the same time.
/// </summary>
internal sealed class ServiceWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public const string Configuration = """
        {
          "type": "AdsConfiguration",
          "watitingTime": 15,
          "aoaIds": { "keyData": ["default"], "valueData": ["app-open-unit"] },
          "interstitialds": { "keyData": ["default", "home", "level_completed"], "valueData": ["ingame-unit", "home-unit", "completed-unit"] },
          "bannerIds": { "keyData": ["default"], "valueData": ["banner-unit"] },
          "rewarIds": { "keyData": ["default"], "valueData": ["rewarded-unit"] },
          "loadingAoaPrefab": "prefabs/ads/LoadingCover"
        }
        """;

    private readonly TempFolder _content = new();
    private readonly TempFolder _data = new();
    private readonly GameRuntime _game;

    public ServiceWorld(Action<ServiceSettings>? configure = null, ServiceSecrets? secrets = null, bool withConfiguration = true)
    {
        _content.Write("project.json", """{ "scenes": ["scenes/Home.scene.json", "scenes/Level01.scene.json"] }""");
        _content.Write("scenes/Home.scene.json", """{ "objects": [] }""");
        _content.Write("scenes/Level01.scene.json", """{ "objects": [] }""");
        _content.Write("prefabs/ads/LoadingCover.prefab.json", """{ "name": "LoadingCover", "components": [ { "type": "OpenAdsLoadingPrefab" } ] }""");
        if (withConfiguration)
            _content.Write("AdsConfiguration.asset.json", Configuration);
        Log = new LogCapture();
        _game = new GameRuntime(_content.Path, _data.Path, frame: Frame);
        Host = new ManualSdkHost(_data.Path);
        var settings = ServiceSettings.Defaults();
        configure?.Invoke(settings);
        Local = new LocalServices(new SdkContext(Host, settings, secrets ?? ServiceSecrets.None)).Install();
        Bridge = new SprigSdkBridge(Runtime, Host, Local);
        _game.StepFrame = dt =>
        {
            Bridge.Step(dt);
            // The SDK's callbacks run as the bridge runs them: between frames, with the frame context current.
            using (Runtime.BetweenFrames())
                Host.Advance(dt);
        };
        GameStatics.ForgetServices();
        Runtime.Scenes.LoadNow("Home");
    }

    public Runtime Runtime => _game.Runtime;

    public ManualSdkHost Host { get; }

    public LocalServices Local { get; }

    public SprigSdkBridge Bridge { get; }

    public LogCapture Log { get; }

    public string DataFolder => _data.Path;

    public double Now => Runtime.Time.RealTime;

    /// <summary>One frame of the game (or, under an overlay, of real time only), then the SDK clock.</summary>
    public void Step() => _game.Step();

    public void Run(double seconds) => _game.Run(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="limit"/> seconds; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, double limit) => _game.RunUntil(condition, limit);

    /// <summary>Runs <paramref name="action"/> inside the next frame, so what it starts continues on the frame loop.</summary>
    public void InFrame(Action action) => _game.InFrame(action);

    public void LoadLevelScene() => Runtime.Scenes.LoadNow("Level01");

    public void Dispose()
    {
        Bridge.Dispose();
        _game.Dispose();
        SdkServices.Clear();
        Log.Dispose();
        _content.Dispose();
        _data.Dispose();
        GameStatics.ForgetServices();
    }
}
