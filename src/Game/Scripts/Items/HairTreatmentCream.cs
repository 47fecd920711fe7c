/// <summary>A lidded cream whose mask layer shows the step's progress.</summary>
public class HairTreatmentCream : OpenableItem
{
    [Serialized]
    private AlphaGroup _mask;

    public override void OnItemSwipe()
    {
        base.OnItemSwipe();
        if (_mask != null && (IsQuestTool() || IsOwnStepJustFilled()))
            _mask.Alpha = Math.Clamp(StepRatio(), 0f, 1f);
    }
}
