using Sprig.Events;

namespace Level28;

/// <summary>
/// A salt shaker let go over the soup takes its pour pose: it shrinks or grows to the marker's scale, glides onto
/// the marker (<see cref="_target"/>) and tips over (0.5 s, 0.7 s, 0.8 s together); when the pose ends it is
/// blocked for good and raises <see cref="_onTouchTarget"/>, which the scene answers with the shake whose end calls
/// <see cref="OnApplySalt"/>. Dragging feeds no surface.
/// Order: as <see cref="ItemController"/>; an accepted release runs <see cref="OnMouseUpItem"/>: on its own step
/// over a surface armed for the step it poses, otherwise it goes home; disabling only hides its hint markers.
/// </summary>
public class SaltShaker : ItemController
{
    [Serialized]
    protected Transform _target;

    [Serialized]
    protected GameEvent _onTouchTarget = new();

    // Made with the shaker: its pose ends in play.
    private readonly Action _onPoured;

    public SaltShaker()
    {
        _onPoured = Poured;
    }

    public override void OnMouseUpItem()
    {
        if (IsItemQuest() && IsTipOverArmedSkin())
        {
            Pose();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    /// <summary>Glides back home (scale, place and angle together); a shaker that has poured stays blocked.</summary>
    public void MoveToOriginal() => PourPose.Home(Transform, _zoomScale, _originPosition, _originRotate);

    /// <summary>The end of the shake: completes the step when it is the shaker's own.</summary>
    public void OnApplySalt()
    {
        if (IsItemQuest())
            QuestEngine.CompleteQuest();
    }

    protected override void OnDisable() => ActiveHint(false);


    private void Pose()
    {
        if (_target == null)
        {
            Log.Warning($"SaltShaker on '{Object.Name}': no pose marker (_target) is set; it pours where it is.", this);
            Poured();
            return;
        }
        PourPose.To(Transform, _target, _onPoured);
    }

    private void Poured()
    {
        _isBlocked = true;
        _onTouchTarget?.Invoke();
    }
}
