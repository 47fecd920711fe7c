using Sdk;

namespace Game.Tests.Levels;

/// <summary>
/// The game as the desktop launcher wires it, without a window: the repository's content, a temporary data
/// folder, the service stand-ins stepped beside the runtime (ads as overlays that suspend the game), a phone
/// screen of 1080 × 1920 and a fixed frame of 1/30 s. The player closes an ad as soon as it can be closed.
/// A warning about the content or an exception set aside during the play fails the test.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public const float Frame = 1f / 30f;

    private readonly TempFolder _data = new();
    private readonly GameRuntime _game;
    private readonly SprigSdkBridge _bridge;

    /// <param name="logLines">Room made up front for the log lines the world will keep (see <see cref="LogCapture"/>).</param>
    public LevelWorld(int logLines = 0)
    {
        Log = new LogCapture(LogFailures.ContentWarnings | LogFailures.Dropped, logLines);
        _game = new GameRuntime(ContentRoot(), _data.Path, frame: Frame);
        GameStatics.ForgetServices();
        _bridge = SprigSdkBridge.Start(Runtime, _data.Path, static _ => null);
        _game.StepFrame = dt =>
        {
            var paused = GC.GetTotalPauseDuration();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            _bridge.Step(dt);
            FrameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            FramePaused = GC.GetTotalPauseDuration() != paused || GC.CollectionCount(0) != collections;
            if (Overlays.Current is AdOverlay { CanClose: true } ad && (!WatchesRewards || ad.RewardAt == null || ad.RewardEarned))
                ad.Close();
        };
    }

    public Runtime Runtime => _game.Runtime;

    public LogCapture Log { get; }

    public string DataFolder => _data.Path;

    /// <summary>Seconds of the runtime's clock, which the frames advance whether or not the game is paused.</summary>
    public double Now => Runtime.Time.RealTime;

    public SdkOverlays Overlays => _bridge.Services.Context.Overlays;

    /// <summary>Opens build index 0, as the executable does.</summary>
    public void Launch() => Runtime.Scenes.LoadNow(ProjectSettings.Current.BuildScenes[0]);

    /// <summary>Raised after every frame, for observers that must not miss a single one.</summary>
    public event Action? Stepped
    {
        add => _game.Stepped += value;
        remove => _game.Stepped -= value;
    }

    /// <summary>The player watches a rewarded ad until it has given its reward, instead of closing it at the first chance.</summary>
    public bool WatchesRewards { get; set; }

    /// <summary>Bytes the last frame allocated: the game's frame alone, not the script's work around it.</summary>
    public long FrameBytes { get; private set; }

    /// <summary>
    /// A collection started in the last frame or paused it. The runtime may then charge the frame thread with the
    /// unused rest of its allocation buffer (about 8 KB) though it allocated nothing, so that frame's
    /// <see cref="FrameBytes"/> can read high.
    /// </summary>
    public bool FramePaused { get; private set; }

    /// <summary>One frame of the game (or of real time only under an overlay), then the stand-ins; an ad that can be closed is closed.</summary>
    public void Step() => _game.Step();

    public void Run(double seconds) => _game.Run(seconds);

    /// <summary>Frames until <paramref name="condition"/> holds, at most <paramref name="limit"/> seconds; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, double limit) => _game.RunUntil(condition, limit);

    public void Dispose()
    {
        _bridge.Dispose();
        _game.Dispose();
        SdkServices.Clear();
        _data.Dispose();
        // Last, since it fails the test on a content fault or a dropped exception logged during the play.
        Log.Dispose();
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No folder above the test assembly holds TolvenGame.slnx.");
    }

    /// <summary>A field of a component, read the way a person reads the screen: to aim, never to act.</summary>
    public static T Peek<T>(object target, string name) => target.Get<T>(name);

    /// <summary>A field of the tool's by name when it has one of that type.</summary>
    public static bool TryPeek<T>(object target, string name, out T value)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
            if (f != null && f.GetValue(target) is T found)
            {
                value = found;
                return true;
            }
        }
        value = default!;
        return false;
    }
}
