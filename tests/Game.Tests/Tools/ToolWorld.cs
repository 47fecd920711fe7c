// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using System.Reflection;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// A small level built in code: the project's layers, a camera over a 540 × 960 screen (ten units high), a
/// started run and a quest engine whose steps the test lists. The pointer is driven in world units and every
/// pointer call steps one frame, so the tools see the real press, drag and release path.
/// </summary>
internal sealed class ToolWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private static readonly FieldInfo QuestList = typeof(QuestSystem).GetField("_quest", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo StartEvent = typeof(Quest).GetField("_eventStart", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private Vector3 _pointer;
    private bool _down;

    public ToolWorld(bool started = true)
    {
        Rt = new GameRuntime(ContentRoot(), screenWidth: 540, screenHeight: 960);
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cam.AddComponent<Camera>();
        // The run's own start-up (countdown, head-up display, freeze behind the cover) is not what is tested here.
        Game = new SceneObject("game").AddComponent<GameSystem>();
        Game.Enabled = false;
        Game.IsGameStarted = started;
    }

    public GameRuntime Rt { get; }

    public Camera Camera { get; }

    public GameSystem Game { get; }

    public QuestSystem Quests { get; private set; }

    public Runtime Runtime => Rt.Runtime;

    public void Dispose()
    {
        // Everything is switched off before anything is destroyed, so that no disable handler finds a manager gone
        // and makes a fresh one that would outlive this runtime.
        foreach (var root in Runtime.Scenes.ActiveScene.GetRootObjects())
            root.SetActive(false);
        Rt.Dispose();
    }

    public void Step(int frames = 1) => Rt.Step(frames);

    /// <summary>Runs whole frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds) => Rt.Run(seconds);

    /// <summary>Installs the quest engine with these steps and runs frames until the first one has started.</summary>
    public QuestSystem Steps(params Quest[] steps)
    {
        var started = false;
        WhenStarted(steps[0], () => started = true);
        Quests = new SceneObject("quests").AddComponent<QuestSystem>();
        QuestList.SetValue(Quests, steps);
        for (var i = 0; i < 10 && !started; i++)
            Step();
        Assert.True(started, "the first step never started");
        return Quests;
    }

    /// <summary>Runs <paramref name="listener"/> each time <paramref name="step"/> starts.</summary>
    public static void WhenStarted(Quest step, Action listener) => ((GameEvent)StartEvent.GetValue(step)).AddListener(listener);

    public static Quest Step(QuestType type, ItemController tool, float threshold, params SkinBase[] skins) => new()
    {
        questType = type,
        targetItem = tool,
        threshold = threshold,
        skinBases = [.. skins],
        skinStatusTarget = SkinStatus.Wet,
    };

    public void Press(Vector3 world) => Pointer(world, true);

    public void Press(float x, float y) => Press(new Vector3(x, y, 0f));

    /// <summary>Moves the held pointer there in one frame.</summary>
    public void Drag(float x, float y) => Pointer(new Vector3(x, y, 0f), true);

    /// <summary>Moves the held pointer in <paramref name="steps"/> even frames.</summary>
    public void DragBy(float dx, float dy, int steps)
    {
        var from = _pointer;
        for (var i = 1; i <= steps; i++)
            Pointer(from + new Vector3(dx, dy, 0f) * (i / (float)steps), true);
    }

    public void Release() => Pointer(_pointer, false);

    /// <summary>A press and release at one spot, one frame each.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Hold(int frames)
    {
        for (var i = 0; i < frames; i++)
            Pointer(_pointer, _down);
    }

    private void Pointer(Vector3 world, bool down)
    {
        _pointer = world;
        _down = down;
        Runtime.Pointer.Set(Camera.WorldToScreen(world), down);
        Step();
    }

    // ---- scene pieces ----

    public static T Tool<T>(string name, float x, float y, float size = 1f) where T : ItemController, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        var tool = o.AddComponent<T>();
        return tool;
    }

    /// <summary>Activates a tool built inactive (after its fields were set) and runs its first frame.</summary>
    public T Show<T>(T component) where T : Component
    {
        component.Object.SetActive(true);
        Step();
        return component;
    }

    public static T Skin<T>(string name, float x, float y, float size = 1f) where T : SkinBase, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 1f);
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o.AddComponent<T>();
    }

    /// <summary>An alpha group over a picture of its own, at <paramref name="alpha"/>: a look a tool or a skin fades.</summary>
    public static AlphaGroup Group(string name, float alpha)
    {
        var o = new SceneObject(name);
        o.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        var group = o.AddComponent<AlphaGroup>();
        group.SetAlpha(alpha);
        return group;
    }

    /// <summary>An event and how many times it has been raised.</summary>
    public static (GameEvent evt, Func<int> count) Counter()
    {
        var n = 0;
        var evt = new GameEvent();
        evt.AddListener(() => n++);
        return (evt, () => n);
    }

    /// <summary>A lid on <paramref name="tool"/> and the point it moves to, both children of the tool.</summary>
    public static (Transform lid, Transform to) Lid(ItemController tool)
    {
        var lid = new SceneObject("lid", tool.Transform).Transform;
        lid.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var to = new SceneObject("lid target", tool.Transform).Transform;
        to.LocalPosition = new Vector3(1f, 1.5f, 0f);
        return (lid, to);
    }

    /// <summary>Positions that went through the screen and back agree to a ten-thousandth of a unit.</summary>
    public static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No folder above the test assembly holds TolvenGame.slnx.");
    }
}
