using Sprig.Events;
using Sprig.Tweening;

namespace Level22;

/// <summary>
/// An ingredient of a mixing bowl with an optional lid and its own pour: while the lid is on it neither follows the
/// finger nor shows hints nor changes layer, and a tap on it takes the lid off; open, it is dropped on its bowl as
/// any ingredient (<see cref="CombineItemElement"/>). <see cref="PlayAnim"/> (wired to the drop) moves and turns it
/// into its pour pose; <see cref="ApplyCombine"/> (wired to the pose's end) applies it to the bowl, at once or after
/// <see cref="_delayTime"/> seconds of real time. Order: closed, opening (blocked while the lid moves), open;
/// dropped (blocked), posed, applied (hidden).
/// </summary>
public class CombineElementMultiFunction : CombineItemElement
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onLidGone;
    private readonly Action _onDelayedApply;
    private readonly Action _onMoved;
    private readonly Action _onTurned;

    // The pour pose's events as the pose started (its tween ends raise them).
    private GameEvent _movedEvent;
    private GameEvent _turnedEvent;

    public CombineElementMultiFunction()
    {
        _onLidGone = LidGone;
        _onMoved = () => _movedEvent?.Invoke();
        _onTurned = () => _turnedEvent?.Invoke();
        _onDelayedApply = () =>
        {
            if (this.Alive())
                base.ApplyCombine();
        };
    }

    private const float LidSeconds = 0.5f;

    [Serialized]
    protected bool _isOpenable;

    [Serialized]
    protected OpenableOption _openableOption = new();

    [Serialized]
    protected bool _isMoveToTarget;

    [Serialized]
    protected AnimationCombineElement _animationCombine = new();

    [Serialized]
    protected bool _isDelayApplyCombine;

    [Serialized]
    protected float _delayTime;

    /// <summary>Whether a move or turn happens in the world or in the element's parent.</summary>
    public enum SpaceType
    {
        Local = 0,
        World = 1,
    }

    /// <summary>The element's own pour: a move and a turn started together, each with an event at its end.</summary>
    public class AnimationCombineElement
    {
        public bool isMove;

        public float timeMove;

        public SpaceType moveSpace;

        public Vector3 targetPosition;

        public GameEvent onMove = new();

        public bool isRotate;

        public float timeRot;

        public SpaceType rotSpace;

        public Vector3 rotAngle;

        public GameEvent onRot = new();
    }

    public bool IsClosed => _isOpenable && _openableOption != null && !_openableOption.opened;

    public override void MouseDragItem()
    {
        if (!IsClosed)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        if (!IsClosed)
        {
            base.OnMouseUpItem();
            return;
        }
        if (IsTapOnSelf())
            DoOpen();
    }

    public override void ActiveHint(bool active)
    {
        if (!IsClosed)
            base.ActiveHint(active);
    }

    public override void ChangeSortingLayer()
    {
        if (!IsClosed)
            base.ChangeSortingLayer();
    }

    public override void ApplyCombine()
    {
        if (!_isDelayApplyCombine)
        {
            base.ApplyCombine();
            return;
        }
        Tweens.Delay(Math.Max(0f, _delayTime), _onDelayedApply, unscaled: true).SetTarget(this);
    }

    /// <summary>Takes the lid off: the opened picture, the pick sound, the lid sliding to its place, then usable.</summary>
    public void DoOpen()
    {
        if (!IsClosed || _isBlocked)
            return;
        _isBlocked = true;
        ShowOpenedSprite(_openableOption.spriteOpened);
        AudioSystem.Instance.SoundPick();
        var lid = _openableOption.lid;
        var to = _openableOption.to;
        if (lid == null || to == null)
        {
            Log.Warning($"CombineElementMultiFunction on '{Object.Name}': the lid or its place is not set; it opens at once.", this);
            LidGone();
            return;
        }
        lid.LocalMoveTo(to.LocalPosition, LidSeconds).SetEase(Ease.OutBack).SetTarget(this).OnComplete(_onLidGone);
    }

    /// <summary>Moves and turns the element into its pour pose, when it has one.</summary>
    public void PlayAnim()
    {
        var anim = _animationCombine;
        if (!_isMoveToTarget || anim == null)
            return;
        if (anim.isMove)
        {
            var move = anim.moveSpace == SpaceType.World
                ? Transform.MoveTo(anim.targetPosition, anim.timeMove)
                : Transform.LocalMoveTo(anim.targetPosition, anim.timeMove);
            move.SetTarget(this);
            if (IsWired(anim.onMove))
            {
                _movedEvent = anim.onMove;
                move.OnComplete(_onMoved);
            }
        }
        if (anim.isRotate)
        {
            var turn = anim.rotSpace == SpaceType.World
                ? Transform.RotateTo(anim.rotAngle, anim.timeRot)
                : Transform.LocalRotateTo(anim.rotAngle, anim.timeRot);
            turn.SetTarget(this);
            if (IsWired(anim.onRot))
            {
                _turnedEvent = anim.onRot;
                turn.OnComplete(_onTurned);
            }
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Tweens.Kill(this);
    }

    private static bool IsWired(GameEvent evt) => evt != null && (evt.PersistentCallCount > 0 || evt.ListenerCount > 0);

    private void LidGone()
    {
        _openableOption.opened = true;
        if (_openableOption.lid.Alive())
            _openableOption.lid.Object.SetActive(false);
        _openableOption.onOpened?.Invoke();
        _isBlocked = false;
    }
}
