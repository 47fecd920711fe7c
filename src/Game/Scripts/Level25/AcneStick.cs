using Sprig.Physics;

namespace Level25;

/// <summary>
/// A two-ended acne stick worked over a list of spots: at each sample, as the step's tool, every listed spot under
/// either of its tips (<see cref="ItemController._radius"/> round the first, <see cref="_radius2"/> round
/// <see cref="_point2"/> when it is set) shows at once, loses its collider, leaves the list and counts one, so a spot
/// under both tips counts once. Order: as <see cref="ItemController"/>; each drag frame samples once the stick has
/// moved more than half a unit since the last sample; disabling hides its hints and sends it home.
/// </summary>
public class AcneStick : ItemController
{
    [Serialized]
    protected Transform _point2;

    [Serialized]
    protected float _radius2;

    [Serialized]
    protected List<SceneObject> _nailGlueElements = [];

    private readonly List<Collider2D> _secondHits = new(8);

    public AcneStick()
    {
        _radius2 = 0.1f;
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool() && _nailGlueElements != null && _nailGlueElements.Count > 0)
        {
            SqueezeAll(OverlapSampleCircle(SamplePoint()));
            if (_point2 != null)
            {
                var second = _point2.Position;
                Physics2D.OverlapCircleAll(new Vector2(second.X, second.Y), _radius2, _secondHits);
                SqueezeAll(_secondHits);
                _secondHits.Clear();
            }
        }
        _lastPosition = position;
    }

    protected override void OnDisable()
    {
        ActiveHint(false);
        ResetOriginal();
    }

    private void SqueezeAll(List<Collider2D> hits)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            var collider = hits[i];
            // A spot is worked once: the first tip to meet it takes it off the list.
            if (!collider.Alive() || !_nailGlueElements.Remove(collider.Object))
                continue;
            var group = collider.GetComponent<AlphaGroup>();
            if (group != null)
                group.SetAlpha(1f);
            else
                Log.Warning($"AcneStick on '{Object.Name}': the spot '{collider.Object.Name}' has no AlphaGroup to show.", this);
            collider.Enabled = false;
            QuestEngine.AddThreashold(1f);
        }
    }
}
