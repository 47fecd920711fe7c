using Sprig.Events;
using Sprig.Physics;

namespace Level22;

/// <summary>
/// A mixing bowl that takes several ingredients: each ingredient's <see cref="Done"/> counts one, and the one that
/// reaches <see cref="_maxStep"/> (and every call after it) finishes the mix as <see cref="CombinationItem.Done"/>.
/// With <see cref="_isDragDrop"/> the finished bowl is then carried: let go with its tip over
/// <see cref="_targetDrop"/> during its own step it raises <see cref="_dropEvent"/>; let go over anything else it
/// stays where it is; over nothing (its own box aside), or out of its step, it goes home. Order: as
/// <see cref="CombinationItem"/>.
/// </summary>
public class CombinationItemMultiElement : CombinationItem
{
    [Serialized]
    protected int _maxStep;

    [Serialized]
    protected bool _isDragDrop;

    [Serialized]
    protected SceneObject _targetDrop;

    [Serialized]
    protected GameEvent _dropEvent = new();

    protected int _currentStep;

    private readonly List<Hit2D> _hits = new(8);

    public int CurrentStep => _currentStep;

    public override void OnMouseUpItem()
    {
        // Out of its step a drop on the face would fill another step's bar, so the bowl only goes home then.
        if (!_isDragDrop || !IsItemQuest())
        {
            base.OnMouseUpItem();
            return;
        }
        var tip = SamplePoint();
        Physics2D.CircleCastAll(new Vector2(tip.X, tip.Y), _radius, Vector2.Zero, _hits);
        var hitAny = false;
        var onTarget = false;
        for (var i = 0; i < _hits.Count && !onTarget; i++)
        {
            // The bowl's own box is under its tip wherever it is let go: it is no place to leave it.
            var hit = _hits[i].Collider;
            if (!hit.Alive() || hit.Object == Object)
                continue;
            hitAny = true;
            onTarget = hit.Object == _targetDrop;
        }
        _hits.Clear();
        if (!hitAny)
            base.OnMouseUpItem();
        else if (onTarget)
            _dropEvent?.Invoke();
    }

    public override void Done()
    {
        if (_currentStep < _maxStep)
        {
            _currentStep++;
            if (_currentStep < _maxStep)
                return;
        }
        base.Done();
    }

    /// <summary>Finishes the mix at once, whatever has been counted.</summary>
    public void DoneWithoutStep() => base.Done();
}
