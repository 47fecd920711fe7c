using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// One opacity, 0 to 1, written into every sprite renderer on this object and below it. A renderer whose own
/// object carries an <see cref="IgnoreAlphaGroup"/> that is set keeps its alpha, unless it sits on the group's
/// own object.
/// Order: wake collects the renderers once (later children are not driven); the first frame shows the stored
/// <see cref="alpha"/>; every write after that applies at once. Fades tween from the current value on game
/// time and never stop one another: the fade that ends last has the last word.
/// </summary>
public class AlphaGroup : Behaviour, ISerializationHooks
{
    private const float DefaultDuration = 0.5f;

    public float alpha;

    [NonSerialized]
    public SpriteRenderer[] renderers;

    private readonly Dictionary<SpriteRenderer, IgnoreAlphaGroup> _ignore = [];

    private bool isInitialized;

    // The renderers as the scene loaded: the wake keeps this array when the subtree still holds exactly these.
    private SpriteRenderer[] _atLoad;

    private readonly Action<float> _setAlpha;

    // Made with the component, so its first use in the middle of a level makes nothing.
    public AlphaGroup()
    {
        _setAlpha = SetAlpha;
    }

    public float Alpha
    {
        get => alpha;
        set => SetAlpha(value);
    }

    /// <summary>The one-time collection; tools that need the group before it wakes call it themselves.</summary>
    public void Initialized()
    {
        if (isInitialized)
            return;
        isInitialized = true;
        renderers = ChildComponents.AllInChildren(Object, _atLoad);
        _atLoad = null;
        _ignore.Clear();
        foreach (var r in renderers)
        {
            var ignore = r.GetComponent<IgnoreAlphaGroup>();
            if (ignore != null)
                _ignore[r] = ignore;
        }
    }

    public void UpdateAlpha()
    {
        if (renderers == null)
            return;
        foreach (var r in renderers)
        {
            if (!r.Alive())
                continue;
            // Membership is fixed at collection; the flag itself is read at every write.
            if (r.Object != Object && _ignore.TryGetValue(r, out var ignore) && ignore.Alive() && ignore.IsIgnore)
                continue;
            r.Color = r.Color.WithAlpha(alpha);
        }
    }

    public void SetAlpha(float value)
    {
        alpha = Mathx.Clamp01(value);
        UpdateAlpha();
    }

    public void FadeIn() => StartFade(1f, DefaultDuration);

    public void FadeIn(float duration) => StartFade(1f, duration);

    public void FadeOut() => StartFade(0f, DefaultDuration);

    public void FadeOut(float duration) => StartFade(0f, duration);

    public void FadeTo(float targetAlpha, float duration) => StartFade(targetAlpha, duration);

    public void FadeTo(float value) => StartFade(value, DefaultDuration);

    public ValueTask FadeInAsync() => FadeAsync(1f, DefaultDuration);

    public ValueTask FadeOutAsync() => FadeAsync(0f, DefaultDuration);

    public ValueTask FadeInAsync(float duration) => FadeAsync(1f, duration);

    public ValueTask FadeOutAsync(float duration) => FadeAsync(0f, duration);

    /// <summary>Completes with the tween; cancelling the await would kill the tween.</summary>
    public ValueTask FadeAsync(float targetAlpha, float duration) => StartFade(targetAlpha, duration).AsValueTask();

    protected override void OnWake() => Initialized();

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        if (!isInitialized)
            _atLoad = ChildComponents.AllInChildren<SpriteRenderer>(Object);
    }

    protected override void OnStart() => UpdateAlpha();

    private Tween StartFade(float targetAlpha, float duration)
    {
        return Tweens.Value(alpha, targetAlpha, duration, _setAlpha);
    }
}
