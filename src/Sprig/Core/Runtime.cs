using Sprig.Animation;
using Sprig.Audio;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Storage;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

namespace Sprig;

/// <summary>
/// One running game: its clock, scenes and subsystems, stepped one frame at a time by a host (the desktop
/// window, or a test). There is one current runtime per process; creating one makes it current.
/// <para>
/// A runtime owns all the engine's state: the game area, project settings, asset loaders, texture decoders,
/// the text measurer and default font. The static shorthands (<see cref="Screen"/>, <see cref="Resources"/>,
/// <see cref="ProjectSettings.Current"/>) read the current runtime, so a new runtime starts clean and nothing
/// needs resetting between runs.
/// </para>
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Fixed steps one frame may catch up; a longer stall drops the rest rather than owe them.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private static Runtime? _current;
    private float _fixedAccumulator;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        _current = this;
        CastCacheWarmer.Start();
        Display = new Display { Width = Options.ScreenWidth, Height = Options.ScreenHeight, Dpi = Options.ScreenDpi };
        Project = Options.ContentRoot != null
            ? ProjectSettings.Load(System.IO.Path.Combine(Options.ContentRoot, "project.json"))
            : new ProjectSettings();
        Time = new TimeState();
        Preferences = new Preferences(Options.DataDirectory);
        Assets = new AssetStore(Options.ContentRoot);
        Pointer = new PointerInput();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        SceneLoader = new SceneLoader(this);
        Cloner = new Cloner(this);
        Routines = new RoutineScheduler(this);
        Tasks = new FrameTasks(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        PointerRouter = new PointerRouter(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioEngine(this);
        Ui = new UiSystem(this);
        Render = new RenderWorld(this);
    }

    /// <summary>The runtime the static shorthands (<see cref="Sprig.Time"/>, <see cref="Find"/>) read.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No Sprig runtime has been created.");

    public static bool HasCurrent => _current != null;

    public RuntimeOptions Options { get; }

    /// <summary>The game area, as the host last set it.</summary>
    public Display Display { get; }

    /// <summary>This run's content/project.json (defaults without a content folder).</summary>
    public ProjectSettings Project { get; }
    public TimeState Time { get; }
    public PointerInput Pointer { get; }
    public SceneManager Scenes { get; }

    /// <summary>The player's key-value preferences; the host calls <see cref="Preferences.Save"/> on quit.</summary>
    public Preferences Preferences { get; }

    internal Lifecycle Lifecycle { get; }
    internal AssetStore Assets { get; }
    internal SceneLoader SceneLoader { get; }
    internal Cloner Cloner { get; }
    internal RoutineScheduler Routines { get; }
    internal FrameTasks Tasks { get; }
    internal TweenEngine Tweens { get; }
    internal PhysicsWorld Physics { get; }
    internal PointerRouter PointerRouter { get; }
    internal AnimationSystem Animation { get; }
    internal AudioEngine Audio { get; }
    internal UiSystem Ui { get; }
    internal RenderWorld Render { get; }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds. The order is fixed:
    /// <list type="number">
    /// <item>input: pointer edges;</item>
    /// <item>fixed steps: fixed hooks, then physics with its trigger hooks, then routines and tasks waiting for the step;</item>
    /// <item>pointer events: UI first, then colliders;</item>
    /// <item>first frames of newly enabled behaviours, then per-frame hooks;</item>
    /// <item>routines, delayed calls and frame-task continuations of the update phase;</item>
    /// <item>tweens; animation; late hooks; UI layout;</item>
    /// <item>drawing preparation (render-texture cameras, draw lists);</item>
    /// <item>end of frame: end-of-frame waits, deferred destroys, scene-load completion.</item>
    /// </list>
    /// The frame context is current for the whole frame, so async code started anywhere in it resumes on the frame loop.
    /// </summary>
    public void Step(float unscaledDelta)
    {
        using var frame = Tasks.EnterFrame();
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
            unscaledDelta = 0f;
        var t = Time;
        t.FrameCount++;
        t.RealTime += unscaledDelta;
        t.UnscaledDelta = unscaledDelta;
        t.UnscaledTime += unscaledDelta;
        t.Delta = MathF.Min(unscaledDelta, t.MaxDelta) * t.Scale;
        t.TimeSinceStart += t.Delta;

        Pointer.BeginFrame();

        RunFixedSteps(t);

        PointerRouter.Route();

        Lifecycle.RunStarts();
        Lifecycle.Updates.ForEach(static b => b.CallUpdate());

        Routines.StepUpdate();
        Tasks.StepUpdate();
        Lifecycle.CollectTimedDestroys();

        Tweens.Step();
        Animation.Step();
        Lifecycle.LateUpdates.ForEach(static b => b.CallLateUpdate());
        Ui.Layout();
        Audio.Step();

        Render.Prepare();
        Ui.EndDraw();

        EndFrame();
    }

    /// <summary>
    /// A frame while the game loop is suspended (a full-screen ad is up): only real time advances.
    /// </summary>
    public void StepSuspended(float unscaledDelta)
    {
        if (unscaledDelta > 0f)
            Time.RealTime += unscaledDelta;
    }

    private void RunFixedSteps(TimeState t)
    {
        _fixedAccumulator += t.Delta;
        // Bound the catch-up so a long stall cannot spiral.
        var steps = 0;
        while (_fixedAccumulator >= t.FixedDelta && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= t.FixedDelta;
            steps++;
            t.InFixedStep = true;
            Lifecycle.FixedUpdates.ForEach(static b => b.CallFixedUpdate());
            Physics.StepFixed(t.FixedDelta);
            t.InFixedStep = false;
            Routines.StepFixed();
            Tasks.StepFixed();
        }
        if (steps == MaxFixedStepsPerFrame)
            _fixedAccumulator = 0f;
    }

    private void EndFrame()
    {
        Routines.StepEndOfFrame();
        Tasks.StepEndOfFrame();
        Lifecycle.FlushDestroys();
        Scenes.CompleteQueuedLoads();
    }

    /// <summary>Tells every active behaviour the app went to the background (true) or came back (false).</summary>
    public void SendAppPause(bool paused)
    {
        using var frame = Tasks.EnterFrame();
        Lifecycle.AppListeners.ForEach(b => b.CallAppPause(paused));
    }

    public void SendAppFocus(bool focused)
    {
        using var frame = Tasks.EnterFrame();
        Lifecycle.AppListeners.ForEach(b => b.CallAppFocus(focused));
    }

    /// <summary>
    /// Makes the frame context current on this thread until disposed, for host work between frames that reaches
    /// game code (a vendor SDK's callbacks, a click on a host overlay): async flows it starts then resume on the
    /// frame loop rather than on a pool thread. Use as <c>using (runtime.BetweenFrames()) { ... }</c>.
    /// </summary>
    public FrameScope BetweenFrames() => Tasks.EnterFrame();

    /// <summary>Runs <paramref name="action"/> on the frame loop in the next update phase; safe from any thread.</summary>
    public void Post(Action action) => Tasks.Post(action);

    /// <summary>Immediate-mode overlay pass, after drawing.</summary>
    public void RunGuiPass() => Lifecycle.Guis.ForEach(static b => b.CallGui());

    /// <summary>Destroys every object (their disable and destroy hooks run), so static references read as missing.</summary>
    public void Dispose()
    {
        if (_current != this)
            return;
        foreach (var scene in Scenes.AllScenes().ToArray())
            Lifecycle.DestroyScene(scene);
        _current = null;
    }
}
