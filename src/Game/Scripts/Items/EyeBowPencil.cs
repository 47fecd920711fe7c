using Sprig.Events;
using Varnel;

/// <summary>
/// A brow pencil that rubs like any tool and, on every accepted stroke, raises <see cref="_onSwipe"/> and sets
/// its fade groups to the step's ratio (fade-out groups to one minus it) while the stroke is its step's.
/// </summary>
public class EyeBowPencil : ItemController
{
    [Serialized]
    private SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _masksFade = new();

    [Serialized]
    private GameEvent _onSwipe = new();

    public override void OnItemSwipe()
    {
        _onSwipe?.Invoke();
        if (_masksFade == null || _masksFade.Count == 0)
            return;
        if (IsQuestTool() || IsOwnStepJustFilled())
            HandFoarm.FadeGroupsByRatio(_masksFade, StepRatio());
    }
}
