using Sprig.Tweening;
using Varnel;

/// <summary>
/// The mixing bowl of the dumpling kitchen. It takes its listed ingredients (one unit each on its own step), and
/// once the scene arms it (<see cref="IsActived"/>) it is stirred by holding it: it turns on the spot, adds the
/// frame time to its step and fades the mix in as the bar fills. <see cref="AutoRot"/> spins it three times by
/// itself and tops its step up. The bowl never moves, lifts or changes layer.
/// Order: as <see cref="ItemController"/>; an accepted press on the stir step starts holding (and the looped stir
/// sound), each frame while held turns and works, the release stops both; disabling hides the hints and stops the
/// sound; <see cref="AutoRot"/> blocks the bowl for good.
/// </summary>
public class MixedBowlFlour : ItemController
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onTopUp;
    private readonly Action _onSpinFrame;

    public MixedBowlFlour()
    {
        _onTopUp = TopUp;
        _onSpinFrame = () =>
        {
            if (IsQuestTool())
                Work(Time.Delta);
        };
    }

    private const float DegreesPerSecond = -300f;
    private const float AutoSpinSeconds = 0.7f;
    private const int AutoSpins = 3;
    private const string MixingSound = "Sound_Mixing";

    [Serialized]
    protected List<BowlElement> _elementActive = [];

    [Serialized]
    protected SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _fades = new();

    protected bool _isHolding;

    protected Tween rotTween;

    /// <summary>Armed for stirring; the scene sets it when the stir step starts.</summary>
    public bool IsActived { get; set; }

    public bool IsHolding => _isHolding;

    public bool CanUseElement(BowlElement element) => _elementActive != null && _elementActive.Contains(element);

    /// <summary>An ingredient has gone in: it is no longer taken, and counts one unit on the bowl's own step.</summary>
    public void ActiveElement(BowlElement element)
    {
        if (_elementActive == null || !_elementActive.Remove(element))
            return;
        if (IsQuestTool())
            QuestEngine.AddThreashold(1f);
    }

    /// <summary>Spins the bowl three times by itself, working its step as it turns, then fills what is left.</summary>
    public void AutoRot()
    {
        rotTween.Kill();
        _isBlocked = true;
        if (_isHolding)
            StopHolding();
        rotTween = Transform.LocalRotateZTo(-360f, AutoSpinSeconds, RotateMode.BeyondFull)
            .SetEase(Ease.Linear)
            .SetLoops(AutoSpins, LoopType.Restart)
            .SetTarget(Transform)
            .OnUpdate(_onSpinFrame)
            .OnComplete(_onTopUp);
    }

    public override void MouseDragItem()
    {
    }

    public override void OnMouseDownItem()
    {
        if (!IsActived || !IsQuestTool())
            return;
        _isHolding = true;
        AudioSystem.Instance.PlayFX(MixingSound, true, 1f);
    }

    public override void OnMouseUpItem()
    {
        if (IsActived)
            StopHolding();
        base.OnMouseUpItem();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void ResetSortingLayer()
    {
    }

    public override void ChangeSortingLayer()
    {
    }

    protected override void OnUpdate()
    {
        if (!_isHolding || !IsQuestTool())
            return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + DegreesPerSecond * Time.Delta);
        Work(Time.Delta);
    }

    protected override void OnDisable()
    {
        if (_hintTargets != null)
        {
            foreach (var hint in _hintTargets)
            {
                if (hint.Alive())
                    hint.SetActive(false);
            }
        }
        StopHolding();
    }

    protected override void OnDestroyed() => rotTween.Kill();

    // The fades follow the bar as it will stand after this work, so the last frame shows the mix whole even when
    // the step completes (and the bar starts over) inside the call. A hold that finishes the step stops the stir
    // sound at once, as the finger may stay down.
    private void Work(float seconds)
    {
        var quest = QuestEngine;
        var threshold = quest.Threshold;
        if (threshold > 0f)
            SetFades(Math.Min(quest.FillBarValue + seconds, threshold) / threshold);
        if (quest.AddThreashold(seconds) && _isHolding)
            StopHolding();
    }

    // The spin's end fills only the bowl's own kind of step that is still open: the scene may have moved on.
    private void TopUp()
    {
        if (!IsQuestKind())
            return;
        var quest = QuestEngine;
        SetFades(1f);
        quest.AddThreashold(quest.Threshold - quest.FillBarValue);
    }

    private void SetFades(float ratio)
    {
        if (_fades == null)
            return;
        foreach (var entry in _fades)
        {
            if (entry.Value != null)
                entry.Value.SetAlpha(entry.Key == FadeType.FadeOut ? 1f - ratio : ratio);
        }
    }

    private void StopHolding()
    {
        _isHolding = false;
        AudioSystem.Instance.StopFX(MixingSound);
    }
}
