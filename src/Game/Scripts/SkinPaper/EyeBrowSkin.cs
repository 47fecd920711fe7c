using Varnel.Odin;

/// <summary>
/// One of two brows that fill one step together: each is armed with half the step's threshold and shows its
/// progress by alpha (its own group, and the groups of <see cref="_fadeOther"/> by fade kind).
/// Order: enabling takes its own alpha group when unset; completion keeps the accepted amount at the threshold
/// and hides the hint marker.
/// </summary>
public class EyeBrowSkin : SkinBase
{
    private const float CompleteTolerance = 1e-6f;

    public AlphaGroup alpha;

    [Serialized]
    private SceneObject _hint;

    [Serialized]
    private OdinDictionary<FadeType, List<AlphaGroup>> _fadeOther = new();

    public override float ThresholdSwipe
    {
        get => _thresholdSwipe;
        set => _thresholdSwipe = value * 0.5f;
    }

    protected override void OnEnable()
    {
        if (alpha == null)
            alpha = GetComponent<AlphaGroup>();
    }

    public override bool AddThreshold(float val)
    {
        if (!isActiveForQuest)
            return false;
        var remaining = _thresholdSwipe - _swipeValue;
        val = Math.Clamp(val, 0f, Math.Max(0f, remaining));
        if (val <= 0f)
            return false;
        _swipeValue += val;
        _swipeCount++;
        var ratio = _thresholdSwipe > 0f ? _swipeValue / _thresholdSwipe : 1f;
        if (alpha != null)
            alpha.Alpha = ratio;
        SetGroups(FadeType.FadeOut, 1f - ratio);
        SetGroups(FadeType.FadeIn, ratio);
        var amount = val;
        if (MathF.Abs(_thresholdSwipe - _swipeValue) <= CompleteTolerance)
        {
            OnCompileteSwipe();
            amount = remaining;
        }
        QuestSystem.Instance.AddThreashold(amount);
        return true;
    }

    public override void OnCompileteSwipe()
    {
        // The accepted amount stays at the threshold, so the brow stays full.
        isActiveForQuest = false;
        _skinStatus = QuestSystem.Instance.SkinStatusTarget;
        InitSkin();
        if (_hint.Alive())
            _hint.SetActive(false);
    }

    private void SetGroups(FadeType type, float value)
    {
        if (_fadeOther != null && _fadeOther.TryGetValue(type, out var groups))
            groups.SetAlpha(value);
    }
}
