using Sprig.Tweening;

/// <summary>
/// An accessory that sticks onto its spot: it flies there in 0.3 s while turning and shrinking or growing to the
/// spot's scale, then the spot's own object shows in its place and the tool goes; the step gets its unit 0.2 s
/// later, when the step the flight began in is still the current one.
/// Order: as <see cref="AccessoryItem"/>; <see cref="DoMoveTo"/> runs the flight, whose end runs
/// <see cref="OnEndMoveItem"/>.
/// </summary>
public class AccessoryDisassembleItem : AccessoryItem
{
    private const float MoveSeconds = 0.3f;
    private const float TurnAndScaleSeconds = 0.2f;
    private const float CreditDelay = 0.2f;

    // The credit's wait carries the kinds and step it was made for: reused, not a closure per piece.
    private readonly ReusedCalls<(QuestType[] Kinds, int Step)> _credits = new(static c => CreditStep(c.Kinds, c.Step), 1);

    /// <summary>A patch whose sibling is the step's tool serves that step too (<see cref="ToolTurn"/>).</summary>
    public override bool IsItemQuest() => IsInTurn();

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        var scale = _targetTransform != null ? _targetTransform.LocalScale : Transform.LocalScale;
        Tweens.Sequence()
            .Append(Transform.MoveTo(position, MoveSeconds).SetEase(Ease.OutSine))
            .Join(Transform.RotateTo(Rotation.ToEuler(quaternion), TurnAndScaleSeconds, RotateMode.Numeric))
            .Join(Transform.ScaleTo(scale, TurnAndScaleSeconds).SetEase(Ease.InBack))
            .SetTarget(Transform)
            .OnComplete(_endMove);
    }

    public override void OnEndMoveItem()
    {
        AudioSystem.Instance.SoundPick();
        if (_targetTransform != null)
            _targetTransform.Object.SetActive(true);
        _onDrop?.Invoke();
        // The unit comes after the tool has gone, so it must not hang on the tool.
        var kinds = _questTypes;
        var step = CurrentStepIndex;
        Tweens.Delay(CreditDelay, _credits.Take((kinds, step)));
        EngineObject.Destroy(Object);
    }

    private static void CreditStep(QuestType[] kinds, int step)
    {
        var quest = QuestEngine;
        if (IsStillStep(step) && !quest.IsDone && kinds != null && Array.IndexOf(kinds, quest.CurrentQuest) >= 0)
            quest.AddThreashold(1f);
    }
}
