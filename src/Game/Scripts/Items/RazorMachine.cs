using Sprig.Tweening;

/// <summary>
/// An electric razor: it buzzes (looped "Sound_electric_razor") and its head shakes while it is in the hand.
/// Order: an accepted press starts the buzz, restarting its one shake (made on the first press); every release,
/// accepted or not, stops the sound and pauses the shake; disabling hides the hints, stops the sound and kills
/// the shake. Accepted strokes are the razor's.
/// </summary>
public class RazorMachine : RazorItem
{
    public Transform body;

    public Tween tween;

    protected override void OnPointerDown()
    {
        // A press the run gate or a block refuses must not start the buzz that only an accepted release would end.
        var accepted = IsRunGateOpen() && !_isBlocked;
        base.OnPointerDown();
        if (!accepted)
            return;
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_electric_razor, true, 1f);
        if (tween.IsActive)
            tween.Restart();
        else if (body != null)
            tween = body.ShakePosition(0.1f, new Vector3(0.02f, 0.03f, 0f), 10, 90f).SetLoops(-1);
    }

    protected override void OnPointerUp()
    {
        base.OnPointerUp();
        StopBuzz();
    }

    protected override void OnDisable()
    {
        ActiveHint(false);
        tween.Kill();
        StopBuzz();
    }

    private void StopBuzz()
    {
        // The kept audio manager only: one made while the level unloads would outlive it.
        var audio = Find.First<AudioSystem>();
        if (audio.Alive())
            audio.StopFX(AudioConstants.Sound_electric_razor);
        if (tween.IsActive)
            tween.Pause();
    }
}
