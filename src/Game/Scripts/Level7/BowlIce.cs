using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// The ice bowl. Filled (<see cref="CombinationItemStatus.Combine1"/>, set by the ice tray) it shows its ice
/// layers; <see cref="Done"/> (wired by the scene) glides the meat into the ice and soaks it under a 6 s clock, then
/// glides it back and raises the bowl's done event. It never zooms.
/// Order: as <see cref="CombinationItem"/>; <see cref="Done"/> → 1 s glide → clock → <see cref="EndSoakInBowl"/> →
/// 1 s glide back → done event.
/// </summary>
public class BowlIce : CombinationItem
{
    private const float GlideSeconds = 1f;
    private const float SoakSeconds = 6f;
    private const float SoakZ = -1.5f;
    private const int SoakOrder = 5;

    [Serialized]
    private SpriteRenderer _rendererLayer1;

    [Serialized]
    private SpriteRenderer _rendererLayer2;

    [Serialized]
    private Sprite _iceSp1;

    [Serialized]
    private Sprite _iceSp2;

    [Serialized]
    private Transform _meat;

    [Serialized]
    private Transform _meatTo;

    private Vector3 _meatOriginPosition;

    private Vector3 _meatOriginRotation;

    // Made with the bowl, as are its tween ends: the meat soaks in play.
    private readonly GameEvent _clockDone = new();
    private readonly Action _onMeatIn;
    private readonly Action _onMeatBack;

    public BowlIce()
    {
        _clockDone.AddListener(EndSoakInBowl);
        _onMeatIn = StartClock;
        _onMeatBack = () =>
        {
            SetMeatOrder(0);
            _eventDone?.Invoke();
            Find.First<ClockTimeUI>()?.Hide();
        };
    }

    // The meat is in the ice or on its way: a second call must not start a second soak.
    private bool _isSoaking;

    public bool IsSoaking => _isSoaking;

    protected override void OnStart() => base.OnStart();

    public override void SetBeginScale()
    {
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void UpdateSprite()
    {
        if (_currentStatus != CombinationItemStatus.Combine1)
            return;
        if (_rendererLayer1 != null)
            _rendererLayer1.Sprite = _iceSp1;
        if (_rendererLayer2 != null)
            _rendererLayer2.Sprite = _iceSp2;
    }

    public override void Done()
    {
        if (_isSoaking)
            return;
        if (_meat == null || _meatTo == null)
        {
            Log.ContentWarning($"BowlIce on '{Object.Name}': no meat or soaking place (_meat, _meatTo) is set; nothing soaks.", this);
            return;
        }
        _isSoaking = true;
        if (Find.First<InGameUI>() is { } hud)
            hud.HideSkipTask();
        _meatOriginPosition = _meat.Position;
        _meatOriginRotation = _meat.EulerAngles;
        SetMeatOrder(SoakOrder);
        var p = _meat.Position;
        _meat.Position = new Vector3(p.X, p.Y, SoakZ);
        var to = _meatTo.Position;
        _meat.MoveTo(new Vector3(to.X, to.Y, SoakZ), GlideSeconds).SetTarget(this);
        _meat.RotateTo(_meatTo.EulerAngles, GlideSeconds).SetTarget(this).OnComplete(_onMeatIn);
    }

    /// <summary>The clock's end: the meat glides back to where it lay and the bowl reports.</summary>
    public void EndSoakInBowl()
    {
        _meat.MoveTo(_meatOriginPosition, GlideSeconds).SetTarget(this);
        _meat.RotateTo(_meatOriginRotation, GlideSeconds).SetTarget(this).OnComplete(_onMeatBack);
    }

    protected override void OnDestroyed() => Tweens.Kill(this);

    private void StartClock()
    {
        ClockTimeUI.Instance.SetClock(SoakSeconds, _clockDone);
    }

    private void SetMeatOrder(int order)
    {
        if (_meat.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.SortingOrder = order;
    }
}
