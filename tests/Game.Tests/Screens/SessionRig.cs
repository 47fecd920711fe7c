/*
 * Wires a session bar, a session popup and an ad manager onto a LevelRig, so that tests can drive
 * GameSessionSystem and read the outcome. The constructor works in dependency order: icon
 * templates first, then the popup that uses one, the InGameUI that holds the popup, the ads, and
 * last the session system. Private fields are filled by name through UiBuild.Set. The caller owns
 * the LevelRig and disposes it.
 */
using Game.Tests.Services;
using Sprig.Rendering;
using Sprig.UI;

namespace Game.Tests.Screens;

/// <summary>
/// A level with customer sessions: the head-up display's bar, the icon template (pooled), the session popup
/// with its own icon template, and the sessions themselves; the ad facade stands switched off with a primary
/// network whose in-level interstitial is ready, so its requests can be seen.
/// </summary>
internal sealed class SessionRig
{
    public SessionRig(LevelRig level, params int[] iconsPerSession)
    {
        Level = level;
        // Starting at 100 of 300 leaves room for time bonuses to show before the full countdown
        // cuts them off.
        level.Game.GameTimer.MaxTime = 300;
        level.Game.GameTimer.CurrentTime = 100;
        var canvas = UiBuild.Canvas("Hud");
        Bar = UiBuild.Rect("Bar", canvas.Transform, new Vector2(600, 100));
        var templates = new SceneObject("Templates");
        // The templates sit under a hidden parent, so they stay out of view while remaining active
        // themselves.
        templates.SetActive(false);
        var barIcon = Icon(templates.Transform, "BarIcon");
        var popupIcon = Icon(templates.Transform, "PopupIcon");

        var popupRoot = UiBuild.Rect("PopupSession", canvas.Transform, new Vector2(1080, 1920), active: false);
        Form = UiBuild.Rect("Form", popupRoot, new Vector2(800, 600));
        PopupIcons = UiBuild.Rect("Icons", Form, new Vector2(600, 100));
        Popup = UiBuild.Add<PopupSession>(popupRoot);
        UiBuild.Set(Popup, "_mainForm", Form);
        // The popup takes its template as a scene object, while the session system below takes the
        // ItemSession component itself.
        UiBuild.Set(Popup, "_iconSessionPrefab", popupIcon.Object);
        UiBuild.Set(Popup, "_iconSessionParent", PopupIcons);
        Popup.button = UiBuild.Add<Button>(UiBuild.Rect("Continue", Form, new Vector2(300, 100)));
        // The button starts disabled, so a test that finds it enabled knows the popup did it.
        Popup.button.Interactable = false;

        Hud = HomeObjects.Woken<InGameUI>("InGameUI", ui => UiBuild.Set(ui, "_popupSession", Popup));
        Ads = HomeObjects.Woken<AdManager>("AdManager");
        Ads.Enabled = false;
        Admob = Ads.Object.AddComponent<GoogleAdMob>();
        Admob.Enabled = false;
        Admob.interstitialDefaultReady = true;
        Ads.admobMediation = Admob;

        Sessions = HomeObjects.Woken<GameSessionSystem>("GameSessionSystem", s =>
        {
            UiBuild.Set(s, "_headBarSession", Bar);
            UiBuild.Set(s, "_itemSessionPrefab", barIcon);
            // Sprite widths number the icons within a session: three icons are 100, 110 and 120
            // wide. Numbering restarts in the next session, so sessions differ only by icon count.
            s.sessions = iconsPerSession.Select(n => new GameSession
            {
                icons = Enumerable.Range(0, n).Select(i => UiBuild.Sprite(100 + 10 * i, 100)).ToArray(),
            }).ToList();
        });
    }

    public LevelRig Level { get; }

    public RectTransform Bar { get; }

    public RectTransform Form { get; }

    public RectTransform PopupIcons { get; }

    public PopupSession Popup { get; }

    public InGameUI Hud { get; }

    public AdManager Ads { get; }

    public GoogleAdMob Admob { get; }

    public GameSessionSystem Sessions { get; }

    public float TimeLeft => Level.Game.GameTimer.CurrentTime;

    /// <summary>The bar's icons in child order: "S" for the sprite's width, "v" when checked.</summary>
    public string BarShows => string.Join(" ", Bar.Children.Where(c => c.Object.ActiveSelf).Select(c =>
    {
        // Hidden children are filtered out beforehand. An active child without an ItemSession
        // would throw here, so the bar must hold nothing else.
        var icon = c.GetComponent<ItemSession>()!;
        return icon.Icon.Sprite!.Rect.Width + (icon.IsChecked ? "v" : "");
    }));

    public static SceneObject Check(ItemSession icon) => UiBuild.Get<SceneObject>(icon, "_filter");

    private static ItemSession Icon(Transform parent, string name)
    {
        var rect = UiBuild.Rect(name, parent, new Vector2(100, 100));
        var icon = UiBuild.Add<ItemSession>(rect);
        UiBuild.Set(icon, "_icon", UiBuild.Add<Image>(UiBuild.Rect("Icon", rect, new Vector2(100, 100))));
        UiBuild.Set(icon, "_size", new Vector2(100, 80));
        var check = new SceneObject("Check", rect);
        check.SetActive(false);
        UiBuild.Set(icon, "_filter", check);
        var particles = new SceneObject("Sparkles", rect).AddComponent<ParticleSystem>();
        // Without this the particles could start by themselves, and IsPlaying would not prove that
        // a check set them off.
        particles.PlayOnAwake = false;
        UiBuild.Set(icon, "_particleSystem", particles);
        return icon;
    }
}
