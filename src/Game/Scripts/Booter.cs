using Sprig.Events;
using Sprig.UI;

/// <summary>
/// A booster button paid for with a rewarded ad. Order: wake finds the button and makes a click run
/// <see cref="RewardBooter"/> (through the virtual slot, so a subclass's version runs); the level start calls
/// <see cref="Setup"/>; an earned reward raises the booster's event with its name and counts one use.
/// Virtual operations after the engine object's: <see cref="RewardBooter"/>.
/// </summary>
public class Booter : Behaviour, ISerializationHooks
{
    [Serialized]
    protected string _name = "";

    [Serialized]
    protected bool _unLimited;

    [Serialized]
    protected Label _txt;

    [Serialized]
    protected GameEvent<string> _booterEvent;

    protected Button _button;

    [Serialized]
    protected byte _maximumAllowed = 1;

    [Serialized]
    protected byte _currentUsed = 1;

    // Made with the component (through the virtual slot, as at wake): booster buttons first shown in play wake there.
    private readonly Action _clicked;

    public Booter()
    {
        _booterEvent = new GameEvent<string>();
        _clicked = RewardBooter;
    }

    public Label Txt => _txt;

    /// <summary>Each call adds <paramref name="callback"/> to the booster's event; the use count starts again.</summary>
    public void Setup(bool unLimited, byte maximumAllowed, Action<string> callback)
    {
        _maximumAllowed = maximumAllowed;
        _unLimited = unLimited;
        _currentUsed = 0;
        _booterEvent ??= new GameEvent<string>();
        if (callback != null)
            _booterEvent.AddListener(callback);
        UpdateBooter();
    }

    public void UpdateBooter()
    {
        if (!_unLimited && _button.Alive())
            _button.Interactable = _currentUsed < _maximumAllowed;
    }

    public virtual void RewardBooter()
    {
        GoogleFirebase.Instance?.TrackingNormal("Btn_" + _name);
        AdManager.Instance.ShowReward(OnRewardAnswer);
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    // Booster buttons first shown in play wake there: the room for the listener the wake adds is made as the scene loads.
    void ISerializationHooks.AfterLoad() => GetComponent<Button>()?.OnClick?.ReserveListeners(1);

    protected override void OnWake()
    {
        _button = GetComponent<Button>();
        if (_button.Alive())
            _button.OnClick.AddListener(_clicked);
    }

    private void OnRewardAnswer(bool earned)
    {
        // The answer may come after the level scene has gone.
        if (!this.Alive())
            return;
        if (earned)
        {
            _booterEvent?.Invoke(_name);
            _currentUsed++;
            UpdateBooter();
        }
        else
        {
            InGameUI.Instance.WaringNetwork();
        }
    }
}
