using System.Globalization;
using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;
using Varnel;

/// <summary>
/// A surface a step works on. It accepts work up to its threshold, forwards every accepted amount to the quest
/// bar, and on reaching its threshold switches to the step's target state with a 0.5 s cross-fade on unscaled
/// time (so a fade started in a pause still ends).
/// Order: the quest engine arms it at a step's start (<see cref="isActiveForQuest"/>, <see cref="ThresholdSwipe"/>);
/// tools call <see cref="AddThreshold"/>; on completion <see cref="OnCompileteSwipe"/> disarms it and
/// <see cref="InitSkin()"/> cross-fades; the fade's end shows the new picture and, for <see cref="_statusDone"/>,
/// raises <see cref="_eventDone"/>; the step's end resets it (<see cref="ResetSkin"/>).
/// </summary>
public class SkinBase : Behaviour, ISerializationHooks
{
    private const float CrossFadeSeconds = 0.5f;
    private const string BlendProperty = "_BlendAmount";

    [Serialized]
    protected SpriteRenderer _renderer;

    [Serialized]
    protected SkinStatus _skinStatus;

    [Serialized]
    protected SkinStatus _statusDone;

    [Serialized]
    protected float _thresholdSwipe = 1f;

    [Serialized]
    protected GameEvent _eventDone = new();

    [Serialized]
    protected SerializableDictionary<SkinStatus, Sprite> _skins = new();

    private bool _isActiveForQuest;

    protected int _swipeCount;

    protected float _swipeValue;

    protected Vector3 _lastPositionSwipe;

    // The cross-fades' ends, each holding its own material and picture, back for reuse once it has run; the first
    // is made with the skin.
    private readonly Stack<CrossFadeEnd> _fadeEnds = new(2);

    // The atlas line each of the skin's pictures logs as its fade starts, written as the scene loads.
    private Dictionary<Sprite, AtlasLine> _atlasLines;

    public SkinBase()
    {
        _fadeEnds.Push(new CrossFadeEnd(this));
    }

    public SkinStatus SkinStatus
    {
        get => _skinStatus;
        set
        {
            _skinStatus = value;
            InitSkin();
        }
    }

    public float SwipeValue => _swipeValue;

    // ---- virtual operations, in slot order ----

    public virtual bool isActiveForQuest
    {
        get => _isActiveForQuest;
        set => _isActiveForQuest = value;
    }

    public virtual float ThresholdSwipe
    {
        get => _thresholdSwipe;
        set => _thresholdSwipe = value;
    }

    protected override void OnStart()
    {
    }

    public virtual void InitSkin()
    {
        _swipeCount = 0;
        _lastPositionSwipe = Vector3.Zero;
        if (_skins != null && _skins.TryGetValue(_skinStatus, out var sprite) && sprite != null)
            InitSkin(sprite);
    }

    public virtual void InitSkin(Sprite spriteTarget)
    {
        if (_renderer == null || spriteTarget == null)
            return;
        var material = _renderer.Material;
        material.SetTexture("_TargetTex", spriteTarget.Texture);
        if (material.HasProperty("_TargetTex_ST"))
        {
            // The target may be one cell of an atlas: tell the shader where it lies in its texture.
            var (offset, scale) = AtlasPlace(spriteTarget);
            Log.Info(AtlasText(spriteTarget, offset, scale), this);
            material.SetVector("_TargetTex_ST", new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        }
        material.SetFloat(BlendProperty, 0f);
        var end = _fadeEnds.Count > 0 ? _fadeEnds.Pop() : new CrossFadeEnd(this);
        end.Material = material;
        end.Target = spriteTarget;
        // The material's float tween, through the end's own accessors rather than two new closures per fade.
        Tweens.To(end.GetBlend, end.SetBlend, 1f, CrossFadeSeconds).SetTarget(material).SetUnscaled().OnComplete(end.Run);
    }

    public virtual void HighLight(object[] args)
    {
    }

    public virtual bool AddThreshold(float val)
    {
        if (!isActiveForQuest)
            return false;
        val = Math.Clamp(val, 0f, Math.Max(0f, _thresholdSwipe - _swipeValue));
        if (val <= 0f)
            return false;
        _swipeValue += val;
        _swipeCount++;
        // The skin starts changing before the bar receives the last amount.
        // Summed frame times fall a hair short of the threshold; the bar forgives that, so must the skin.
        if (_swipeValue >= _thresholdSwipe - QuestSystem.Snap)
            OnCompileteSwipe();
        QuestSystem.Instance.AddThreashold(val);
        return true;
    }

    public virtual void OnCompileteSwipe()
    {
        _swipeValue = 0f;
        isActiveForQuest = false;
        _skinStatus = QuestSystem.Instance.SkinStatusTarget;
        InitSkin();
    }

    // ---- other members ----

    /// <summary>For scene events: clears the work and disarms the skin.</summary>
    public void ResetSkin()
    {
        _swipeCount = 0;
        _swipeValue = 0f;
        isActiveForQuest = false;
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        if (_skins == null)
            return;
        foreach (var sprite in _skins.values)
            AddAtlasLine(sprite);
        foreach (var sprite in _skins.Values)
            AddAtlasLine(sprite);
    }

    private void AddAtlasLine(Sprite sprite)
    {
        if (sprite?.Texture == null || (_atlasLines != null && _atlasLines.ContainsKey(sprite)))
            return;
        var (offset, scale) = AtlasPlace(sprite);
        (_atlasLines ??= new Dictionary<Sprite, AtlasLine>(_skins.values.Count + _skins.Count))[sprite] =
            new AtlasLine(offset, scale, FormatAtlasLine(offset, scale));
    }

    // The line written at load when the picture still lies where it did then, else written now.
    private string AtlasText(Sprite sprite, Vector2 offset, Vector2 scale) =>
        _atlasLines != null && _atlasLines.TryGetValue(sprite, out var line) && line.Offset == offset && line.Scale == scale
            ? line.Text
            : FormatAtlasLine(offset, scale);

    private static (Vector2 Offset, Vector2 Scale) AtlasPlace(Sprite sprite)
    {
        var size = sprite.Texture.Size;
        var rect = sprite.Rect;
        return (new Vector2(rect.X / size.X, rect.Y / size.Y), new Vector2(rect.Width / size.X, rect.Height / size.Y));
    }

    private static string FormatAtlasLine(Vector2 offset, Vector2 scale) =>
        string.Format(CultureInfo.InvariantCulture, "Offset: {0}, Scale: {1}", offset, scale);

    private readonly record struct AtlasLine(Vector2 Offset, Vector2 Scale, string Text);

    private void EndCrossFade(Material material, Sprite spriteTarget)
    {
        if (!_renderer.Alive())
            return;
        _renderer.Sprite = spriteTarget;
        material.SetFloat(BlendProperty, 0f);
        if (_skinStatus == _statusDone)
            _eventDone?.Invoke();
    }

    /// <summary>One cross-fade's end: what a closure over its material and picture would hold, kept for the next fade.</summary>
    private sealed class CrossFadeEnd
    {
        private readonly SkinBase _skin;

        public CrossFadeEnd(SkinBase skin)
        {
            _skin = skin;
            Run = End;
            GetBlend = () => Material.GetFloat(BlendProperty);
            SetBlend = v => Material.SetFloat(BlendProperty, v);
        }

        public Material Material;

        public Sprite Target;

        public Action Run { get; }

        public Func<float> GetBlend { get; }

        public Action<float> SetBlend { get; }

        private void End()
        {
            var (material, target) = (Material, Target);
            Material = null;
            Target = null;
            _skin._fadeEnds.Push(this);
            _skin.EndCrossFade(material, target);
        }
    }
}
