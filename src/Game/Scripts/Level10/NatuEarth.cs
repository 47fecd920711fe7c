using Sprig.Animation;

namespace Level10;

/// <summary>
/// A can of healing earth sprayed near a wound: while it is dragged within <see cref="_distanceTarget"/> of its
/// target, every half unit of movement adds one frame's time to the step's bar and starts the spray clip. Held
/// still it adds nothing. The clip's events call <see cref="OnSpray"/> (the sound) and <see cref="OnDone"/> (the
/// end of a puff).
/// Order: as <see cref="ItemController"/>; each drag frame samples (<see cref="OnItemThreshold"/>); the release
/// goes home and stops the spray; disabling only hides its hint markers.
/// </summary>
public class NatuEarth : ItemController
{
    [Serialized]
    private Animator _anim;

    [Serialized]
    private SceneObject _target;

    [Serialized]
    private float _distanceTarget = 1f;

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        // The nozzle is the only tip this can has: a can without one never sprays.
        if (_target != null && _point != null && Vector3.Distance(_target.Transform.Position, _point.Position) <= _distanceTarget && IsQuestTool())
        {
            if (_anim != null && !_anim.Enabled)
                _anim.Enabled = true;
            QuestEngine.AddThreashold(Time.Delta);
        }
        _lastPosition = position;
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (_anim != null)
            _anim.Enabled = false;
    }

    /// <summary>The end of a puff of the spray clip.</summary>
    public void OnDone()
    {
        if (_anim != null)
            _anim.Enabled = false;
    }

    /// <summary>The puff's sound, from the spray clip.</summary>
    public void OnSpray() => AudioSystem.Instance.PlayFX("Sound_Spray", false, 1f);

    protected override void OnDisable() => ActiveHint(false);
}
