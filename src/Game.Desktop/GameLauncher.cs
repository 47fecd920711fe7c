using Sdk;
using Sdk.Ads;
using Sprig;
using Sprig.Desktop;

namespace Game.Desktop;

/// <summary>
/// Wires one run: the engine runtime over the content and data folders, the window, the service stand-ins
/// (whose bridge steps the game and whose overlays and banners the window draws), then the first scene.
/// Order matters: the services are up before any scene object wakes, since start-up code calls them.
/// </summary>
internal static class GameLauncher
{
    /// <param name="first">Run first on the thread that starts the services, while this one opens the window.</param>
    public static int Run(LaunchOptions options, string contentRoot, string dataDirectory, Action<DesktopHost>? attach = null, Action? first = null)
    {
        // The engine and the services start on a thread of their own (the pool would start its own first) while the
        // window's GL start-up runs on this one.
        var settings = WindowSettings(options, contentRoot, dataDirectory);
        var starting = new Starting(() =>
        {
            // What the first log line and the renderer's start would pay on their threads (30–50 ms) is paid on the pool's.
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                LogFile.PrepareAhead();
                Sprig.Desktop.Graphics.FrameRenderer.PrepareAhead();
                Sprig.Desktop.Audio.RaylibAudioDevice.ProbeAhead();
            }, null);
            NativeBindings.BindEarly(contentRoot);
            first?.Invoke();
            return StartServices(options, settings, contentRoot, dataDirectory);
        });
        DesktopHost.OpenWindow(settings);
        var (runtime, bridge, early) = starting.Result();
        if (runtime.Project.LoadError is { } broken)
        {
            // Without its build list the game has nothing to open; a stand-in would only hide the fault.
            Log.Error($"The game cannot start: its project settings {Path.Combine(contentRoot, "project.json")} are damaged ({broken}).");
            DesktopHost.CloseOpenedWindow();
            runtime.Dispose();
            return 1;
        }
        var code = RunWindow(runtime, bridge!, early, settings with { Title = runtime.Project.Title }, options, contentRoot, dataDirectory, attach);
        // Only after a clean run: objects' destroy hooks may write, and after a crash nothing half-done should be.
        runtime.Dispose();
        return code;
    }

    private static Started StartServices(LaunchOptions options, DesktopSettings settings,
        string contentRoot, string dataDirectory)
    {
        // Scene files name the game's component types; make sure they resolve before anything else loads them.
        GameStartup.Register();
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, DataDirectory = dataDirectory });
        if (runtime.Project.LoadError != null)
            return new Started(runtime, null, null);
        // The stored save and remote record are parsed, and the sounds and the remote record's serialiser warm,
        // beside the services and the first scene's read ahead, which take about as long.
        var parsing = GameStartup.ReadAhead(runtime.Preferences);
        var warming = Task.Run(() =>
        {
            parsing();
            GameStartup.WarmUp();
        });
        StartScene.ReadAhead(runtime, options.Scene);
        // The build is the longest of these: it starts first. The services are up before any object wakes, as the
        // window's thread wakes them only once this returns; nothing the build makes reads them.
        var early = BuildEarly(runtime, settings, options.Scene);
        var bridge = SprigSdkBridge.Start(runtime, dataDirectory);
        if (early != null)
            WarmAfter(early.Build);
        warming.GetAwaiter().GetResult();
        return new Started(runtime, bridge, early);
    }

    // The first scene's objects are built while the window opens, for the game area it had last time; the host
    // checks that guess and has the build dropped when the window opens at another.
    private static EarlyBuild? BuildEarly(Runtime runtime, DesktopSettings settings, string? scene)
    {
        if (!StartScene.BuildsAhead(scene) || ContentAhead.Make(runtime, settings) is not { } content)
            return null;
        var build = Task.Run(() => StartScene.BuildAhead(runtime, scene));
        content.Dropping = () =>
        {
            build.GetAwaiter().GetResult();
            runtime.Scenes.DropBuiltAhead();
        };
        return new EarlyBuild(content, build);
    }

    // Once the build and the services' start are done their cores are idle while the window's thread still sets up its
    // renderer: the first-use work of the wake and the first frame that needs no scene is done there (not in the
    // build's task, which the window's thread waits for), unless the window's thread took it while it waited for the
    // build. Not sooner: beside them it would only slow them.
    private static Task WarmAfter(Task build)
    {
        build.ContinueWith(static _ => FirstFrameAhead.Warm(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return build;
    }

    private static DesktopSettings WindowSettings(LaunchOptions options, string contentRoot, string dataDirectory)
    {
        var scripted = options.Frames > 0;
        return new DesktopSettings
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            FrameLimit = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            // A scripted run steps a fixed 60th of a second as fast as it can, so it shows the same every time.
            FixedDelta = scripted ? 1f / 60f : 0f,
            TargetFps = scripted ? 0 : 60,
            ContentRoot = contentRoot,
            CacheDirectory = DataFolder.Cache(options.DataDirectory != null ? dataDirectory : null),
        };
    }

    private static int RunWindow(Runtime runtime, SprigSdkBridge services, EarlyBuild? early, DesktopSettings settings, LaunchOptions options,
        string contentRoot, string dataDirectory, Action<DesktopHost>? attach)
    {
        // Unless it was built before the window opened, the first scene's objects are built on another thread while
        // the host compiles its shaders.
        var building = early?.Build;
        var withPictures = settings with
        {
            Ahead = early?.Content,
            PicturesReady = () => building = WarmAfter(Task.Run(() => StartScene.BuildAhead(runtime, options.Scene))),
        };
        using var host = new DesktopHost(runtime, withPictures);
        if (building is { } built)
        {
            host.WarmUp(() => built.IsCompleted);
            // Rather than only wait for the build.
            FirstFrameAhead.Warm(() => !built.IsCompleted);
            built.GetAwaiter().GetResult();
        }
        using var bridge = services;
        host.Step = bridge.Step;
        host.BackgroundChanged += background => bridge.NotifyAppState(background ? AppState.Background : AppState.Foreground);
        var overlays = bridge.Services.Context.Overlays;
        host.Layers.Add(new BannerLayer(overlays));
        host.Layers.Add(new ServiceOverlayLayer(overlays));
        // Last, so it covers everything while the scene on screen is one that did not load.
        var faults = new ContentFaultLayer(runtime, () => GoHome(runtime), host.Close);
        host.Layers.Add(faults);
        Log.Info($"{settings.Title}: content {contentRoot}, data {dataDirectory}.");
        attach?.Invoke(host);
        if (!StartScene.Open(runtime, contentRoot, options.Scene))
            return 2;
        var code = host.Run();
        if (code == 0 && faults.Fault is { } fault)
        {
            Log.Error($"The game quit on the content fault in {fault.File}.");
            return 1;
        }
        return code;
    }

    // A class, not a tuple: a task of one shares code already compiled, so the window's thread compiles none to start it.
    private sealed record Started(Runtime Runtime, SprigSdkBridge? Bridge, EarlyBuild? Early);

    private sealed record EarlyBuild(ContentAhead Content, Task Build);

    // A thread of its own, started without the task machinery (whose first use the window's thread would pay).
    private sealed class Starting
    {
        private readonly Thread _thread;
        private Started? _result;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _error;

        public Starting(Func<Started> work)
        {
            _thread = new Thread(() => Run(work)) { IsBackground = true, Name = "Start" };
            _thread.Start();
        }

        private void Run(Func<Started> work)
        {
            try
            {
                _result = work();
            }
            catch (Exception e)
            {
                _error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }

        public Started Result()
        {
            _thread.Join();
            _error?.Throw();
            return _result!;
        }
    }

    // Through the game's loader when it is idle, so the trip home looks and sounds as every other; straight
    // to the home scene when there is no loader (or it is still finishing the load that failed).
    internal static void GoHome(Runtime runtime)
    {
        var loader = Find.First<LoadingSystem>();
        if (loader != null && loader.IsLoadDone)
            loader.LoadScene(0);
        else
            runtime.Scenes.Load(0);
    }
}
