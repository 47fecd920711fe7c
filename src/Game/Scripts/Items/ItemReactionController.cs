using Sprig.Events;

/// <summary>A tap on the object that tells the scene whether its tool is the current step's tool. Order: wake takes the tool on the same object.</summary>
public class ItemReactionController : Behaviour
{
    [Serialized]
    private GameEvent _eventPass = new();

    [Serialized]
    private GameEvent _eventFailed = new();

    public ItemController controller;

    public void ItemEvent()
    {
        if (controller != null && controller.IsItemQuest())
            _eventPass?.Invoke();
        else
            _eventFailed?.Invoke();
    }

    protected override void OnWake() => controller = GetComponent<ItemController>();

    protected override void OnPointerDown()
    {
        var game = GameSystem.Instance;
        if (game.IsGameStarted && !game.IsGamePause)
            ItemEvent();
    }
}
