using Sprig.Events;

/// <summary>
/// A razor: a rub tool whose every accepted stroke fades the stubble (<see cref="_mask"/>, to one minus the
/// step's ratio) and plays the shave sound. Sound and event follow accepted work only.
/// Order: as <see cref="ItemController"/>; <see cref="OnItemSwipe"/> runs once per accepting skin.
/// </summary>
public class RazorItem : ItemController
{
    [Serialized]
    protected AlphaGroup _mask;

    [Serialized]
    protected GameEvent _eventSwipe = new();

    public override void OnItemSwipe()
    {
        if (_mask != null)
        {
            if (!IsQuestTool() && !IsOwnStepJustFilled())
                return;
            _mask.Alpha = 1f - StepRatio();
        }
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_shave, false, 1f);
        _eventSwipe?.Invoke();
    }
}
