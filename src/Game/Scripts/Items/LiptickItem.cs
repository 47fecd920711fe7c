/// <summary>
/// A lidded lipstick that feeds skins every 0.05 units of movement (ten times the base rate) and serves its step
/// kind whoever the step's tool is; the mouth's lipstick layer shows the step's progress.
/// </summary>
public class LiptickItem : OpenableItem
{
    private const float LipstickSampleDistance = 0.05f;

    [Serialized]
    private AlphaGroup _mouthLiptickLayer;

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= LipstickSampleDistance)
            return;
        if (IsQuestKind())
            CreditSkinsAt(SamplePoint(), Time.Delta);
        _lastPosition = position;
    }

    public override void OnItemSwipe()
    {
        base.OnItemSwipe();
        if (_mouthLiptickLayer != null && (IsQuestKind() || IsOwnStepJustFilled(anyTool: true)))
            _mouthLiptickLayer.SetAlpha(StepRatio());
    }

    /// <summary>For scene events: opens with the lid of the lidded base.</summary>
    public void DoOpenLiptick() => base.DoOpen();
}
