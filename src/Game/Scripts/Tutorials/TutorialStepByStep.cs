/// <summary>
/// A chain of tutorial steps shown one after another: the first when the quest starts, the next at each
/// deactivation (each pick-up of the step's tool), and the whole chain hidden at the deactivation after the last.
/// </summary>
public class TutorialStepByStep : TutorialStep
{
    public TutorialStep[] steps = [];

    [Serialized]
    private TutorialStep _currentStep;

    public byte stepIndex;

    public override void Active()
    {
        if (!IsGateOpen(IsFreeHint))
            return;
        Object.SetActive(true);
        if (steps == null || steps.Length == 0)
            return;
        if (stepIndex >= steps.Length)
            stepIndex = 0;
        _currentStep = steps[stepIndex];
        if (_currentStep.Alive())
            _currentStep.Active();
        stepIndex++;
    }

    public override void Deactive()
    {
        if (!IsGateOpen(IsFreeHint))
            return;
        var count = steps?.Length ?? 0;
        if (stepIndex == count)
        {
            Object.SetActive(false);
            DeactiveSteps();
            return;
        }
        if (count == 0)
            return;
        if (_currentStep.Alive())
            _currentStep.Deactive();
        Active();
    }

    /// <summary>Closes the chain whole (the skip flow).</summary>
    public void DeactiveAll()
    {
        Object.SetActive(false);
        DeactiveSteps();
        stepIndex = (byte)(steps?.Length ?? 0);
    }

    private protected override void WhenEnabled()
    {
        if (!IsGateOpen(IsFreeHint))
            Object.SetActive(false);
    }

    private protected override void WhenDisabled()
    {
    }

    private void DeactiveSteps()
    {
        if (steps == null)
            return;
        foreach (var step in steps)
        {
            if (step.Alive())
                step.Deactive();
        }
    }
}
