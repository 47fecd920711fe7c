using System.Runtime.CompilerServices;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Timing;
using Sprig.Tweening;

/// <summary>
/// An oil dropper let go with its tip over its target (the ear): it stays there, a drop falls from the tip, and
/// 0.3 s later (real time) the drop is gone and <see cref="_eventApplyOil"/> fires. Dropped elsewhere, or out of
/// its step, it goes home. It never rubs, and once it has dropped it cannot be picked up again.
/// Order: as <see cref="ItemController"/>; when the scene loads it makes its drops ahead, parked switched off (see
/// <see cref="SpareCopies"/>); an accepted release runs <see cref="OnMouseUpItem"/>, a drop goes at the end of the
/// frame its time is up in, as a destroyed one would; disabling only hides its hint markers.
/// </summary>
public class EssentialOilLevel11 : ItemController, ISerializationHooks
{
    private const float DropSeconds = 0.3f;

    [Serialized]
    protected Collider2D _target;

    [Serialized]
    protected SceneObject _oil;

    [Serialized]
    protected GameEvent _eventApplyOil = new();

    // A dropper lets go one drop per release; two are made, and each falling drop's end is kept for the next.
    private const int SpareDrops = 2;

    private SpareCopies _drops;

    private readonly ReusedCalls<SceneObject> _dropEnds;

    public EssentialOilLevel11()
    {
        _dropEnds = new ReusedCalls<SceneObject>(Dropped, SpareDrops);
    }

    public override void OnMouseUpItem()
    {
        if (IsQuestTool() && IsTipOverTarget())
        {
            Drop();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (!_isBlocked)
            base.OnScaleOnMouseTouch(_isDown);
    }

    public override void OnItemThreshold()
    {
    }

    protected override void OnDisable() => ActiveHint(false);

    /// <summary>The tip probe: the first collider under it that is the target.</summary>
    protected bool IsTipOverTarget()
    {
        if (_target == null)
            return false;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i] == _target)
                return true;
        }
        return false;
    }

    private void Drop()
    {
        _isBlocked = true;
        var drop = _oil == null ? null
            : _drops != null ? _drops.TakeOut(SamplePoint(), Quaternion.Identity)
            : SceneObject.Instantiate(_oil, SamplePoint(), Quaternion.Identity);
        if (drop != null)
            drop.SetActive(true);
        Tweens.Delay(DropSeconds, _dropEnds.Take(drop), unscaled: true).SetTarget(Transform);
    }

    void ISerializationHooks.BeforeStore()
    {
    }

    void ISerializationHooks.AfterLoad()
    {
        if (_oil.Alive())
            _drops = new SpareCopies(_oil, this, SpareDrops);
    }

    private void Dropped(SceneObject drop)
    {
        if (drop.Alive())
        {
            if (_drops != null)
                ParkAtEndOfFrame(_drops, drop).Forget();
            else
                EngineObject.Destroy(drop);
        }
        _eventApplyOil?.Invoke();
    }

    // Parked where a destroy would take it: at the end of the frame, once it has been drawn in it.
    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private static async ValueTask ParkAtEndOfFrame(SpareCopies drops, SceneObject drop)
    {
        await Wait.EndOfFrame();
        drops.Park(drop);
    }
}
