using Sprig.Animation;
using Sprig.Rendering;
using Varnel;

/// <summary>
/// The stylist's hands resting on the hair: held down, they lather and the step's bar fills with the holding time
/// (0.3 units per second). They never follow the finger, never zoom and take no part in rubbing.
/// Order: the first frame records home, takes and stops the frame animator and shows the hands (the base set-up
/// is not run); a press (run gate only) starts the work; each frame of work adds to the bar until the step
/// completes (then the sound stops, the animation runs on until release); the release ends the work.
/// </summary>
public class HandFoarm : ItemController
{
    protected const string SoapSound = AudioConstants.Sound_SoapBrush;
    protected const float FillRate = 0.3f;

    [Serialized]
    protected SerializableDictionary<HandType, Sprite> _handSprites = new();

    [Serialized]
    protected SpriteRenderer _handLeft;

    [Serialized]
    protected SpriteRenderer _handRight;

    [Serialized]
    protected HandType _currentType;

    [Serialized]
    protected QuestType _questType;

    [Serialized]
    protected Animator _animator;

    protected bool _isHolding;

    public HandType CurrentType
    {
        get => _currentType;
        set
        {
            _currentType = value;
            UpdateHands();
        }
    }

    public bool IsHolding => _isHolding;

    public void SetHandShampoo() => SetHandType(HandType.Shampoo);

    public void SetHandConditioner() => SetHandType(HandType.Conditioner);

    public void SetHandDefault() => SetHandType(HandType.None);

    public void SetHandType(HandType type) => CurrentType = type;

    protected override void OnStart()
    {
        _originPosition = Transform.Position;
        _animator = GetComponent<Animator>();
        if (_animator != null)
            _animator.Enabled = false;
        UpdateHands();
    }

    public override void SetBeginScale()
    {
    }

    public override Vector3 GetOffsetPlusDown() => Vector3.Zero;

    protected override void OnPointerDown()
    {
        if (!IsRunGateOpen())
            return;
        _isHolding = true;
        if (_animator != null)
            _animator.Enabled = true;
        AudioSystem.Instance.PlayFX(SoapSound, true, 1f);
        var quest = QuestSystem.Instance;
        if (!quest.IsDone && quest.CurrentQuest == _questType && quest.ItemTarget == this && quest.TutorialStep.Alive())
            quest.TutorialStep.Deactive();
    }

    protected override void OnPointerUp()
    {
        _isHolding = false;
        if (_animator != null)
            _animator.Enabled = false;
        AudioSystem.Instance.StopFX(SoapSound);
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    /// <summary>The tint hint on both hands, each with its own copy of the material; no shake.</summary>
    public override void ShowHint(Material _matHint) => ShowHandsHint(_matHint, _handLeft, _handRight);

    // ---- new virtual operations, after the base's ----

    protected override void OnUpdate()
    {
        if (!_isHolding)
            return;
        var quest = QuestSystem.Instance;
        if (quest.IsDone || quest.CurrentQuest != _questType)
            return;
        if (quest.AddThreashold(Time.Delta * FillRate))
        {
            _isHolding = false;
            AudioSystem.Instance.StopFX(SoapSound);
        }
    }

    // ---- shared with the other hands ----

    /// <summary>A type missing from the map keeps the hands' pictures and says so, rather than failing.</summary>
    protected virtual void UpdateHands()
    {
        if (_handSprites == null || !_handSprites.TryGetValue(_currentType, out var sprite))
        {
            Log.Warning($"HandFoarm: no hand picture for {_currentType}; the hands keep their pictures.", this);
            return;
        }
        if (_handLeft != null)
            _handLeft.Sprite = sprite;
        if (_handRight != null)
            _handRight.Sprite = sprite;
    }

    internal static void ShowHandsHint(Material hint, SpriteRenderer left, SpriteRenderer right)
    {
        if (hint == null)
            return;
        TintHand(hint, left);
        TintHand(hint, right);
    }

    /// <summary>Sets each group of the map to the step's ratio (a fade-out group to one minus it).</summary>
    internal static void FadeGroupsByRatio(SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> masks, float ratio)
    {
        foreach (var entry in masks)
        {
            var groups = entry.Value;
            if (groups == null)
                continue;
            var value = entry.Key == FadeType.FadeOut ? 1f - ratio : ratio;
            for (var i = 0; i < groups.Count; i++)
            {
                if (groups[i].Alive())
                    groups[i].Alpha = value;
            }
        }
    }

    private static void TintHand(Material hint, SpriteRenderer hand)
    {
        if (hand == null)
            return;
        BlinkHintMaterial(hint, hand, "_AlphaTintFade");
    }
}
