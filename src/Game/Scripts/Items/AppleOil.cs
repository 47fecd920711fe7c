using Sprig.Physics;
using Sprig.Tweening;

/// <summary>
/// An oil bottle: brought within <see cref="_minDistance"/> of its target it flies there, lets one drop fall, and
/// a second later fills the bar by one. Once triggered it stays at the target, blocked, for the rest of the level.
/// Order: drag frames (while not blocked) test the distance; the flight ends in <see cref="SpawnOil"/>, which
/// schedules <see cref="OnOilTriggle"/> one second of game time later.
/// </summary>
public class AppleOil : ItemController
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onSpawnOil;

    public AppleOil()
    {
        _onSpawnOil = SpawnOil;
    }

    private const float FlySeconds = 0.4f;

    [Serialized]
    private Transform _target;

    [Serialized]
    private float _minDistance = 0.1f;

    [Serialized]
    private SceneObject _oilPrefab;

    private bool _isTriggle;

    public override void MouseDragItem()
    {
        if (!_isBlocked)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        if (!_isTriggle)
            base.OnMouseUpItem();
    }

    protected override void OnPointerDown() => base.OnPointerDown();

    protected override void OnPointerUp() => base.OnPointerUp();

    public override void OnItemThreshold()
    {
        if (_isBlocked || _target == null)
            return;
        var p = Transform.Position;
        var t = _target.Position;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(t.X, t.Y)) >= _minDistance)
            return;
        _isBlocked = true;
        _isTriggle = true;
        Transform.MoveTo(t, FlySeconds).OnComplete(_onSpawnOil);
    }

    private void SpawnOil()
    {
        if (_oilPrefab != null)
        {
            var drop = SceneObject.Instantiate(_oilPrefab, SamplePoint(), Quaternion.Identity);
            var dropCollider = drop.GetComponent<Collider2D>();
            var ownCollider = GetComponent<Collider2D>();
            if (dropCollider != null && ownCollider != null)
                Physics2D.IgnoreCollision(dropCollider, ownCollider);
            EngineObject.Destroy(drop, 0.2f);
        }
        else
        {
            Log.Warning("AppleOil: no drop template is set; the drop is not shown.", this);
        }
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_water_drip, false, 1f);
        Invoke(nameof(OnOilTriggle), 1f);
    }

    private void OnOilTriggle()
    {
        if (IsQuestTool())
            QuestSystem.Instance.AddThreashold(1f);
    }
}
