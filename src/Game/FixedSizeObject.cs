using System.Collections;
using Sprig.Rendering;

/// <summary>
/// Keeps an object at a size relative to the visible world width: at <see cref="referenceWorldWidth"/> units
/// across it has <see cref="originScale"/>, and it grows and shrinks with the view.
/// Order: a fit starts when the object wakes and again at each enable; each fit waits while a camera travel
/// holds the next step (unless play is paused) and while the time scale is 0, then sets the scale once.
/// </summary>
public class FixedSizeObject : Behaviour
{
    public float referenceWorldWidth = 10f;

    public Vector3 originScale = Vector3.One;

    private Func<bool> _held;
    private Func<bool> _frozen;

    protected override void OnWake() => StartFit();

    protected override void OnEnable() => StartFit();

    private void StartFit()
    {
        if (Object.ActiveInHierarchy)
            StartRoutine(Fit());
    }

    private IEnumerator Fit()
    {
        _held ??= static () => QuestSystem.Instance.IsDelayNextQuest && !GameSystem.Instance.IsGamePause;
        _frozen ??= static () => Time.Scale == 0f;
        yield return Sprig.Timing.Yield.While(_held);
        yield return Sprig.Timing.Yield.While(_frozen);
        var cam = Camera.Main;
        if (!cam.Alive() || !cam.Orthographic)
            yield break;
        if (!(referenceWorldWidth > 0f))
        {
            Log.Warning("FixedSizeObject: the reference width must be above 0; the scale stays.", this);
            yield break;
        }
        var f = 2f * cam.OrthographicSize * cam.Aspect / referenceWorldWidth;
        Transform.LocalScale = originScale * f;
    }
}
