using Sdk.AppServices;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The five-star popup of the rating prompt. Order: the first frame gives every star a button; each showing
/// starts at five stars with the pointing hand; a star tap picks its count and hides the hand;
/// <see cref="Rate"/> reports the choice and, above the settings' star, starts the store review.
/// </summary>
public class PopupRateStar : Popup
{
    /// <summary>The chosen star, 0-based (4 = five stars).</summary>
    public int star = 4;

    /// <summary>Left to right; each star's first child is its filled picture.</summary>
    public RectTransform[] stars = [];

    [Serialized]
    private SceneObject _hand;

    public override void Show()
    {
        SetStar(4);
        if (_hand.Alive())
            _hand.SetActive(true);
        RattingManager.Track("popup_rate_star", AnalyticsParameter.Text("level", RattingManager.LevelNumber()));
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_open_close_popup, false, 1f);
        Object.SetActive(true);
        if (_mainForm.Alive())
        {
            _mainForm.LocalScale = Vector3.Zero;
            _mainForm.ScaleTo(1f, ScaleSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    public override void Close() => base.Close();

    public void SetStar(int index)
    {
        star = index;
        if (_hand.Alive())
            _hand.SetActive(false);
        for (var i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            if (s.Alive() && s.ChildCount > 0)
                s.GetChild(0).Object.SetActive(i <= index);
        }
    }

    /// <summary>The confirm button.</summary>
    public void Rate()
    {
        RattingManager.Track("rate_star_btn", AnalyticsParameter.Text("level", RattingManager.LevelNumber()),
            AnalyticsParameter.Integer("star", star));
        var config = RateUsConfig.Instance ?? new RateUsConfig();
        if (star > config.starCanBeRate)
            RattingManager.Instance.StartReview();
        base.Close();
        if (!PopupSession.BannerInGame())
            AdManager.Instance.HideBanner();
        AdManager.Instance.HideMRECBanner();
    }

    protected override void OnStart()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            if (!s.Alive())
                continue;
            var button = s.GetComponent<Button>() ?? s.Object.AddComponent<Button>();
            var index = i;
            button.OnClick.AddListener(() => SetStar(index));
        }
    }
}
