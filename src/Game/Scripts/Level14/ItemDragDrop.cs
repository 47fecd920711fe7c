using Sprig.Events;

/// <summary>
/// A piece that is dropped into its place: let go with its tip over <see cref="_target"/> during a step of its kind
/// (whichever tool the step names, unless another step names this piece: then only in that step,
/// <see cref="ToolTurn.MayServeKind"/>), it counts one unit, raises <see cref="_eventDrop"/> and leaves the scene;
/// otherwise it goes home. Dragging does nothing else.
/// Order: as <see cref="ItemController"/>; an accepted release runs <see cref="OnMouseUpItem"/>, which calls
/// <see cref="OnDone"/> on a hit; disabling only hides its hint markers. Members add their operations after
/// <see cref="OnDone"/>.
/// </summary>
public class ItemDragDrop : ItemController
{
    [Serialized]
    protected Transform _target;

    [Serialized]
    protected GameEvent _eventDrop = new();

    public override void OnMouseUpItem()
    {
        if (ToolTurn.MayServeKind(this, QuestEngine) && IsTipOver(_target))
        {
            OnDone();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    // ---- the family's operation, after the base's ----

    /// <summary>The drop: one unit, the event, and the piece is gone.</summary>
    public virtual void OnDone()
    {
        QuestEngine.AddThreashold(1f);
        _eventDrop?.Invoke();
        Object.SetActive(false);
    }

    protected override void OnDisable() => ActiveHint(false);
}
