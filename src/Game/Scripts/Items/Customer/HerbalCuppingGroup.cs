using Sprig.Events;
using Sprig.Tweening;

/// <summary>
/// Deals out the cups of the cupping step and starts a 5-second clock once every cup is lit.
/// Order: the first frame records each cup's local position, gives it this group and hides it;
/// <see cref="StartCupping"/> sets every cup at the group's centre and moves them all back to their places in
/// 0.5 s; each lit cup counts once per call (a cup lit twice counts twice).
/// </summary>
public class HerbalCuppingGroup : Behaviour
{
    private const float DealSeconds = 0.5f;
    private const float CuppingClockSeconds = 5f;

    [Serialized]
    private HerbalCuppingItem[] _herbalCuppingItems = [];

    [Serialized]
    private GameEvent _eventEndMove = new();

    [Serialized]
    private GameEvent _eventStartCupping = new();

    // Made with the component: a tween in play hands them over instead of new delegates each time.
    private readonly Action _onDealStart;
    private readonly Action _onDealt;

    public HerbalCuppingGroup()
    {
        _onDealStart = () => _eventStartCupping?.Invoke();
        _onDealt = () => _eventEndMove?.Invoke();
    }

    [Serialized]
    private GameEvent _eventDoneCupping = new();

    private Vector3[] _lastPositon = [];

    private byte _countActived;

    public void StartCupping()
    {
        var sequence = Tweens.Sequence();
        for (var i = 0; i < _herbalCuppingItems.Length; i++)
        {
            var cup = _herbalCuppingItems[i];
            if (cup == null)
                continue;
            // Dealt before the group's first frame, a cup goes back to where it stands now.
            var place = i < _lastPositon.Length ? _lastPositon[i] : cup.Transform.LocalPosition;
            cup.Transform.LocalPosition = Vector3.Zero;
            cup.Object.SetActive(true);
            sequence.Join(cup.Transform.LocalMoveTo(place, DealSeconds).SetEase(Ease.OutSine));
        }
        sequence.OnStart(_onDealStart).OnComplete(_onDealt).SetTarget(this);
    }

    public void SetCuppingActive(HerbalCuppingItem herbalCupping)
    {
        _countActived++;
        if (_countActived == _herbalCuppingItems.Length)
            ClockTimeUI.Instance.SetClock(CuppingClockSeconds, _eventDoneCupping);
    }

    public void ActiveAll()
    {
        foreach (var cup in _herbalCuppingItems)
        {
            if (cup != null)
                cup.isActive = true;
        }
    }

    public void CallDone() => _eventDoneCupping?.Invoke();

    protected override void OnStart()
    {
        _herbalCuppingItems ??= [];
        _lastPositon = new Vector3[_herbalCuppingItems.Length];
        for (var i = 0; i < _herbalCuppingItems.Length; i++)
        {
            var cup = _herbalCuppingItems[i];
            if (cup == null)
                continue;
            _lastPositon[i] = cup.Transform.LocalPosition;
            cup.group = this;
            cup.Object.SetActive(false);
        }
    }
}
