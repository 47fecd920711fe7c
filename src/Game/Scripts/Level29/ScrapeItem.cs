using Sprig.Events;
using Sprig.Physics;

namespace Level29;

/// <summary>
/// A drain hook that lifts gunk out one piece at a time: on its own step, a drag sample with the tip over a piece
/// still in <see cref="_targets"/> hooks it onto the tip (<see cref="_onPickupOnceTarget"/>); a later sample with
/// the tip over the cup (<see cref="_cupTarget"/>) lets it drop in: it hangs from the cup, no longer meets the cup
/// or the hook, its body falls, it leaves the list and <see cref="_onDropOnceTarget"/> is raised. Let go anywhere,
/// the hook goes home with whatever it carries.
/// Order: as <see cref="ItemController"/>; each drag frame samples (<see cref="OnItemThreshold"/>) once the hook has
/// moved at all, then follows the finger; a press keeps its drawing layer; disabling only hides its hint markers.
/// </summary>
public class ScrapeItem : ItemController
{
    private const float SampleDistanceSquared = 0.001f;

    [Serialized]
    protected List<Collider2D> _targets = new(8);

    [Serialized]
    protected GameEvent _onPickupOnceTarget = new();

    [Serialized]
    protected Collider2D _cupTarget;

    [Serialized]
    protected GameEvent _onDropOnceTarget = new();

    // The piece on the hook; it is never stored with the scene.
    protected Collider2D _target;

    /// <summary>The piece on the hook, or none.</summary>
    public Collider2D Carried => _target.Alive() ? _target : null;

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, _lastPosition) < SampleDistanceSquared)
            return;
        if (IsQuestTool())
        {
            if (!_target.Alive())
                HookPiece();
            else
                DropIntoCup();
        }
        _lastPosition = position;
    }

    public override void ChangeSortingLayer()
    {
    }

    protected override void OnDisable() => ActiveHint(false);

    private void HookPiece()
    {
        _target = null;
        if (_targets == null)
            return;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!hit.Alive() || !_targets.Contains(hit))
                continue;
            _target = hit;
            hit.Transform.SetParent(_point != null ? _point : Transform);
            hit.Transform.LocalPosition = Vector3.Zero;
            _onPickupOnceTarget?.Invoke();
            return;
        }
    }

    private void DropIntoCup()
    {
        if (!_cupTarget.Alive() || !IsCupUnderTip())
            return;
        var piece = _target;
        _target = null;
        piece.Transform.SetParent(_cupTarget.Transform);
        piece.Transform.LocalPosition = Vector3.Zero;
        Physics2D.IgnoreCollision(piece, _cupTarget);
        var own = GetComponent<Collider2D>();
        if (own != null)
            Physics2D.IgnoreCollision(piece, own);
        var body = piece.AttachedBody;
        if (body != null)
            body.BodyType = BodyType2D.Dynamic;
        _targets.Remove(piece);
        _onDropOnceTarget?.Invoke();
    }

    private bool IsCupUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i] == _cupTarget)
                return true;
        }
        return false;
    }
}
