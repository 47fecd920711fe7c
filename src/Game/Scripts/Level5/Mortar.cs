using Sprig.Events;
using Sprig.Physics;

/// <summary>
/// A mortar that is carried to its herbs, as <see cref="Level12.BowlEmpty"/>, until its combination is done; then it
/// is a pourer: let go during its own step with its tip over <see cref="_targetDrop"/>, it raises
/// <see cref="onDrop"/>. A release whose tip circle meets anything at all (its own collider too) leaves it where
/// it was let go; one over nothing goes home. Out of its step it pours nothing, since the pour would count for
/// that step. Order: as <see cref="Level12.BowlEmpty"/>; <see cref="Done"/> turns it into a pourer for good.
/// </summary>
public class Mortar : Level12.BowlEmpty
{
    [Serialized]
    private SceneObject _targetDrop;

    [Serialized]
    private GameEvent onDrop = new();

    private bool isDone;

    private readonly List<Hit2D> _tipHits = new(8);

    /// <summary>The combination is done and the mortar pours.</summary>
    public bool IsDone => isDone;

    public override void OnMouseUpItem()
    {
        if (isDone && IsQuestTool() && PourAtTip())
            return;
        base.OnMouseUpItem();
    }

    public override void Done()
    {
        isDone = true;
        base.Done();
    }

    /// <summary>Raises the pour over the target; true when the tip circle met anything, so the mortar stays where it is.</summary>
    private bool PourAtTip()
    {
        var tip = SamplePoint();
        Physics2D.CircleCastAll(new Vector2(tip.X, tip.Y), _radius, Vector2.Zero, _tipHits);
        var any = _tipHits.Count > 0;
        for (var i = 0; i < _tipHits.Count; i++)
        {
            var collider = _tipHits[i].Collider;
            if (collider != null && _targetDrop != null && collider.Object == _targetDrop)
            {
                onDrop?.Invoke();
                break;
            }
        }
        _tipHits.Clear();
        return any;
    }
}
