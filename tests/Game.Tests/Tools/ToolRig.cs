using Game.Tests.Screens;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// A level's bare bones for one tool: the main camera over the 1080 × 1920 screen, the level run already started
/// (its own clock switched off) and the quest engine with the steps a test gives it; the pointer is driven at
/// world points through the real input path.
/// </summary>
internal sealed class ToolRig : IDisposable
{
    public const float Frame = 1f / 30f;

    private readonly TempFolder _data = new();
    private readonly GameRuntime _rt;

    public ToolRig()
    {
        Log = new LogCapture();
        _rt = new GameRuntime(dataDirectory: _data.Path, frame: Frame);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        Game = Services.HomeObjects.Woken<GameSystem>("GameSystem");
        Game.Enabled = false;
        Game.IsGameStarted = true;
    }

    public Runtime Runtime => _rt.Runtime;

    public LogCapture Log { get; }

    public Camera Camera { get; }

    public GameSystem Game { get; }

    public QuestSystem Quests { get; private set; } = null!;

    /// <summary>The quest engine with these steps; the first one starts a frame later.</summary>
    public void Steps(params Quest[] quests)
    {
        Quests = Services.HomeObjects.Woken<QuestSystem>("QuestSystem", q => UiBuild.Set(q, "_quest", quests));
        Step(2);
    }

    /// <summary>A skin under a box collider, in the state given.</summary>
    public static SkinBase Skin(string name, Vector2 position, Vector2 size, SkinStatus status = SkinStatus.Normal)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(position, 0f);
        o.AddComponent<BoxCollider2D>().Size = size;
        var skin = o.AddComponent<SkinBase>();
        UiBuild.Set(skin, "_skinStatus", status);
        return skin;
    }

    /// <summary>A tool at <paramref name="home"/> with a circle collider, woken after <paramref name="scene"/> set it up.</summary>
    public static T Tool<T>(string name, Vector2 home, float radius, QuestType[] kinds, Action<T>? scene = null) where T : ItemController, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = new Vector3(home, 0f);
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<CircleCollider2D>().Radius = 0.6f;
        var tool = o.AddComponent<T>();
        UiBuild.Set(tool, "_radius", radius);
        UiBuild.Set(tool, "_questTypes", kinds);
        scene?.Invoke(tool);
        o.SetActive(true);
        return tool;
    }

    public void Step(int frames = 1) => _rt.Step(frames);

    public void Run(double seconds) => _rt.Run(seconds);

    /// <summary>Frames until <paramref name="condition"/> holds, at most <paramref name="seconds"/>; false if it never did.</summary>
    public bool RunUntilTrue(Func<bool> condition, double seconds) => _rt.RunUntil(condition, seconds);

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreen(new Vector3(world, 0f));

    public void Press(Vector2 world)
    {
        Runtime.Pointer.Set(ScreenOf(world), true);
        Step();
    }

    /// <summary>The finger held down and moved to <paramref name="world"/> in even steps, one per frame.</summary>
    public void DragTo(Vector2 world, int frames = 6)
    {
        var from = Camera.ScreenToWorld(Runtime.Pointer.Position);
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(new Vector2(from.X, from.Y), world, i / (float)frames);
            Runtime.Pointer.Set(ScreenOf(p), true);
            Step();
        }
    }

    public void Release()
    {
        Runtime.Pointer.Set(Runtime.Pointer.Position, false);
        Step();
    }

    public void Dispose()
    {
        _rt.Dispose();
        Log.Dispose();
        _data.Dispose();
    }
}
