using Sprig.Events;
using Sprig.Tweening;

namespace Level28;

/// <summary>
/// A noodle scoop dipped into the pot: each drag sample on its own step whose tip (<c>_point</c>) rests on the
/// noodles (<see cref="_target"/>) raises <see cref="_onPickNoodle"/>, so the event comes once per sample for as
/// long as the scoop stays there; the scene's handler counts a pick once. <see cref="Auto"/> does the pick without
/// a finger and leaves the scoop in the pot.
/// Order: as <see cref="ItemController"/>; each drag frame samples (<see cref="OnItemThreshold"/>) after 0.5 units
/// of movement, then follows the finger; a release sends it home.
/// </summary>
public class NoodleScoop : ItemController
{
    private const float AutoSeconds = 0.5f;

    [Serialized]
    protected Transform _target;

    [Serialized]
    protected GameEvent _onPickNoodle = new();

    // Made with the component: a tween in play hands it over instead of a new delegate each time.
    private readonly Action _onScooped;

    public NoodleScoop()
    {
        _onScooped = () => _onPickNoodle?.Invoke();
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool() && IsTipOnNoodles())
            _onPickNoodle?.Invoke();
        _lastPosition = position;
    }

    /// <summary>The pick without a finger: the scoop glides into the noodles (0.5 s), picks, and stays there.</summary>
    public void Auto()
    {
        if (_isBlocked)
            return;
        _isBlocked = true;
        _isPickUpItem = false;
        if (!_target.Alive())
        {
            Log.Warning($"NoodleScoop on '{Object.Name}': no noodles to scoop (_target is not set); the pick is raised where it stands.", this);
            _onPickNoodle?.Invoke();
            return;
        }
        Transform.MoveTo(_target.Position, AutoSeconds).SetTarget(Transform).OnComplete(_onScooped);
    }

    // The scoop works only with its bowl: without a tip there is nothing to sample.
    private bool IsTipOnNoodles() =>
        IsCastAtPointOver(_target, "no tip (_point) is set; it scoops nothing.");
}
