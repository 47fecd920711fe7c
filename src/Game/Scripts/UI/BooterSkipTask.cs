using System.Runtime.CompilerServices;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The skip-step button. The first skip in a level costs a rewarded ad; after that skips are free.
/// Order: enabling (the head-up display shows it) makes it usable, fades it in, marks the offer as shown for
/// this step and starts the pulse; a tap skips the step; disabling stops the pulse.
/// </summary>
public class BooterSkipTask : Booter
{
    private const float PulseScale = 1.1f;

    public Tween shakeTween;

    public Button button;

    [Serialized]
    private SceneObject _adsIcon;

    private bool _showedAd;

    private Vector3 _restScale = Vector3.One;

    private bool _restScaleKnown;

    public override void RewardBooter()
    {
        // A tap must never break the level, whatever state the step is in.
        try
        {
            if (button.Alive())
                button.Interactable = false;
            GoogleFirebase.Instance?.ResourceSource("booter", _name, "1", "reward", "watch_reward_ad");
            if (_showedAd)
            {
                SkipStep().Forget();
                return;
            }
            AdManager.Instance.ShowReward(OnSkipAnswer);
        }
        catch (Exception e)
        {
            Log.Dropped(e, "Skip offer: the tap", this);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!button.Alive())
            button = GetComponent<Button>();
        if (button.Alive())
            button.Interactable = true;
        var graphic = GetComponent<Graphic>();
        if (graphic.Alive())
        {
            graphic.Alpha = 0f;
            graphic.FadeTo(1f, 0.5f);
        }
        QuestSystem.Instance.SkipQuestShowed = true;
        if (!_restScaleKnown)
        {
            _restScale = Transform.LocalScale;
            _restScaleKnown = true;
        }
        shakeTween = Transform.ScaleTo(_restScale * PulseScale, 0.3f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        shakeTween.Kill(complete: true);
        shakeTween = default;
        // Completing the endless pulse leaves it at its large end; the next showing must pulse from rest.
        Transform.LocalScale = _restScale;
    }

    private void OnSkipAnswer(bool earned)
    {
        try
        {
            if (!this.Alive())
                return;
            if (earned)
            {
                if (_adsIcon.Alive())
                    _adsIcon.SetActive(false);
                _showedAd = true;
                QuestSystem.Instance.UnlockedSkipQuest = true;
                SkipStep().Forget();
            }
            else
            {
                InGameUI.Instance.WaringNetwork();
                if (button.Alive())
                    button.Interactable = true;
            }
        }
        catch (Exception e)
        {
            Log.Dropped(e, "Skip offer: the rewarded ad's answer", this);
        }
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private static async ValueTask SkipStep()
    {
        try
        {
            await QuestSystem.Instance.SkipQuestAsync();
        }
        catch (Exception e)
        {
            Log.Dropped(e, "Skip offer: skipping the step");
        }
    }
}
