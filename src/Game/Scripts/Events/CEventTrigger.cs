using Sprig.Events;

/// <summary>
/// Raises authored events by key for the pointer on this object's collider and for its life-cycle moments.
/// Order: after its data is loaded the key map is rebuilt; "enable" on enable; on a press "mouseDown", then
/// "mouseDrag" each drag frame, and once the press has stood idle past <see cref="dragIdleThreshold"/>,
/// "mouseEndDrag" every frame; on release "mouseUp", "mouseClick" (only for a press still in progress) and
/// "mouseEndDrag"; "disable" on disable (which drops the press) and "destroy" when destroyed.
/// Nothing here resets the idle timer during a drag: scenes that want idle to mean still wire "mouseDrag" to
/// set <see cref="DragIdleTimer"/> to 0.
/// </summary>
public class CEventTrigger : Behaviour, ISerializationHooks
{
    private static readonly string[] DefaultKeys =
        ["mouseDown", "mouseUp", "mouseClick", "mouseDrag", "mouseEndDrag", "enable", "disable", "destroy"];

    public float dragIdleThreshold = 0.1f;

    public List<EventElement> events = [];

    private readonly Dictionary<string, GameEvent> _DicEvent = new(StringComparer.Ordinal);

    private bool _isDowning;

    private float dragIdleTimer;

    public float DragIdleTimer
    {
        get => dragIdleTimer;
        set => dragIdleTimer = value;
    }

    public void BeforeStore()
    {
    }

    public void AfterLoad()
    {
        _DicEvent.Clear();
        foreach (var element in events)
        {
            if (element?.eventKey == null)
                continue;
            if (!_DicEvent.TryAdd(element.eventKey, element.@event))
                Log.Error("CEventTrigger on '" + Object.Name + "': the key \"" + element.eventKey + "\" is listed twice; the first one is kept.", this);
        }
    }

    public void CallEvent([ParameterDropdownValue(nameof(GetEvents))] string eventKey)
    {
        if (eventKey != null && _DicEvent.TryGetValue(eventKey, out var e) && e != null)
            e.Invoke();
    }

    /// <summary>Adds an empty entry for a key the map lacks; it takes effect at the next load.</summary>
    public void AddEvent(string eventKey)
    {
        if (!_DicEvent.ContainsKey(eventKey))
            events.Add(new EventElement { eventKey = eventKey, @event = new GameEvent() });
    }

    public List<string> GetEvents() => [.. _DicEvent.Keys];

    public string[] GetDefaultKey() => [.. DefaultKeys];

    protected override void OnEnable()
    {
        base.OnEnable();
        CallEvent("enable");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CallEvent("disable");
        _isDowning = false;
        dragIdleTimer = 0f;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        CallEvent("destroy");
    }

    protected override void OnPointerDown()
    {
        CallEvent("mouseDown");
        dragIdleTimer = 0f;
        _isDowning = true;
    }

    protected override void OnPointerDrag() => CallEvent("mouseDrag");

    protected override void OnPointerUp()
    {
        CallEvent("mouseUp");
        if (_isDowning)
            CallEvent("mouseClick");
        _isDowning = false;
        CallEvent("mouseEndDrag");
    }

    protected override void OnUpdate()
    {
        if (!_isDowning)
            return;
        dragIdleTimer += Time.Delta;
        if (dragIdleTimer > dragIdleThreshold)
            CallEvent("mouseEndDrag");
    }
}
