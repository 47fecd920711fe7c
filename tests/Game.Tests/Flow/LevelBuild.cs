/*
 * Assembles a complete playable level in code and keeps handles to its parts, so that tests can
 * drive the run and read its state. Create makes the instance and calls Build, which hangs
 * everything under one inactive root, wires the component fields by name and activates the root
 * last. Playing goes further: it enters the level scene in a FlowWorld, builds, and steps the
 * frames needed to get past the cover. Both work on the active scene, so the level scene must be
 * loaded before Create is called.
 */
using Sprig.Events;
using Sprig.UI;

namespace Game.Tests.Flow;

/// <summary>
/// One level scene built in code the way its scene file would hold it: the level run with its countdown label,
/// the quest engine with its bar, the head-up display with boosters, star bar and markers, the skip-step button,
/// the tap-to-play cover and the popups, the clock widget and the flash. Everything wakes together once the
/// fields are set; the first frames run on the next step.
/// </summary>
internal sealed class LevelBuild
{
    /// <summary>
    /// The quest engine gets an array copied from this list, but the Quest objects in it are the
    /// same ones, so a test can watch a step through Steps.
    /// </summary>
    private readonly List<Quest> _steps;

    /// <summary>
    /// Leaves the part properties null; Create runs Build straight afterwards, so callers receive a
    /// filled instance.
    /// </summary>
    private LevelBuild(List<Quest> steps)
    {
        _steps = steps;
    }

    public GameSystem Game { get; private set; } = null!;

    public QuestSystem Quests { get; private set; } = null!;

    public InGameUI Ui { get; private set; } = null!;

    public PopupSuccess Win { get; private set; } = null!;

    /// <summary>
    /// The type names mislead here: PopupLose is the offer of more time when the countdown ends,
    /// while PopupRevive, held in Failed, is shown once the level is lost.
    /// </summary>
    public PopupLose MoreTime { get; private set; } = null!;

    public PopupRevive Failed { get; private set; } = null!;

    public PopupWarningNetwork Network { get; private set; } = null!;

    public PopupPause Pause { get; private set; } = null!;

    public Booter BootTime { get; private set; } = null!;

    public Booter BootHelp { get; private set; } = null!;

    public Booter BootSkip { get; private set; } = null!;

    public BooterSkipTask SkipTask { get; private set; } = null!;

    public ClockTimeUI Clock { get; private set; } = null!;

    public FlashScreen Flash { get; private set; } = null!;

    public Label Timer { get; private set; } = null!;

    public Image TimeBar { get; private set; } = null!;

    public Image FillBar { get; private set; } = null!;

    public Label Percent { get; private set; } = null!;

    public Label Description { get; private set; } = null!;

    public Label LevelLabel { get; private set; } = null!;

    public RectTransform StarBar { get; private set; } = null!;

    public RectTransform[] Stars { get; private set; } = [];

    /// <summary>
    /// Same order as the star times, longest first: with 100.5 s left and star times of 200, 100
    /// and 50, marker 0 is off and markers 1 and 2 are on.
    /// </summary>
    public SceneObject[] StarMarkers { get; private set; } = [];

    public SceneObject TapToPlay { get; private set; } = null!;

    public SceneObject WinOffer { get; private set; } = null!;

    public SceneObject HomeHint { get; private set; } = null!;

    public RectTransform[] WinStars { get; private set; } = [];

    public RectTransform NextButton { get; private set; } = null!;

    public RectTransform RetryButton { get; private set; } = null!;

    public RectTransform HomeButton { get; private set; } = null!;

    public IReadOnlyList<Quest> Steps => _steps;

    /// <summary>
    /// Reads the button's own flag, not whether its parents are active.
    /// </summary>
    public bool SkipShown => SkipTask.Object.ActiveSelf;

    /// <summary>
    /// The defaults describe a step that completes by itself and may be skipped, so a test names
    /// just the flags it wants to differ.
    /// </summary>
    public static Quest Step(QuestType type, float threshold, bool autoComplete = true, bool canSkip = true,
        bool completeWithSkip = true, string description = "") => new()
        {
            questType = type,
            threshold = threshold,
            autoCompleteQuest = autoComplete,
            canSkip = canSkip,
            canCompleteQuestWithSkip = completeWithSkip,
            description = description,
        };

    /// <summary>
    /// Reads the event from the quest's field by name, so the name must match the field exactly.
    /// </summary>
    public static GameEvent EventOf(Quest quest, string name) => FlowUi.Get<GameEvent>(quest, name);

    /// <summary>Builds the level in the active scene; <paramref name="canSkipQuests"/> is the level's skip switch.</summary>
    public static LevelBuild Create(IEnumerable<Quest> steps, bool canSkipQuests = true)
    {
        // The sequence is run through once here; a lazy one enumerated again later would yield
        // different Quest objects from those the engine plays.
        var level = new LevelBuild(steps.ToList());
        level.Build(canSkipQuests);
        return level;
    }

    /// <summary>
    /// Enters the level scene of catalogue entry <paramref name="levelActive"/>, builds the level, lets it start
    /// and freeze behind the cover, taps to play and runs until the first step has started.
    /// </summary>
    public static LevelBuild Playing(FlowWorld world, int levelActive, IEnumerable<Quest> steps, bool canSkipQuests = true)
    {
        world.EnterLevelScene(levelActive);
        var level = Create(steps, canSkipQuests);
        // Two frames are needed: the first runs the level's start, and the second stops time
        // behind the cover.
        world.Step(2);
        // The tap lifts the freeze inside a frame, and the step after it lets the first quest
        // begin.
        world.InFrame(level.Ui.StartGame);
        world.Step();
        return level;
    }

    /// <summary>
    /// Order matters at both ends: the root goes inactive before anything is added and active after
    /// the last field is set. In between, fields may be set in any order as long as the part they
    /// point to exists.
    /// </summary>
    private void Build(bool canSkipQuests)
    {
        var root = new SceneObject("Level");
        // Children of an inactive root do not wake when added; otherwise they would wake with
        // their fields still unset.
        root.SetActive(false);

        var gameObject = new SceneObject("GameSystem", root.Transform);
        Game = gameObject.AddComponent<GameSystem>();
        Timer = FlowUi.Label("Timer", root.Transform);
        FlowUi.Set(Game, "_timerText", Timer);

        var hud = new SceneObject("HUD", root.Transform);
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        Ui = hud.AddComponent<InGameUI>();
        var h = hud.Transform;

        var questObject = new SceneObject("QuestSystem", root.Transform);
        Quests = questObject.AddComponent<QuestSystem>();
        FillBar = FlowUi.Image("FillBar", h);
        // A quarter full is neither empty nor complete, so a later write of 0 or 1 by the quest
        // engine is visible.
        FillBar.FillAmount = 0.25f;
        Percent = FlowUi.Label("Percent", h);
        Description = FlowUi.Label("Description", h);
        FlowUi.Set(Quests, "_quest", _steps.ToArray());
        FlowUi.Set(Quests, "_imgFillBar", FillBar);
        FlowUi.Set(Quests, "_txt", Percent);
        FlowUi.Set(Quests, "_txtQuestDescription", Description);
        FlowUi.Set(Quests, "_canSkipQuests", canSkipQuests);

        BootTime = FlowUi.Booster<Booter>("BootTime", h, "time");
        // Sits on the booster's own object, where the low-time warning test looks it up with
        // GetComponent.
        BootTime.Object.AddComponent<ShakeElement>();
        BootHelp = FlowUi.Booster<Booter>("BootHelp", h, "help");
        BootSkip = FlowUi.Booster<Booter>("BootSkip", h, "skip");
        SkipTask = FlowUi.Booster<BooterSkipTask>("SkipTask", h, "skip_task");
        // Switched off on its own object, so waking the root does not reveal it; SkipShown turns
        // true when the object is activated.
        SkipTask.Object.SetActive(false);
        FlowUi.Set(SkipTask, "_adsIcon", new SceneObject("AdsIcon", SkipTask.Transform));

        // The height is the scale for the star marks: a star time of 200 s in a 300 s level lands
        // at 200 / 300 * 600 = 400.
        StarBar = FlowUi.Rect("StarBar", h, new Vector2(40f, 600f));
        // The height of 0 is a starting value; the level start moves the stars up the bar
        // according to their times.
        Stars = Enumerable.Range(0, 3).Select(i => FlowUi.Rect("Star" + i, StarBar, new Vector2(30f), new Vector2(12f, 0f))).ToArray();
        StarMarkers = Enumerable.Range(0, 3).Select(i => new SceneObject("Marker" + i, h)).ToArray();
        TimeBar = FlowUi.Image("TimeBar", h);
        TapToPlay = new SceneObject("TapToPlay", h);
        // Starts hidden, and the level start brings it up on the first frame.
        TapToPlay.SetActive(false);
        LevelLabel = FlowUi.Label("LevelLabel", h);

        Win = BuildWin(h);
        MoreTime = FlowUi.Popup<PopupLose>("PopupGetMoreTime", h);
        Failed = FlowUi.Popup<PopupRevive>("PopupLose", h);
        FlowUi.Set(Failed, "_imgThumb", FlowUi.Image("Thumb", Failed.Transform));
        FlowUi.Set(Failed, "_booter", FlowUi.Booster<Booter>("Skip", Failed.Transform, "skip_lose"));
        Network = FlowUi.Popup<PopupWarningNetwork>("PopupWarningNetwork", h);
        Pause = FlowUi.Popup<PopupPause>("PopupPause", h);

        FlowUi.Set(Ui, "_popupSuccess", Win);
        // The fields follow the object names and not the types: `_popupLose` takes the
        // PopupRevive, and `_popupGetMoreTime` takes the PopupLose.
        FlowUi.Set(Ui, "_popupLose", Failed);
        FlowUi.Set(Ui, "_popupGetMoreTime", MoreTime);
        FlowUi.Set(Ui, "_popupWarningNetwork", Network);
        FlowUi.Set(Ui, "_bootTime", BootTime);
        FlowUi.Set(Ui, "_bootHelp", BootHelp);
        FlowUi.Set(Ui, "_bootSkip", BootSkip);
        FlowUi.Set(Ui, "_skipTask", SkipTask);
        FlowUi.Set(Ui, "_btnSetting", new SceneObject("Settings", h));
        FlowUi.Set(Ui, "_headerTitle", new SceneObject("Title", h));
        FlowUi.Set(Ui, "_starBar", StarBar);
        FlowUi.Set(Ui, "_stars", Stars);
        FlowUi.Set(Ui, "_starsBar", StarMarkers);
        FlowUi.Set(Ui, "_timeBar", TimeBar);
        FlowUi.Set(Ui, "_tabToPlay", TapToPlay);
        FlowUi.Set(Ui, "_txtLevel", LevelLabel);

        Clock = BuildClock(h);
        var flash = new SceneObject("Flash", h);
        Flash = flash.AddComponent<FlashScreen>();
        var flashImage = FlowUi.Image("FlashImage", flash.Transform, "flash");
        // The object stays active and just the image is off, so the flash component can wake
        // without drawing anything.
        flashImage.Enabled = false;
        FlowUi.Set(Flash, "_imageFlash", flashImage);

        // Wakes every part in one go, now that all references are set.
        root.SetActive(true);
    }

    private PopupSuccess BuildWin(Transform hud)
    {
        var win = FlowUi.Popup<PopupSuccess>("PopupSuccess", hud);
        // The popup helper creates the form and returns just the popup, so the form is read back
        // from the field.
        var form = FlowUi.Get<Transform>(win, "_mainForm");
        WinStars = Enumerable.Range(0, 3).Select(i => FlowUi.Rect("WinStar" + i, form, new Vector2(80f))).ToArray();
        // Buttons and the offer wait off to the side until they slide in.
        NextButton = FlowUi.Rect("Next", form, position: new Vector2(600f, -300f));
        RetryButton = FlowUi.Rect("Retry", form, position: new Vector2(600f, -400f));
        HomeButton = FlowUi.Rect("Home", form, position: new Vector2(600f, -500f));
        WinOffer = FlowUi.Rect("GetMoreStar", form, position: new Vector2(600f, -200f)).Object;
        HomeHint = new SceneObject("TapToHome", form);
        // Gives the field a real Transform array. A RectTransform array would also fit by array
        // covariance, but storing a plain Transform in it would throw.
        FlowUi.Set(win, "_stars", WinStars.Cast<Transform>().ToArray());
        FlowUi.Set(win, "_nextButton", NextButton);
        FlowUi.Set(win, "_retryButton", RetryButton);
        FlowUi.Set(win, "_homeButton", HomeButton);
        FlowUi.Set(win, "_frameBefor", FlowUi.Rect("FrameBefore", form));
        FlowUi.Set(win, "_thumbImage", FlowUi.Image("Thumb", form));
        FlowUi.Set(win, "_iconBefor", FlowUi.Image("IconBefore", form));
        FlowUi.Set(win, "_light", FlowUi.Image("Light", form));
        FlowUi.Set(win, "_iconDynamic", FlowUi.Add<RawImage>("IconDynamic", form, active: false));
        FlowUi.Set(win, "_getMoreStar", WinOffer);
        FlowUi.Set(win, "_tapToHome", HomeHint);
        return win;
    }

    private static ClockTimeUI BuildClock(Transform hud)
    {
        var widget = new SceneObject("ClockWidget", hud);
        var clock = widget.AddComponent<ClockTimeUI>();
        // Only the face is hidden; the widget above it stays active, so the clock component wakes
        // with the rest of the level.
        var bg = FlowUi.Rect("Background", widget.Transform, active: false);
        FlowUi.Set(clock, "_bg", bg.Object);
        FlowUi.Set(clock, "_clock", FlowUi.Rect("Hand", bg));
        FlowUi.Set(clock, "_circleMask", FlowUi.Image("Mask", bg));
        FlowUi.Set(clock, "_clockText", FlowUi.Label("Seconds", bg));
        FlowUi.Set(clock, "_shakeElement", bg.Object.AddComponent<ShakeElement>());
        return clock;
    }
}
