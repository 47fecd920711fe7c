using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// A piece of trash on the customer: dragged off the body it fades away and the customer counts it
/// ("RemoveTrash"); released while its box still overlaps a "body" collider it stays where it was let go. It
/// follows the finger with no lift and neither zooms nor turns.
/// Order: the first frame takes its box collider; <see cref="OffItem"/> blocks it, fades it in 0.5 s, then
/// dispatches "RemoveTrash" and destroys it 0.5 s after the next frame.
/// </summary>
public class ItemTrash : ItemController
{
    private const float FadeSeconds = 0.5f;
    private const float DestroyDelay = 0.5f;

    [Serialized]
    protected GameEvent _onDropTrash = new();

    [Serialized]
    protected BoxCollider2D _collider;

    // Made with the piece: the fade's end and the destroy a frame later, so throwing a piece away makes neither.
    private readonly Action _onFaded;

    private readonly YieldThenCall _destroyNextFrame;

    public ItemTrash()
    {
        _onFaded = Removed;
        _destroyNextFrame = new YieldThenCall(null, DestroySoon);
    }

    protected override void OnStart()
    {
        base.OnStart();
        _collider = GetComponent<BoxCollider2D>();
    }

    public override void SetBeginScale()
    {
    }

    public override Vector3 GetOffsetPlusDown() => Vector3.Zero;

    public override void OnMouseUpItem()
    {
        if (!IsOverBody())
            OffItem();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void OnTutorialClicked()
    {
        var quest = QuestEngine;
        if (quest == null || quest.CurrentQuest != QuestType.Clean_Trash || GameSystem.Instance.LevelActive != 1)
            return;
        CurrentTutorial()?.Deactive();
    }

    public override void OnItemThreshold()
    {
    }

    // ---- new virtual operations, after the base's ----

    public virtual void OffItem()
    {
        if (_isBlocked)
            return;
        _onDropTrash?.Invoke();
        _isBlocked = true;
        HideFirstHint();
        var renderer = _rendererMe != null ? _rendererMe : GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            Log.Warning("ItemTrash: no sprite renderer to fade; the piece is removed at once.", this);
            Removed();
            return;
        }
        renderer.FadeTo(0f, FadeSeconds).OnComplete(_onFaded);
    }

    private bool IsOverBody()
    {
        var p = Transform.Position;
        var offset = _collider != null ? _collider.Offset : Vector2.Zero;
        var size = _collider != null ? _collider.Size : Vector2.Zero;
        var hit = Physics2D.BoxCast(new Vector2(p.X, p.Y) + offset, size, 0f, Vector2.Zero, 1f, Physics2D.LayerMask("body"));
        return hit.Found;
    }

    private void HideFirstHint()
    {
        FirstShownHint(Object)?.Object.SetActive(false);
    }

    // The first hint on a shown object, this piece first, then its children in order: the engine's search order,
    // without the list it makes.
    private static Hint FirstShownHint(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
            return null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Hint hint && !hint.IsDestroyed)
                return hint;
        }
        foreach (var child in o.Transform.Children)
        {
            if (FirstShownHint(child.Object) is { } found)
                return found;
        }
        return null;
    }

    private void Removed()
    {
        EventDispatcher.Instance.Dispatch(Character.RemoveTrashEvent, this);
        if (this.Alive() && Object.ActiveInHierarchy)
            StartRoutine(_destroyNextFrame.Rewind());
        else if (this.Alive())
            EngineObject.Destroy(Object, DestroyDelay);
    }

    private void DestroySoon() => EngineObject.Destroy(Object, DestroyDelay);
}
