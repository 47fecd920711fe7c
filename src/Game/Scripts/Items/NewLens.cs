using System.Runtime.CompilerServices;
using Sprig.Physics;
using Sprig.Timing;
using Varnel.Odin;

/// <summary>
/// A contact lens that is a tool of its own: dragged within reach of a free eye spot it flies onto it, is
/// equipped there and goes, telling every other lens ("ApplyLens") that the spot is taken.
/// Order: enabling subscribes to "ApplyLens", disabling hides the hints and unsubscribes, destruction hides the
/// hints and unsubscribes; every drag frame follows the finger and then looks for a spot; the flight switches
/// the collider off; the arrival dispatches "ApplyLens" before the lens is destroyed; <see cref="ResetOriginal"/>
/// switches the collider back on a frame after coming home.
/// </summary>
public class NewLens : AccessoryMultiTarget, IEventHandler
{
    public const string ApplyLensEvent = "ApplyLens";

    [Serialized]
    protected OdinDictionary<Transform, SceneObject> _hintTargetDict = new();

    private bool _subscribed;

    public override void MouseDragItem()
    {
        // A lens on its way to an eye no longer follows the finger.
        if (!_isBlocked)
            DragAndFollow();
    }

    public override void ResetOriginal()
    {
        base.ResetOriginal();
        EnableColliderNextFrame().Forget();
    }

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        SetCollider(false);
        base.DoMoveTo(position, quaternion);
    }

    public override void OnEndMoveItem()
    {
        var spot = _targetTransform;
        AudioSystem.Instance.SoundPick();
        Character.Instance.EquipAccessory(spot);
        HideSpotHint(spot);
        if (spot != null)
            EventDispatcher.Instance.Dispatch(ApplyLensEvent, spot);
        EngineObject.Destroy(Object);
    }

    // ---- the lens's operation, after the family's ----

    /// <summary>Another lens (or this one) took an eye spot: it is no longer aimed at.</summary>
    public virtual void OnEventDispatched(object[] args)
    {
        // The payload is the element after the name: a name alone carries no spot.
        if (args == null || args.Length < 2 || args[0] is not string || args[1] is not Transform spot)
            return;
        HideSpotHint(spot);
        ForgetSpot(spot);
    }

    // ---- other members ----

    protected override void OnEnable()
    {
        base.OnEnable();
        Subscribe(true);
    }

    protected override void OnDisable()
    {
        ActiveHint(false);
        Subscribe(false);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Subscribe(false);
    }

    protected void HideSpotHint(Transform spot) => SnapFlight.HideMarker(_hintTargetDict, spot);

    private void Subscribe(bool on)
    {
        if (on == _subscribed)
            return;
        _subscribed = on;
        if (on)
            EventDispatcher.Instance.Subcribe(ApplyLensEvent, this);
        else
            EventDispatcher.Instance.Unsubcribe(ApplyLensEvent, this);
    }

    private void SetCollider(bool enabled)
    {
        var collider = GetComponent<Collider2D>();
        if (collider != null)
            collider.Enabled = enabled;
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask EnableColliderNextFrame()
    {
        await Wait.NextFrame();
        if (this.Alive())
            SetCollider(true);
    }
}
