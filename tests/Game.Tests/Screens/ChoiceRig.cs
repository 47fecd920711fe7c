/*
 * Builds the popup's object tree in code, fills the popup's fields, and records what its callbacks
 * report. Open shows the popup, Tap presses a cell, and Previewed and Confirmed collect the
 * results, while HandTarget turns the hand's position back into a target name. The rig advances no
 * time itself, so the caller has to run its world before reading anything animated.
 */
using Game.Tests.Services;
using Sprig.UI;

namespace Game.Tests.Screens;

/// <summary>
/// The head-up display's choose-an-item popup: the sliding form, a horizontal strip of pooled cells, the dimmed
/// backdrop group, the confirm button with its ad marker and the first-use hand. Cells are 200 wide with a
/// 100 × 100 icon box.
/// </summary>
internal sealed class ChoiceRig
{
    public ChoiceRig()
    {
        var canvas = UiBuild.Canvas("Hud");
        Backdrop = UiBuild.Add<CanvasGroup>(UiBuild.Rect("Backdrop", canvas.Transform, new Vector2(1080, 1920)));
        // The root stays inactive until the component below has been added and its fields filled.
        var root = UiBuild.Rect("PopupChoiceItem", canvas.Transform, new Vector2(1080, 1920), active: false);
        Form = UiBuild.Rect("Form", root, new Vector2(1000, 600));
        var view = UiBuild.Rect("Strip", Form, new Vector2(500, 250));
        UiBuild.Add<Image>(view);
        UiBuild.Add<RectMask>(view);
        // Anchor and pivot sit at the left edge, so the content starts with no width and grows to
        // the right as the fitter sizes it to its cells.
        Content = UiBuild.Rect("Content", view, new Vector2(0, 250), anchor: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        var row = UiBuild.Add<HorizontalLayoutGroup>(Content);
        row.ChildForceExpandWidth = false;
        UiBuild.Add<ContentSizeFitter>(Content).HorizontalFit = FitMode.PreferredSize;
        var strip = UiBuild.Add<ScrollRect>(view);
        strip.Content = Content;
        strip.Vertical = false;
        Next = UiBuild.Rect("Next", Form, new Vector2(200, 100), new Vector2(0, -200));
        UiBuild.Add<Button>(Next);
        var adMarker = new SceneObject("NextAds", Next);
        adMarker.SetActive(false);
        // The pivot is off centre, which HandTarget has to allow for.
        Hand = UiBuild.Rect("Hand", Form, new Vector2(80, 80), pivot: new Vector2(0.2f, 0.9f), active: false);

        // The inactive parent hides the template while the cell's own active flag stays on, so a
        // copy placed under Content can show without being switched on.
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var cell = UiBuild.Rect("Cell", templates.Transform, new Vector2(200, 250));
        UiBuild.Add<Image>(cell);
        UiBuild.Add<Button>(cell);
        var cellUi = UiBuild.Add<ItemChoiceUI>(cell);
        UiBuild.Set(cellUi, "_icon", UiBuild.Add<Image>(UiBuild.Rect("Icon", cell, new Vector2(100, 100))));
        UiBuild.Set(cellUi, "_ads", UiBuild.Add<Image>(UiBuild.Rect("Ads", cell, new Vector2(40, 40))));
        // Different widths let a test tell by size which of the two sprites a cell shows.
        UiBuild.Set(cellUi, "_images", new[] { UiBuild.Sprite(20, 20), UiBuild.Sprite(30, 30) });

        Popup = UiBuild.Add<PopupChoiceItem>(root);
        UiBuild.Set(Popup, "_mainForm", Form);
        UiBuild.Set(Popup, "_scrollRect", strip);
        UiBuild.Set(Popup, "_itemPrefab", cellUi);
        UiBuild.Set(Popup, "_content", Content);
        UiBuild.Set(Popup, "_alphaGroupOut", Backdrop);
        UiBuild.Set(Popup, "_ads", adMarker);
        Popup.scrollRect = strip;
        Popup.handTransForm = Hand;
        Popup.nextTrans = Next;
        AdMarker = adMarker;
    }

    public PopupChoiceItem Popup { get; }

    public RectTransform Form { get; }

    public RectTransform Content { get; }

    public RectTransform Next { get; }

    public RectTransform Hand { get; }

    public CanvasGroup Backdrop { get; }

    public SceneObject AdMarker { get; }

    public List<string> Previewed { get; } = [];

    public int Confirmed { get; private set; }

    /// <summary>
    /// The numbers in withAds are entry indices: Entries(3, withAds: 2) marks only item2. Icons are
    /// twice as wide as high, to exercise the aspect fit.
    /// </summary>
    public static List<ItemChoice> Entries(int count, params int[] withAds) =>
        Enumerable.Range(0, count).Select(i => new ItemChoice
        {
            id = "item" + i,
            icon = UiBuild.Sprite(200, 100),
            isAds = withAds.Contains(i),
        }).ToList();

    /// <summary>
    /// Both records carry on over repeated openings, so a test that opens twice clears Previewed
    /// itself if it wants only the later reports.
    /// </summary>
    public void Open(List<ItemChoice> entries) =>
        Popup.Show("Nails", entries, e => Previewed.Add(e.id), () => Confirmed++);

    /// <summary>A tap on cell <paramref name="index"/>'s button.</summary>
    public void Tap(int index) => Popup.ItemChoices[index].button.OnSubmit();

    /// <summary>Where the hand points: the name of the target whose pivot it sits at, as the popup places it.</summary>
    public string HandTarget()
    {
        foreach (var target in Popup.tutorials)
        {
            var p = target.PositionIn(Form);
            // With pivot (0.2, 0.9) and a size of 80 the offset is (0.3 × 80, -0.4 × 80), that is
            // 24 right and 32 down from the target.
            var expected = new Vector2(p.X + (0.5f - Hand.Pivot.X) * 80f, p.Y + (0.5f - Hand.Pivot.Y) * 80f);
            if (Vector2.Distance(expected, Hand.AnchoredPosition) < 0.5f)
                return target == Next ? "next" : "cell" + Popup.ItemChoices.ToList().FindIndex(c => c.Transform == target);
        }
        // On no known target, the caller's comparison fails with a readable value instead of an
        // exception.
        return "?";
    }

    public static AdManager NoAds()
    {
        var ads = HomeObjects.Woken<AdManager>("AdManager");
        ads.Enabled = false;
        return ads;
    }
}
