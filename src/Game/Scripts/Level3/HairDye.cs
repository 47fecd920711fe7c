using Sprig.Events;
using Varnel.Odin;

namespace Level3;

/// <summary>
/// A bottle of hair dye dragged over strands of hair: every listed strand under its tip is worked once (its
/// collider switched off, its own event raised, then <see cref="_eventApply"/>) and leaves the list. It neither
/// fills the bar nor ends the step: the strands' events do. An optional lid (<see cref="openableOption"/>) keeps
/// it shut until a release opens it.
/// Order: while shut it neither follows the finger nor samples, and any release runs <see cref="DoOpen"/> (blocked
/// until the lid has gone); once open each drag frame samples once the bottle has moved more than 0.2 units, and a
/// release sends it home.
/// </summary>
public class HairDye : ItemController
{
    private const float DyeSampleDistance = 0.2f;

    // Made with the tool: its lid opens in play.
    private readonly Action _unblock;

    public HairDye()
    {
        _unblock = () => _isBlocked = false;
    }

    public bool isOpenableItem;

    public OpenableOption openableOption = new();

    [Serialized]
    private OdinDictionary<SceneObject, GameEvent> _nailElements = new();

    [Serialized]
    private GameEvent _eventApply = new();

    /// <summary>The lid is still on.</summary>
    public bool IsClosed => isOpenableItem && (openableOption == null || !openableOption.opened);

    public override void OnItemThreshold()
    {
        if (IsClosed)
            return;
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= DyeSampleDistance)
            return;
        if (IsQuestTool() && _nailElements != null && _nailElements.Count > 0)
            DyeStrandsUnderTip();
        _lastPosition = position;
    }

    public override void MouseDragItem()
    {
        if (!IsClosed)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        if (IsClosed)
            DoOpen();
        else
            base.OnMouseUpItem();
    }

    /// <summary>
    /// Takes the lid off: blocked, the opened picture shown, and free again once the lid has gone. Nothing when it
    /// is already open, since the lid's callback would never come to free it.
    /// </summary>
    public void DoOpen()
    {
        if (openableOption == null || openableOption.opened)
            return;
        _isBlocked = true;
        ShowOpenedSprite(openableOption.spriteOpened);
        openableOption.DoOpen(_unblock);
    }

    private void DyeStrandsUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var collider = hits[i];
            if (!collider.Alive() || !_nailElements.TryGetValue(collider.Object, out var ownEvent))
                continue;
            collider.Enabled = false;
            ownEvent?.Invoke();
            _eventApply?.Invoke();
            _nailElements.Remove(collider.Object);
        }
    }
}
