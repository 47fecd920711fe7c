using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// Base of every popup: one popup is current at a time, and each opens and closes with a short scale of its
/// main form on unscaled time, so it plays while the game is paused.
/// Order: <see cref="Show"/> hides the current popup at once, becomes current, activates and scales in;
/// <see cref="Close"/> scales out and deactivates at the end (the current slot is not cleared); from then until
/// it is shown again its buttons take no tap, so a double tap is one answer. Subclasses call
/// the base first, then their own steps. Virtual operations: <see cref="Show"/>, then <see cref="Close"/>.
/// </summary>
public class Popup : Behaviour
{
    protected const float ScaleSeconds = 0.2f;

    /// <summary>The popup shown last; opening another hides it at once.</summary>
    protected static Popup _currentPopup;

    [Serialized]
    protected Transform _mainForm;

    private Tween _closing;

    // Switches the popup's buttons off while it closes; made the first time it closes.
    private CanvasGroup _tapGate;

    /// <summary>From <see cref="Close"/> to the next <see cref="Show"/>: an answer has been given, its buttons take no tap.</summary>
    protected bool IsClosing { get; private set; }

    public virtual void Show()
    {
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_open_close_popup, false, 1f);
        // Shown again while it still closes: the end of that animation must not switch it off.
        _closing.Kill();
        SetClosing(false);
        MakeCurrent();
        if (_mainForm.Alive())
        {
            _mainForm.LocalScale = Vector3.Zero;
            _mainForm.ScaleTo(1f, ScaleSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    public virtual void Close()
    {
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_open_close_popup, false, 1f);
        SetClosing(true);
        if (!_mainForm.Alive())
        {
            Object.SetActive(false);
            return;
        }
        _mainForm.LocalScale = Vector3.One;
        _closing = _mainForm.ScaleTo(0f, ScaleSeconds).SetEase(Ease.InBack).SetUnscaled().OnComplete(() =>
        {
            if (this.Alive())
                Object.SetActive(false);
        });
    }

    /// <summary>
    /// The banners while play goes on: the bottom banner stays only when remote configuration wants banners in
    /// levels; the medium rectangle always goes.
    /// </summary>
    protected static void HideBannersForPlay()
    {
        var ads = AdManager.Instance;
        var remote = FirebaseRemoteConfigs.Instance;
        if (remote == null || !remote.banner_in_game)
            ads.HideBanner();
        ads.HideMRECBanner();
    }

    private void SetClosing(bool closing)
    {
        IsClosing = closing;
        if (_tapGate == null)
        {
            if (!closing)
                return;
            _tapGate = Object.AddComponent<CanvasGroup>();
        }
        _tapGate.Interactable = !closing;
    }

    /// <summary>Hides the popup shown before (without its closing animation), then this one becomes current and active.</summary>
    protected void MakeCurrent()
    {
        if (_currentPopup.Alive() && _currentPopup != this)
            _currentPopup.Object.SetActive(false);
        _currentPopup = this;
        Object.SetActive(true);
    }
}
