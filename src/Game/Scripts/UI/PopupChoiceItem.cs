/*
 * Fills a strip with pooled cells, tracks the selected one and drives the popup's slides while
 * game time stands still. The filling Show clears the previous showing, spawns and wires the
 * cells, then invokes the first cell's click, so the opening selection takes the same path as a
 * tap. Next reaches Finish directly or from the ad callback; Finish starts Close, whose slide ends
 * in Closed. The flags isDone and _waitingReward and the selected cell carry the state between
 * these calls, and Clear resets them. The hand's progress lives in tutorials, tutorialIndex and
 * checkClickTutorial, which SelectItem and the tutorial methods share.
 */
using Sprig.Events;
using Sprig.Storage;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The choose-an-item popup: a strip of pooled cells over the paused level. Every selection is reported at
/// once (the scene previews it); confirming closes the popup and then reports that the choice is final. An
/// ad entry asks for a rewarded ad first. Until a first choice has been confirmed, a hand walks the player
/// through the next cells and the confirm button.
/// Order: enable reads whether the hand tutorial runs; <see cref="Show(string, List{ItemChoice}, Action{ItemChoice}, Action)"/>
/// fills, selects entry 0 and slides in; <see cref="Next"/> finishes; the closing slide frees the level and
/// calls the confirmation callback. Disable stops the slide and hides the hand.
/// </summary>
public partial class PopupChoiceItem : Popup
{
    private const float SlideSeconds = 0.5f;
    private const float DimSeconds = 0.3f;

    /// <summary>
    /// Height the form starts from on opening and returns to on closing.
    /// </summary>
    [Serialized]
    private float _startY = -500f;

    [Serialized]
    private float _endY = 250f;

    [Serialized]
    private ScrollRect _scrollRect;

    [Serialized]
    private ItemChoiceUI _itemPrefab;

    [Serialized]
    private RectTransform _content;

    [Serialized]
    private CanvasGroup _alphaGroupOut;

    public bool canTutorial;

    public List<RectTransform> tutorials = [];

    public RectTransform handTransForm;

    public RectTransform nextTrans;

    public ScrollRect scrollRect;

    [Serialized]
    private SceneObject _ads;

    private readonly List<ItemChoiceUI> _itemChoices = [];

    private ItemChoiceUI _itemChoice;

    /// <summary>
    /// Raised by SelectItem for each changed selection, not by Next. Clear removes its listeners,
    /// so one added from elsewhere lasts only until the next filling Show.
    /// </summary>
    public GameEvent<ItemChoice> onConfirm;

    public Action onNext;

    public bool isDone;

    public byte tutorialIndex;

    /// <summary>
    /// Set by RunTutorial once the hand is up; until then a selection does not move the hand on.
    /// </summary>
    public bool checkClickTutorial;

    public string nameChoiceSession = "ChoiceItem";

    // A rewarded ad is on its way; a second tap must not ask for another.
    private bool _waitingReward;

    public PopupChoiceItem()
    {
        onConfirm = new GameEvent<ItemChoice>();
    }

    public IReadOnlyList<ItemChoiceUI> ItemChoices => _itemChoices;

    public ItemChoiceUI SelectedItem => _itemChoice;

    public void Show(string nameChoiceSession, List<ItemChoice> itemChoices, Action<ItemChoice> onChoiceItem, Action onNext)
    {
        this.nameChoiceSession = nameChoiceSession;
        // Must come before the filling: it empties the cell list, so cell i pairs with entry i
        // below, and it drops the previous caller's listener.
        Clear();
        itemChoices ??= [];
        CreateItems(itemChoices.Count);
        ScrollToStart(scrollRect);
        // Added before the first cell is invoked below; otherwise the caller would miss the report
        // for entry 0.
        if (onChoiceItem != null)
            onConfirm.AddListener(onChoiceItem);
        this.onNext = onNext;
        // Bounded by the cells, not the entries: with no template, or a copy lacking its
        // component, there are fewer cells, and the last entries go unshown.
        for (var i = 0; i < _itemChoices.Count; i++)
        {
            var cell = _itemChoices[i];
            cell.Object.SetActive(true);
            cell.SetIcon(itemChoices[i]);
            // The cell variable belongs to one pass of the loop, so each listener selects its own
            // cell.
            cell.onClick.AddListener(() => SelectItem(cell));
        }
        if (_itemChoices.Count > 0)
            _itemChoices[0].onClick.Invoke();
        Show();
        if (canTutorial)
        {
            tutorials = TutorialTargets();
            tutorialIndex = 0;
            // Brings the layout of the new cells up to date before the strip is set back to its
            // start and the hand is placed by their positions.
            Canvas.ForceUpdateCanvases();
            ScrollToStart(_scrollRect);
            // Not awaited: the task waits for the popup to be active and the frame to end, then
            // checks isDone again before it shows the hand.
            RunTutorial().Forget();
        }
        else
        {
            DeActiveTutorial();
            checkClickTutorial = false;
        }
    }

    public override void Show()
    {
        Time.Scale = 0f;
        GameSystem.Instance.IsGamePause = true;
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_open_close_popup, false, 1f);
        MakeCurrent();
        var form = Form;
        if (form.Alive())
        {
            form.AnchoredPosition = form.AnchoredPosition with { Y = _startY };
            // Time scale is 0 from here on, so the slide and the dimming must run on unscaled time
            // to move at all.
            form.AnchorPosYTo(_endY, SlideSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }
        if (_alphaGroupOut.Alive())
            _alphaGroupOut.FadeTo(0.5f, DimSeconds).SetUnscaled();
    }

    /// <summary>
    /// Moves the highlight and reports the entry. Tapping the selected cell again returns early, so
    /// it neither repeats the report nor advances the hand.
    /// </summary>
    public void SelectItem(ItemChoiceUI itemChoiceUI)
    {
        if (!itemChoiceUI.Alive() || itemChoiceUI == _itemChoice)
            return;
        if (_itemChoice.Alive())
            _itemChoice.Fade(false);
        itemChoiceUI.Fade(true);
        _itemChoice = itemChoiceUI;
        var entry = itemChoiceUI.Item;
        if (_ads.Alive())
            _ads.SetActive(entry != null && entry.isAds);
        onConfirm.Invoke(entry);
        if (canTutorial && checkClickTutorial && tutorials.Count > 0)
        {
            // Any changed selection advances the hand, whichever cell was tapped, and the last
            // target holds it. With four targets the index runs 0, 1, 2, 3 and stays at 3; with a
            // strip of two cells and a confirm button there are two targets, so it stops at 1.
            tutorialIndex = (byte)Math.Min(tutorialIndex + 1, tutorials.Count - 1);
            ActiveTutorial();
        }
    }

    /// <summary>The confirm button.</summary>
    public void Next()
    {
        if (!_itemChoice.Alive() || isDone || _waitingReward)
            return;
        // An entry without data counts as one without an ad and finishes at once.
        if (_itemChoice.Item != null && _itemChoice.Item.isAds)
        {
            _waitingReward = true;
            // Whether or not the ad was watched to the end, the player's choice stands.
            AdManager.Instance.ShowReward(_ =>
            {
                _waitingReward = false;
                Finish();
            });
            return;
        }
        Finish();
    }

    public override void Close()
    {
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_open_close_popup, false, 1f);
        foreach (var cell in _itemChoices)
        {
            if (cell.Alive())
                cell.Active(false);
        }
        var form = Form;
        // With a form, Closed runs when the slide ends; without one it is called directly as the
        // last step, so the level is freed either way.
        if (form.Alive())
            form.AnchorPosYTo(_startY, SlideSeconds).SetEase(Ease.InBack).SetUnscaled().OnComplete(Closed);
        if (_alphaGroupOut.Alive())
            _alphaGroupOut.FadeTo(1f, DimSeconds).SetUnscaled();
        if (!PopupSession.BannerInGame())
            AdManager.Instance.HideBanner();
        if (!form.Alive())
            Closed();
    }

    /// <summary>
    /// Appends up to count cells to the list without emptying it; Clear has to run first for a
    /// fresh strip.
    /// </summary>
    public void CreateItems(int count)
    {
        if (!_itemPrefab.Alive())
        {
            Log.Error("PopupChoiceItem: no cell template is assigned; the strip stays empty");
            return;
        }
        var parent = _content.Alive() ? (Transform)_content : Transform;
        for (var i = 0; i < count; i++)
        {
            var copy = PoolManager.Instance.Spawn(_itemPrefab.Object, parent.Position, Quaternion.Identity, parent);
            // Keeps the order on screen equal to the order in the list, whatever place a pooled
            // copy had under the parent.
            copy.Transform.SetAsLastSibling();
            var cell = copy.GetComponent<ItemChoiceUI>();
            if (!cell.Alive())
                continue;
            cell.Active(true);
            _itemChoices.Add(cell);
        }
    }

    public void Clear()
    {
        isDone = false;
        _waitingReward = false;
        _itemChoice = null;
        foreach (var cell in _itemChoices)
        {
            if (!cell.Alive())
                continue;
            cell.Object.SetActive(false);
            // A cell that comes back from the pool would otherwise still carry the click listener
            // of an earlier showing.
            cell.onClick.RemoveAllListeners();
        }
        _itemChoices.Clear();
        onConfirm.RemoveAllListeners();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A missing key reads as 0, so the hand stays on until Finish stores 1.
        canTutorial = Prefs.GetInt("ChoiceItemTutorial", 0) == 0;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        var form = Form;
        if (form.Alive())
            Tweens.Kill(form);
        DeActiveTutorial();
    }

    /// <summary>
    /// Null when the main form is not a RectTransform; callers then skip the slide.
    /// </summary>
    private RectTransform Form => _mainForm as RectTransform;

    /// <summary>
    /// Checks that the popup is still alive because the ad callback may arrive after it is gone.
    /// </summary>
    private void Finish()
    {
        if (isDone || !this.Alive())
            return;
        // Set before Close, because without a form Close reaches Closed at once, and Closed calls
        // onNext only when this is true.
        isDone = true;
        Close();
        DeActiveTutorial();
        Prefs.SetInt("ChoiceItemTutorial", 1);
        Prefs.Save();
    }

    private void Closed()
    {
        if (!this.Alive())
            return;
        Object.SetActive(false);
        GameSystem.Instance.IsGamePause = false;
        Time.Scale = 1f;
        if (isDone)
            onNext?.Invoke();
    }

    /// <summary>
    /// Position 0 is the left end of the strip; a missing scroll view is skipped.
    /// </summary>
    private static void ScrollToStart(ScrollRect scroll)
    {
        if (scroll.Alive())
            scroll.HorizontalNormalizedPosition = 0f;
    }
}
