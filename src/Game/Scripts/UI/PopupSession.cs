/*
 * Fills a row of pooled icons for one session, slides the popup in and lets the player go on only
 * after it has arrived. The flag _isContinueButtonShow is the gate: ContinueReady opens it at the
 * end of the slide, and Continue and Close shut it. Continue goes through Close, whose slide ends
 * in Closed; there the popup is switched off, time restarts and the icons are dropped. The icon
 * list must be empty before the next filling, since icons are matched to the session by position.
 */
using System.Runtime.CompilerServices;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// Slides in between two sessions with the next session's icons and holds the level while open.
/// Order: <see cref="Show(int)"/> fills it and opens it (time scale 0, tools paused), the continue button is
/// usable once the slide has arrived; <see cref="Continue"/> closes it and rebuilds the session bar; the
/// closing slide ends with time running again and, a frame later, the tools free again.
/// </summary>
public class PopupSession : Popup
{
    private const float SlideSeconds = 0.5f;

    [Serialized]
    private float _startY = -500f;

    [Serialized]
    private float _endY = 250f;

    [Serialized]
    private SceneObject _iconSessionPrefab;

    [Serialized]
    private Transform _iconSessionParent;

    public Button button;

    [Serialized]
    private List<ItemSession> _sessionIcons = [];

    [Serialized]
    private bool _isContinueButtonShow;

    /// <summary>
    /// Makes the first Continue skip the interstitial; later ones ask for it.
    /// </summary>
    [Serialized]
    private bool _isFirstSession = true;

    public IReadOnlyList<ItemSession> SessionIcons => _sessionIcons;

    public bool IsContinueButtonShow => _isContinueButtonShow;

    public void Show(int index)
    {
        var session = GameSessionSystem.Instance.GetSession(index);
        var icons = session.icons ?? [];
        CreateIcon(icons.Length);
        // Bounded by both counts, because a copy without an ItemSession is not listed. With three
        // session icons and one such copy, two are listed and show icons 0 and 1.
        for (var i = 0; i < _sessionIcons.Count && i < icons.Length; i++)
        {
            var icon = _sessionIcons[i];
            icon.Object.SetActive(true);
            icon.SetIcon(icons[i]);
            icon.SetFilter(false);
        }
        Show();
    }

    public override void Show()
    {
        Time.Scale = 0f;
        GameSystem.Instance.IsGamePause = true;
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_open_close_popup, false, 1f);
        MakeCurrent();
        var form = Form;
        // With no form to slide there is no completion to wait for, so the continue button is
        // enabled immediately.
        if (!form.Alive())
        {
            ContinueReady();
            return;
        }
        form.AnchoredPosition = form.AnchoredPosition with { Y = _startY };
        // Runs on unscaled time because the time scale was just set to 0; a scaled slide would
        // never arrive and Continue would stay locked.
        form.AnchorPosYTo(_endY, SlideSeconds).SetEase(Ease.OutBack).SetUnscaled().OnComplete(ContinueReady);
    }

    public void Continue()
    {
        if (!_isContinueButtonShow)
            return;
        // Cleared before anything else happens, so a second tap during the closing slide returns
        // at the check above.
        _isContinueButtonShow = false;
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_click_btn, false, 1f);
        if (!_isFirstSession)
            AdManager.Instance.ShowInterSubtask();
        _isFirstSession = false;
        Close();
        GameSessionSystem.Instance.RefreshUI();
    }

    public override void Close()
    {
        if (button.Alive())
            button.Interactable = false;
        // Cleared here as well, since Close can be called without going through Continue.
        _isContinueButtonShow = false;
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_open_close_popup, false, 1f);
        var form = Form;
        if (form.Alive())
            form.AnchorPosYTo(_startY, SlideSeconds).SetEase(Ease.InBack).SetUnscaled().OnComplete(Closed);
        else
            Closed();
        if (!BannerInGame())
            AdManager.Instance.HideBanner();
    }

    /// <summary>
    /// Appends to the list and does not empty it; Closed does that at the end of each showing.
    /// </summary>
    public void CreateIcon(int count)
    {
        if (!_iconSessionPrefab.Alive())
        {
            Log.Error("PopupSession: no icon template is assigned; the popup shows no icons");
            return;
        }
        var parent = _iconSessionParent.Alive() ? _iconSessionParent : Transform;
        for (var i = 0; i < count; i++)
        {
            var copy = PoolManager.Instance.Spawn(_iconSessionPrefab, parent.Position, Quaternion.Identity, parent);
            copy.Transform.SetAsLastSibling();
            var icon = copy.GetComponent<ItemSession>();
            if (icon.Alive())
                _sessionIcons.Add(icon);
        }
    }

    /// <summary>The tools wait until the frame that closed the popup is over, so the closing tap reaches none of them.</summary>
    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    public async ValueTask DelayEnableGame()
    {
        await Wait.EndOfFrame();
        GameSystem.Instance.IsGamePause = false;
    }

    /// <summary>
    /// Tests for existence first, so the instance is read only when there is one; without a
    /// configuration the answer is false and callers hide the banner.
    /// </summary>
    internal static bool BannerInGame() => FirebaseRemoteConfigs.Exists() && FirebaseRemoteConfigs.Instance.banner_in_game;

    private RectTransform Form => _mainForm as RectTransform;

    private void ContinueReady()
    {
        if (button.Alive())
            button.Interactable = true;
        _isContinueButtonShow = true;
    }

    /// <summary>
    /// Time runs again at once, but the pause flag is lifted only by the delayed task.
    /// </summary>
    private void Closed()
    {
        if (!this.Alive())
            return;
        Object.SetActive(false);
        Time.Scale = 1f;
        DelayEnableGame().Forget();
        foreach (var icon in _sessionIcons)
        {
            if (icon.Alive())
                icon.Object.SetActive(false);
        }
        // Without this the next Show would write its icons into the old, switched-off entries at
        // the front of the list.
        _sessionIcons.Clear();
    }
}
