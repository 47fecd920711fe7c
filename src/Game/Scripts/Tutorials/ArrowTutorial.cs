/*
 * Each enable restarts an endless slide from originPosition, which is captured once while isInit
 * is false; disabling kills the slide.
 */
using Sprig.Tweening;

/// <summary>An arrow that bobs along its own up direction while active.</summary>
public class ArrowTutorial : Behaviour
{
    public float length;

    public float duration = 0.3f;

    public Vector3 originPosition;

    public bool isInit;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!isInit)
        {
            isInit = true;
            originPosition = Transform.Position;
        }
        // Disabling can stop the arrow mid-slide; without this reset the next loop would run from
        // there.
        Transform.Position = originPosition;
        Transform.MoveTo(originPosition - Transform.Up * length, duration).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Tweens.Kill(Transform);
    }
}
