using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// The customer: receives accessories that snap onto it, counts the trash removed from it, and shows a reaction
/// bubble after each finished step. Order: the first frame subscribes to "RemoveTrash"; destruction unsubscribes.
/// The accessory and trash lists only shrink during a level.
/// </summary>
public class Character : Singleton<Character>, IEventReader
{
    public const string RemoveTrashEvent = "RemoveTrash";

    [Serialized]
    private List<Transform> _accessoryTransform = [];

    [Serialized]
    private List<ItemTrash> _itemTrashList = [];

    [Serialized]
    private Transform _reactionTym;

    [Serialized]
    private GameEvent _eventDoneAccessory = new();

    private bool _subscribed;

    // Made once: the bubble pops up after every finished step.
    private readonly Action _showBubble;

    private readonly Action _hideBubble;

    // Made with the component, so its first use in the middle of a level makes nothing.
    public Character()
    {
        _showBubble = () => SetBubbleActive(true);
        _hideBubble = () => SetBubbleActive(false);
    }

    /// <summary>Shows an arrived accessory; a pending target adds one unit to the step, once.</summary>
    public void EquipAccessory(Transform target)
    {
        if (target == null)
            return;
        var renderer = target.GetComponent<SpriteRenderer>();
        if (renderer != null)
            renderer.Enabled = true;
        if (_accessoryTransform == null || !_accessoryTransform.Remove(target))
            return;
        if (QuestSystem.Instance.AddThreashold(1f))
            _eventDoneAccessory?.Invoke();
    }

    /// <summary>The bubble pops up for a second; each call starts its own sequence.</summary>
    public void ReactionTym()
    {
        if (_reactionTym == null)
            return;
        var bubble = _reactionTym;
        bubble.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(bubble.ScaleTo(Vector3.One, 0.3f).OnStart(_showBubble))
            .AppendInterval(1f)
            .Append(bubble.ScaleTo(Vector3.Zero, 0.3f).OnComplete(_hideBubble))
            .SetTarget(bubble);
    }

    private void SetBubbleActive(bool active) => _reactionTym.Object.SetActive(active);

    public void CleanAllTrash()
    {
        if (_itemTrashList == null)
            return;
        // A piece's own handlers may touch the list, so walk a snapshot.
        var pieces = _itemTrashList.ToArray();
        foreach (var piece in pieces)
        {
            if (piece.Alive())
                piece.OffItem();
        }
        _itemTrashList.Clear();
    }

    public void OnEventDispatched(object[] args)
    {
        if (args == null || args.Length == 0 || !RemoveTrashEvent.Equals(args[0]))
            return;
        if (_itemTrashList == null || _itemTrashList.Count == 0 || QuestSystem.Instance.CurrentQuest != QuestType.Clean_Trash)
            return;
        if (args.Length > 1 && args[1] is ItemTrash piece)
            _itemTrashList.Remove(piece);
        QuestSystem.Instance.AddThreashold(1f);
    }

    protected override void OnStart()
    {
        EventDispatcher.Instance.Subcribe(RemoveTrashEvent, this);
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
            EventDispatcher.Instance.Unsubcribe(RemoveTrashEvent, this);
        _subscribed = false;
    }
}
