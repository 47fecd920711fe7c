namespace Sprig;

/// <summary>
/// Loaded scenes and single-mode loading. A load asked for during a frame happens at that frame's end:
/// <list type="number">
/// <item>the old scene's objects are disabled and destroyed (kept objects excepted);</item>
/// <item>the new scene's objects are built and wake, roots in file order;</item>
/// <item><see cref="ActiveSceneChanged"/> fires with (previous, new);</item>
/// <item>their first frames run in the next frame.</item>
/// </list>
/// The first two steps may run ahead on another thread (<see cref="BuildAhead"/>); the load then does the rest.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneLoad> _queued = [];
    private BuiltAhead? _builtAhead;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Kept = new Scene("KeepAcrossLoads", -1, null);
        ActiveScene = new Scene("Untitled", -1, null);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the roots marked to survive loads.</summary>
    public Scene Kept { get; }

    public event Action<Scene, Scene>? ActiveSceneChanged;

    internal IEnumerable<Scene> AllScenes()
    {
        yield return ActiveScene;
        yield return Kept;
    }

    public void Keep(SceneObject o)
    {
        if (o.Transform.Parent != null)
        {
            Log.Warning($"Only root objects can be kept across loads; '{o.Name}' has a parent.", o);
            return;
        }
        if (o.SceneRef == Kept)
            return;
        o.SceneRef?.RootTransforms.Remove(o.Transform);
        Kept.RootTransforms.Add(o.Transform);
        Lifecycle.SetSceneRecursive(o, Kept);
    }

    /// <summary>
    /// Starts decoding the pictures of a scene of the build list (and of its base, prefabs and clips) in the
    /// background, so that the frame that loads it finds them ready: call it when the load is asked for, ahead
    /// of a transition. Does nothing for an unknown name, without picture decoders, or a second time.
    /// </summary>
    public void Preload(string name)
    {
        var settings = ProjectSettings.Current;
        if (!settings.BuildScenes.Contains(name))
            return;
        _runtime.Render.Prefetch.Preload(settings.ScenePaths.GetValueOrDefault(name, name));
    }

    /// <summary>
    /// Any thread, before the scene is loaded or preloaded (a host while its window opens): reads the clips and
    /// sounds of a scene of the build list ahead, parses its data files, measures its pictures and looks up its
    /// component types; decoding its pictures is left to
    /// <see cref="Preload(string)"/>. Nothing for an unknown name.
    /// </summary>
    public void ReadAhead(string name)
    {
        var settings = ProjectSettings.Current;
        if (settings.BuildScenes.Contains(name))
            _runtime.Render.Prefetch.ReadAhead(settings.ScenePaths.GetValueOrDefault(name, name));
    }

    /// <summary>
    /// Another thread, while the frame thread leaves the engine alone (a host compiling its shaders before the first
    /// frame): the first steps of a load of a scene of the build list, up to its objects built and prepared (they wake in
    /// <see cref="LoadNow"/>, which finishes this load); the lines it logs are held until then. Nothing for an
    /// unknown name.
    /// </summary>
    public void BuildAhead(string name)
    {
        var index = ProjectSettings.Current.BuildScenes.IndexOf(name);
        if (index < 0)
            return;
        var lines = new List<LogEntry>();
        var mark = _runtime.Assets.Mark();
        Log.HoldOnThisThread(lines);
        try
        {
            var previous = ActiveScene;
            var scene = Begin(name, index, previous, out var path);
            IReadOnlyList<SceneObject>? roots = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo? error = null;
            try
            {
                roots = _runtime.SceneLoader.BuildScene(path, scene);
                Prepare(roots, beside: true);
            }
            catch (Exception e)
            {
                error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
            _builtAhead = new BuiltAhead(name, previous, scene, path, roots, error, lines, mark);
        }
        finally
        {
            Log.HoldOnThisThread(null);
        }
    }

    /// <summary>
    /// Frame thread, once a <see cref="BuildAhead"/> has ended and before the load that would take it: drops that build
    /// as if it had never run (a host whose window opened at another size than the one it was built for). Its objects
    /// are destroyed without a hook, the scene before it is the active one again, the assets it loaded and the pictures
    /// it started decoding are forgotten (the next load reads them again, with the decoders registered then), and the
    /// lines it held are not said. Nothing without one.
    /// </summary>
    public void DropBuiltAhead()
    {
        var ahead = _builtAhead;
        if (ahead == null)
            return;
        _builtAhead = null;
        _runtime.Lifecycle.DestroyScene(ahead.Scene);
        ahead.Scene.IsLoaded = false;
        ActiveScene = ahead.Previous;
        _runtime.Render.Prefetch.Forget();
        _runtime.Assets.ForgetSince(ahead.Mark);
    }

    /// <summary><see cref="Preload(string)"/> by build index; nothing for an index outside the list.</summary>
    public void Preload(int buildIndex)
    {
        var scenes = ProjectSettings.Current.BuildScenes;
        if (buildIndex >= 0 && buildIndex < scenes.Count)
            Preload(scenes[buildIndex]);
    }

    /// <summary>Queues a single-mode load by name; completes at the end of the frame.</summary>
    public SceneLoad Load(string name)
    {
        var settings = ProjectSettings.Current;
        var index = settings.BuildScenes.IndexOf(name);
        var op = new SceneLoad(name, index);
        if (index < 0)
        {
            op.Fail($"Scene '{name}' is not in the build list of project.json.");
            Log.Error(op.Error!);
            return op;
        }
        _queued.Add(op);
        return op;
    }

    public SceneLoad Load(int buildIndex)
    {
        var scenes = ProjectSettings.Current.BuildScenes;
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            var op = new SceneLoad($"#{buildIndex}", buildIndex);
            op.Fail($"Build index {buildIndex} is outside the build list (0..{scenes.Count - 1}).");
            Log.Error(op.Error!);
            return op;
        }
        return Load(scenes[buildIndex]);
    }

    /// <summary>Loads at once (hosts and tests use it before the first frame).</summary>
    public void LoadNow(string name)
    {
        var op = Load(name);
        if (op.IsDone)
            return;
        _queued.Remove(op);
        Perform(op);
    }

    internal void CompleteQueuedLoads()
    {
        if (_queued.Count == 0)
            return;
        // Only the last request matters in single mode; earlier ones complete with it.
        var ops = _queued.ToArray();
        _queued.Clear();
        Perform(ops[^1]);
        for (var i = 0; i < ops.Length - 1; i++)
            ops[i].Complete(ActiveScene);
    }

    // The load's first steps: the old scene goes, the new one is the active one (objects made while it builds join it).
    private Scene Begin(string name, int buildIndex, Scene previous, out string path)
    {
        _runtime.Lifecycle.DestroyScene(previous);
        previous.IsLoaded = false;
        path = ProjectSettings.Current.ScenePaths.GetValueOrDefault(name, name);
        // Unless a preload already started them, the pictures decode on other threads while the objects build.
        _runtime.Render.Prefetch.Preload(path);
        var scene = new Scene(name, buildIndex, path);
        ActiveScene = scene;
        return scene;
    }

    private void Perform(SceneLoad op)
    {
        // A build made ahead is this load's while nothing has replaced its scene since.
        var ahead = _builtAhead;
        _builtAhead = null;
        if (ahead != null && (ahead.Name != op.Name || !ReferenceEquals(ahead.Scene, ActiveScene)))
            ahead = null;
        Scene previous, scene;
        string path;
        if (ahead != null)
        {
            (previous, scene, path) = (ahead.Previous, ahead.Scene, ahead.Path);
        }
        else
        {
            previous = ActiveScene;
            scene = Begin(op.Name, op.BuildIndex, previous, out path);
        }
        try
        {
            IReadOnlyList<SceneObject> roots;
            if (ahead != null)
            {
                roots = ahead.Take();
            }
            else
            {
                roots = _runtime.SceneLoader.BuildScene(path, scene);
                Prepare(roots);
            }
            // Made now, so what a level does in play reuses them; the noise tables are made on their first use.
            _runtime.Tweens.WarmPools();
            Sprig.Timing.FrameTasks.WarmWaitPools();
            ChildLists.Warm();
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Noise).TypeHandle);
            _runtime.Lifecycle.ReserveWalks(roots);
            _runtime.Lifecycle.UnstageAll(roots);
            scene.ReserveRoots();
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{op.Name}' failed to load: {e.Message}");
            scene.LoadFault = SceneLoadFault.Of(e, path);
            op.Fail(e.Message);
        }
        try
        {
            ActiveSceneChanged?.Invoke(previous, scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        op.Complete(scene);
    }

    // What the built objects need before they wake: animators bound, their frame-task methods' first boxes, the
    // equality comparers of the types they hold (made beside a build ahead of the first frame, off the start's path),
    // and room in the interface and draw lists.
    private void Prepare(IReadOnlyList<SceneObject> roots, bool beside = false)
    {
        Sprig.Animation.Animator.PrepareAll(roots);
        Sprig.Timing.FrameTaskWarmer.WarmAll(roots);
        if (beside)
            ComparerWarmer.WarmAllBeside(roots);
        else
            ComparerWarmer.WarmAll(roots);
        var uiNeed = default(Sprig.Rendering.DrawNeed);
        _runtime.Ui.PrepareLoaded(roots, ref uiNeed);
        _runtime.Render.PrepareLoaded(roots, uiNeed);
    }

    /// <summary>Replaces the active scene with an empty one made in code (tests and tools).</summary>
    public Scene CreateEmpty(string name)
    {
        var previous = ActiveScene;
        _runtime.Lifecycle.DestroyScene(previous);
        previous.IsLoaded = false;
        ActiveScene = new Scene(name, -1, null);
        ActiveSceneChanged?.Invoke(previous, ActiveScene);
        return ActiveScene;
    }

    private sealed record BuiltAhead(string Name, Scene Previous, Scene Scene, string Path, IReadOnlyList<SceneObject>? Roots,
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? Error, List<LogEntry> Lines, AssetStore.CacheMark Mark)
    {
        /// <summary>On the frame thread: the held lines said, then the objects, or the build's fault thrown as it would have been.</summary>
        public IReadOnlyList<SceneObject> Take()
        {
            foreach (var line in Lines)
                Log.Write(line);
            Error?.Throw();
            return Roots!;
        }
    }
}
