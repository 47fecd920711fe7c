using Varnel;

/// <summary>Lathering hands that also fade foam layers by the step's ratio while they work during their own step.</summary>
public class HandFoarmMask : HandFoarm
{
    [Serialized]
    private SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _masksFade = new();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_isHolding || _masksFade == null || _masksFade.Count == 0 || !IsQuestTool())
            return;
        FadeGroupsByRatio(_masksFade, StepRatio());
    }
}
