using Sprig.Tweening;

/// <summary>
/// A marker that spins and pulses while it is active, behind the same gate as the tutorial steps.
/// Order: enable (gate closed: the object switches itself off) → remember the scale, start the spin and the
/// pulse → disable finishes both and puts the scale back.
/// </summary>
public class Hint : Behaviour
{
    public Vector3 originScale;

    public float scaleFactor = 1.2f;

    public float duration = 0.5f;

    public bool isScale = true;

    public bool isRotate = true;

    [Serialized]
    private bool _isFreeHint;

    private Sequence sq;

    public bool IsFreeHint
    {
        get => _isFreeHint;
        set => _isFreeHint = value;
    }

    /// <summary>Slides the marker to <paramref name="transform"/> in 1 s (scene events call it).</summary>
    public void MoveHineTo(Transform transform)
    {
        if (transform.Alive())
            Transform.MoveTo(transform.Position, 1f);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!TutorialStep.IsGateOpen(_isFreeHint))
        {
            Object.SetActive(false);
            return;
        }
        originScale = Transform.LocalScale;
        sq = Tweens.Sequence();
        if (isRotate)
            sq.Join(Transform.RotateZTo(720f, duration, RotateMode.BeyondFull).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart));
        if (isScale)
            sq.Join(Transform.ScaleTo(originScale * scaleFactor, duration * 0.5f).SetLoops(-1, LoopType.Yoyo));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        sq.Kill(complete: true);
        Tweens.Kill(Transform, complete: true);
        Transform.LocalScale = originScale;
    }
}
