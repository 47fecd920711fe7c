using Sprig.UI;

/// <summary>
/// Shows the text payload of one named event of the string dispatcher. Order: subscribes when it wakes;
/// each dispatch of <see cref="eventName"/> sets the label to the first payload element when it is a string;
/// the subscription ends when the component is destroyed.
/// </summary>
public class EventText : Behaviour, IEventHandler
{
    [Serialized]
    private Label _txt;

    public string eventName;

    private string _subscribed;

    public void OnEventDispatched(object[] args)
    {
        if (_txt.Alive() && args.Length > 1 && args[1] is string text)
            _txt.Text = text;
    }

    protected override void OnWake()
    {
        if (string.IsNullOrEmpty(eventName))
            return;
        _subscribed = eventName;
        EventDispatcher.Instance.Subcribe(_subscribed, this);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed != null)
            EventDispatcher.Instance.Unsubcribe(_subscribed, this);
        _subscribed = null;
    }
}
