using Sprig.Animation;
using Sprig.Rendering;
using Sprig.UI;
using Varnel;

namespace NewCode;

/// <summary>
/// Lathering hands animated by the skeletal runtime, with the foam fading built in. Presses over the interface
/// are ignored; with <see cref="_isWaitCompleteAnim"/> a tap shorter than 0.3 s lets the hands work on until the
/// current animation loop ends. Order: the first frame records home, takes and stops the skeletal animator, listens
/// to its loop ends and shows the type's animation; a press starts the work; each frame of work fills the bar and
/// fades the groups; the release (or, after a short tap, the loop's end) runs <see cref="Stop"/>.
/// </summary>
public class HandFoarm : ItemController
{
    private const string SoapSound = AudioConstants.Sound_SoapBrush;
    private const float FillRate = 0.3f;
    private const float ShortTapSeconds = 0.3f;

    [Serialized]
    private SerializableDictionary<HandType, string> _handAnimations = new();

    [Serialized]
    private SpriteRenderer _handLeft;

    [Serialized]
    private SpriteRenderer _handRight;

    [Serialized]
    private HandType _currentType;

    [Serialized]
    private QuestType _questType;

    [Serialized]
    private SkeletalAnimator _animator;

    [Serialized]
    private SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _masksFade = new();

    [Serialized]
    private bool _isWaitCompleteAnim;

    private float _timeStartHolding;

    private bool _isHolding;

    private bool _isPress;

    private readonly List<UiHit> _uiHits = [];

    public HandType CurrentType
    {
        get => _currentType;
        set
        {
            _currentType = value;
            UpdateAnimation();
        }
    }

    public bool IsHolding => _isHolding;

    public void SetHandShampoo() => SetHandType(HandType.Shampoo);

    public void SetHandConditioner() => SetHandType(HandType.Conditioner);

    public void SetHandDefault() => SetHandType(HandType.None);

    public void SetHandType(HandType type) => CurrentType = type;

    /// <summary>For scene events: fade-out groups fade out and every other group fades in, in 0.5 s.</summary>
    public void DoFade()
    {
        if (_masksFade == null)
            return;
        foreach (var entry in _masksFade)
        {
            var groups = entry.Value;
            if (groups == null)
                continue;
            for (var i = 0; i < groups.Count; i++)
            {
                if (!groups[i].Alive())
                    continue;
                if (entry.Key == FadeType.FadeOut)
                    groups[i].FadeOut();
                else
                    groups[i].FadeIn();
            }
        }
    }

    public void Stop()
    {
        _isHolding = false;
        if (_animator != null)
            _animator.Enabled = false;
        AudioSystem.Instance.StopFX(SoapSound);
    }

    protected override void OnStart()
    {
        _originPosition = Transform.Position;
        if (_animator == null)
            _animator = GetComponent<SkeletalAnimator>();
        if (_animator != null)
        {
            _animator.Enabled = false;
            _animator.AnimationCompleted += OnAnimationCompleted;
        }
        UpdateAnimation();
    }

    public override void SetBeginScale()
    {
    }

    public override Vector3 GetOffsetPlusDown() => Vector3.Zero;

    protected override void OnPointerDown()
    {
        if (!IsRunGateOpen() || IsPressOverInterface())
            return;
        _isHolding = true;
        if (_animator != null)
            _animator.Enabled = true;
        AudioSystem.Instance.PlayFX(SoapSound, true, 1f);
        _isPress = true;
        _timeStartHolding = Time.Since;
        var quest = QuestSystem.Instance;
        if (!quest.IsDone && quest.CurrentQuest == _questType && quest.ItemTarget == this && quest.TutorialStep.Alive())
            quest.TutorialStep.Deactive();
    }

    protected override void OnPointerUp()
    {
        _isPress = false;
        if (Time.Since - _timeStartHolding >= ShortTapSeconds || !_isWaitCompleteAnim)
            Stop();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void ShowHint(Material _matHint) => global::HandFoarm.ShowHandsHint(_matHint, _handLeft, _handRight);

    // ---- new virtual operations, after the base's ----

    protected override void OnUpdate()
    {
        if (!_isHolding)
            return;
        var quest = QuestSystem.Instance;
        if (!quest.IsDone && quest.CurrentQuest == _questType && quest.AddThreashold(Time.Delta * FillRate))
        {
            _isHolding = false;
            AudioSystem.Instance.StopFX(SoapSound);
        }
        if (_isHolding && _masksFade != null && _masksFade.Count > 0 && IsQuestTool())
            global::HandFoarm.FadeGroupsByRatio(_masksFade, StepRatio());
    }

    protected override void OnDestroyed()
    {
        if (_animator != null)
            _animator.AnimationCompleted -= OnAnimationCompleted;
    }

    private void OnAnimationCompleted(string animation)
    {
        if (_isHolding && _isWaitCompleteAnim && !_isPress)
            Stop();
    }

    /// <summary>A type missing from the map keeps the current animation and says so, rather than failing.</summary>
    private void UpdateAnimation()
    {
        if (_animator == null)
            return;
        if (_handAnimations == null || !_handAnimations.TryGetValue(_currentType, out var animation) || string.IsNullOrEmpty(animation))
        {
            Log.Warning($"HandFoarm: no hand animation for {_currentType}; the hands keep their animation.", this);
            return;
        }
        _animator.SetAnimation(0, animation, true);
    }

    private bool IsPressOverInterface()
    {
        var pointer = Runtime.Current.Pointer;
        if (!pointer.IsDown)
            return false;
        UiInput.RaycastAll(pointer.Position, _uiHits);
        var uiLayer = Array.IndexOf(ProjectSettings.Current.Layers, "UI");
        var overUi = false;
        foreach (var hit in _uiHits)
        {
            Log.Info($"UI hit: {hit.Object.Name} {hit.Layer}", this);
            if (hit.Layer == uiLayer)
                overUi = true;
        }
        _uiHits.Clear();
        return overUi || UiInput.IsPointerOverUi;
    }
}
