using Game.Tests.Services;

namespace Game.Tests.Screens;

/// <summary>
/// A bare level scene for the tutorial and session tests: the level run and the quest engine as the scene
/// holds them (switched off after waking, so only their flags are in play), on a headless runtime.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder _data = new();
    private readonly GameRuntime _rt;

    public LevelRig(int levelActive = 0)
    {
        Log = new LogCapture();
        _rt = new GameRuntime(dataDirectory: _data.Path, frame: Frame);
        var catalogue = HomeObjects.Catalogue("Level01", "Level02", "Level03", "Level04");
        Game = HomeObjects.Woken<GameSystem>("GameSystem", g => UiBuild.Set(g, "_levelListData", catalogue));
        Game.Enabled = false;
        Game.LevelActive = levelActive;
        Quests = HomeObjects.Woken<QuestSystem>("QuestSystem");
        Quests.Enabled = false;
    }

    public Runtime Runtime => _rt.Runtime;

    public LogCapture Log { get; }

    public GameSystem Game { get; }

    public QuestSystem Quests { get; }

    public void Step(int frames = 1) => _rt.Step(frames);

    public void Run(double seconds) => _rt.Run(seconds);

    /// <summary>Runs <paramref name="action"/> inside the next frame, so what it starts continues on the frame loop.</summary>
    public void InFrame(Action action) => _rt.InFrame(action);

    public void Dispose()
    {
        _rt.Dispose();
        Log.Dispose();
        _data.Dispose();
    }
}
