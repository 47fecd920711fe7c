using Sprig.Storage;
using Sprig.Audio;
using Sprig.UI;

namespace Game.Tests.Levels;

/// <summary>
/// Plays the game from launch: the first launch jumps into the first level by itself; each level is played
/// from its tap-to-play cover to its win popup by its script, and the popup's next button leads to the next.
/// Every step's end is watched frame by frame, so a step that moved on without its bar full is seen.
/// </summary>
internal sealed class Playthrough
{
    private const double LoadLimit = 60;
    private const double WinLimit = 15;
    private const double ReactionSeconds = 0.4;

    private readonly LevelWorld _world;
    private readonly Finger _finger;
    private readonly List<StepRecord> _steps = [];
    private readonly HashSet<int> _skipped = [];
    private HashSet<string> _heard = new(StringComparer.Ordinal);
    private HashSet<FaceStatus> _faces = [];
    private QuestSystem? _watchedQuests;
    private int _watchedIndex = -1;
    private float _watchedThreshold;
    private float _watchedBar;
    private double _stepStartedAt;

    public Playthrough(LevelWorld world)
    {
        _world = world;
        _finger = new Finger(world);
        world.Stepped += Watch;
    }

    /// <summary>Launches the game; the first launch opens the first level of the catalogue on its own.</summary>
    public void Launch() => _world.Launch();

    /// <summary>The finger the player plays with, for a player who plays some of a level first.</summary>
    public Finger Finger => _finger;

    /// <summary>
    /// Plays the level that is opening now: each step with the gesture it derives from the step, or the one
    /// <paramref name="script"/> gives for an unusual step; fails when it cannot be finished.
    /// </summary>
    public LevelResult Play(LevelScript script) => Finish(script, Open(script));

    /// <summary>
    /// Launches a returning player's game onto the home screen (as after an earlier win) and chooses
    /// <paramref name="level"/> there, unlocked, as its cell does.
    /// </summary>
    public void OpenFromHome(string level)
    {
        Prefs.SetInt("isFirstOpen", 1);
        _world.Launch();
        Assert.True(_world.RunUntil(() => Find.First<LevelManager>() is { } home && LevelWorld.Peek<bool>(home, "_didFixedUpdate")
            && LoadingSystem.Instance.IsLoadDone, LoadLimit), "the home screen never came up");
        var index = CatalogueIndex(level);
        PlayerData.Instance.UnlockLevel(level);
        LevelManager.Instance.ShowLevel(index);
    }

    /// <summary>Waits for <paramref name="level"/>'s scene to stand ready behind its tap-to-play cover.</summary>
    public LevelData WaitBehindCover(string level)
    {
        var data = LevelManager.Instance.LevelListData[CatalogueIndex(level)];
        Assert.True(_world.RunUntil(() => IsWaitingBehindCover(data.sceneTarget), LoadLimit),
            $"{level}: the scene {data.sceneTarget} never stood ready behind its tap-to-play cover ({Situation()})");
        return data;
    }

    /// <summary>Waits for the level that is opening now to stand behind its cover, checks its script, and taps to play.</summary>
    public LevelData Open(LevelScript script)
    {
        var level = WaitBehindCover(script.Level);
        HeadlessBrushes.Draw();

        var steps = LevelWorld.Peek<Quest[]>(QuestSystem.Instance, "_quest");
        for (var i = 0; i < steps.Length; i++)
            GestureFor(script, i);
        foreach (var place in script.Unusual.Keys.Where(k => k >= steps.Length))
            Assert.Fail($"{script.Level}: the script plays step {place + 1}, but the level has {steps.Length} steps");
        _steps.Clear();
        _skipped.Clear();
        for (var i = 0; i < steps.Length; i++)
        {
            var place = i;
            LevelWorld.Peek<Sprig.Events.GameEvent>(steps[i], "_eventSkip").AddListener(() => _skipped.Add(place));
        }
        _watchedIndex = -1;
        TapToPlay();
        Assert.True(_world.RunUntil(() => GameSystem.Instance.IsGameStarted, 3), $"{script.Level}: the tap did not start the level");
        return level;
    }

    /// <summary>Plays the level's steps from the one it stands at to the win popup.</summary>
    public LevelResult Finish(LevelScript script, LevelData level)
    {
        var steps = LevelWorld.Peek<Quest[]>(QuestSystem.Instance, "_quest");
        _world.RunUntil(() => !LevelWorld.Peek<bool>(QuestSystem.Instance, "_isCompleteQuest"), 5);
        for (var i = QuestSystem.Instance.CurrentQuestIndex; i < steps.Length; i++)
        {
            // The step is on screen once its predecessor's completion has let go; then a person reads it.
            _world.RunUntil(() => QuestSystem.Instance.CurrentQuestIndex >= i && !LevelWorld.Peek<bool>(QuestSystem.Instance, "_isCompleteQuest"), 5);
            Assert.Equal(i, QuestSystem.Instance.CurrentQuestIndex);
            _world.Run(ReactionSeconds);
            var play = new StepPlay(_world, _finger, i, LevelScript.StepLimit);
            GestureFor(script, i)(play);
            Assert.True(_world.RunUntil(() => play.IsOver, 5),
                $"{script.Level}: step {i + 1} ({steps[i].questType}) was not finished; bar {QuestSystem.Instance.FillBarValue:0.###} of {QuestSystem.Instance.Threshold:0.###}");
        }

        var popup = LevelWorld.Peek<PopupSuccess>(InGameUI.Instance, "_popupSuccess");
        var won = _world.RunUntil(() => popup.Alive() && popup.Object.ActiveInHierarchy && Time.Scale == 0f, WinLimit);
        var game = GameSystem.Instance;
        var stars = PlayerData.Instance.TryGetLevelSave(level.Name, out var record) ? record.star : 0;
        return new LevelResult(script.Level, [.. _steps], won, stars, game.CooldownTime,
            LevelWorld.Peek<bool>(game, "_isGetMoreTime"), game.PlayTime);
    }

    /// <summary>The gesture for step <paramref name="i"/> of the level on screen: the script's, or derived from the step.</summary>
    public static Gesture GestureFor(LevelScript script, int i) => GestureFor(script, LevelWorld.Peek<Quest[]>(QuestSystem.Instance, "_quest"), i);

    private static Gesture GestureFor(LevelScript script, Quest[] steps, int i)
    {
        var step = steps[i];
        if (script.Unusual.TryGetValue(i, out var unusual))
        {
            Assert.True(unusual.Kind == step.questType,
                $"{script.Level}: the script plays step {i + 1} as {unusual.Kind}, but the level's step {i + 1} is {step.questType}");
            return unusual.Gesture;
        }
        var derived = StepGestures.For(step, out var why);
        Assert.True(derived != null, $"{script.Level}: step {i + 1} ({step.questType}) is not an ordinary step: {why}; script it in LevelScript");
        return derived!;
    }

    private static int CatalogueIndex(string level)
    {
        var catalogue = LevelManager.Instance.LevelListData;
        var index = Enumerable.Range(0, catalogue.Count).FirstOrDefault(i => catalogue[i].Name == level, -1);
        Assert.True(index >= 0, $"the catalogue has no level {level}");
        return index;
    }

    /// <summary>
    /// On to the next level: the win popup's next button, or, where the popup offers only home (the fourth level
    /// before the player has ever gone home), home and the next level's cell on the home list.
    /// </summary>
    public void Next()
    {
        var popup = LevelWorld.Peek<PopupSuccess>(InGameUI.Instance, "_popupSuccess");
        var next = LevelWorld.Peek<Transform>(popup, "_nextButton");
        if (next is RectTransform { } rect && rect.Object.ActiveInHierarchy)
        {
            _finger.Tap(rect);
            return;
        }
        var home = LevelWorld.Peek<Transform>(popup, "_homeButton");
        Assert.True(home is RectTransform { } h && h.Object.ActiveInHierarchy, "the win popup shows neither a next nor a home button");
        var nextIndex = GameSystem.Instance.LevelActive + 1;
        _finger.Tap((RectTransform)home);
        LevelUI? cell = null;
        Assert.True(_world.RunUntil(() => Runtime.Current.Scenes.ActiveScene.Name == ProjectSettings.Current.BuildScenes[0]
            && LoadingSystem.Instance.IsLoadDone && (cell = Find.All<LevelUI>().FirstOrDefault(c => c.LevelIndex == nextIndex && c.Object.ActiveInHierarchy)) != null, LoadLimit),
            $"the home list never showed level {nextIndex + 1} ({Situation()})");
        // The list builds a row a frame and scrolls in; a person taps once it has settled.
        _world.Run(1.5);
        _finger.Tap((RectTransform)cell!.Transform);
    }

    /// <summary>What the screen shows, for a failure message.</summary>
    private string Situation() =>
        $"scene {Runtime.Current.Scenes.ActiveScene.Name} at {_world.Now:0.0} s, loaded {Find.First<LoadingSystem>()?.IsLoadDone}, "
        + $"time scale {Time.Scale}, overlay {_world.Overlays.Current?.Title ?? "none"}";

    private static bool IsWaitingBehindCover(string scene)
    {
        if (Runtime.Current.Scenes.ActiveScene.Name != scene || !LoadingSystem.Instance.IsLoadDone || Time.Scale != 0f)
            return false;
        var cover = Find.First<InGameUI>() is { } ui ? LevelWorld.Peek<SceneObject>(ui, "_tabToPlay") : null;
        return cover != null && cover.Alive() && cover.ActiveInHierarchy;
    }

    private void TapToPlay()
    {
        var cover = LevelWorld.Peek<SceneObject>(InGameUI.Instance, "_tabToPlay");
        if (cover.Transform is RectTransform rect)
            _finger.Tap(rect);
        else
            _finger.TapScreen(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
    }

    // The sound effects playing in this frame and the customer's face, as a person hears and sees them.
    private void Listen()
    {
        if (Find.First<AudioSystem>() is { } audio)
        {
            foreach (var (clip, source) in LevelWorld.Peek<Dictionary<AudioClip, AudioSource>>(audio, "_fxPlayers"))
            {
                if (source.Alive() && source.IsPlaying)
                    _heard.Add(clip.Name);
            }
        }
        if (Find.First<FaceController>() is { } face)
            _faces.Add(face.FaceStatus);
    }

    // After every frame: a step's bar as it stood in its last frame, before its successor took the value over.
    private void Watch()
    {
        var quests = Find.First<QuestSystem>();
        var game = Find.First<GameSystem>();
        if (quests != _watchedQuests)
        {
            // A new level's steps: nothing of the last one carries over.
            _watchedQuests = quests;
            _watchedIndex = -1;
        }
        if (quests == null || game == null || !game.IsGameStarted && _watchedIndex < 0)
            return;
        var index = quests.CurrentQuestIndex;
        if (_watchedIndex < 0)
        {
            _watchedIndex = index;
            _stepStartedAt = _world.Now;
        }
        if (index == _watchedIndex && index < quests.QuestLength)
        {
            _watchedThreshold = quests.Threshold;
            _watchedBar = quests.FillBarValue;
            Listen();
            return;
        }
        if (index == _watchedIndex)
            return;
        var done = LevelWorld.Peek<Quest[]>(quests, "_quest")[_watchedIndex];
        var turned = done.skinBases == null || done.skinBases.All(skin => !skin.Alive() || skin.SkinStatus == done.skinStatusTarget);
        Listen();
        _steps.Add(new StepRecord(_watchedIndex, done.questType, _watchedThreshold, _watchedBar, turned, _world.Now - _stepStartedAt,
            StepGestures.EndsByCall(done), _skipped.Contains(_watchedIndex))
        {
            Sounds = _heard,
            Faces = _faces,
        });
        _heard = new HashSet<string>(StringComparer.Ordinal);
        _faces = [];
        _watchedIndex = index;
        _stepStartedAt = _world.Now;
        if (index < quests.QuestLength)
        {
            _watchedThreshold = quests.Threshold;
            _watchedBar = quests.FillBarValue;
        }
    }
}
