using Sprig.Events;
using Varnel;

/// <summary>
/// A lidded bottle rubbed over a skin once opened: every sample a skin accepts plays the soap sound and, during its
/// own step, fades its groups by the step's ratio (<see cref="FadeType.FadeIn"/> groups to the ratio,
/// <see cref="FadeType.FadeOut"/> groups to one minus it) and raises <see cref="_eventSwipe"/>; with no groups it
/// only plays the sound. Order: as <see cref="OpenableItem"/>; the sample that fills the bar still sets the groups,
/// so they end at exactly 1 and 0.
/// </summary>
public class OpenedSwipeItem : OpenableItem
{
    [Serialized]
    protected SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _masksFade = new();

    [Serialized]
    protected GameEvent _eventSwipe = new();

    public override void OnItemSwipe()
    {
        AudioSystem.Instance.SoundSoap();
        if (_masksFade == null || _masksFade.Count == 0 || !IsItemQuest() && !IsOwnStepJustFilled())
            return;
        var ratio = StepRatio();
        foreach (var entry in _masksFade)
            entry.Value.SetAlpha(entry.Key == FadeType.FadeOut ? 1f - ratio : ratio);
        _eventSwipe?.Invoke();
    }
}
