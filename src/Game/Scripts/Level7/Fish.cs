using Sprig.Tweening;

/// <summary>
/// The fish on the board: it starts the automatic knives, turns upright for its roe and holds the roe group.
/// Order: its first frame switches the roe group off (the roe does not answer taps until the scene switches it
/// on); the knives and the scene call the rest.
/// </summary>
public class Fish : Behaviour
{
    private const float TurnSeconds = 1f;
    private const float RiseUnits = 2f;

    [Serialized]
    private KnifeAutoSugery _knifeAutoSugery;

    [Serialized]
    private KnifeAutoCuttingFinsFish _knifeAutoCuttingFinsFish;

    [Serialized]
    private EggGroup _eggGroup;

    protected override void OnStart()
    {
        if (_eggGroup != null)
            _eggGroup.Enabled = false;
    }

    public void PlayKnifeCuttingFins()
    {
        if (_knifeAutoCuttingFinsFish != null)
            _knifeAutoCuttingFinsFish.Object.SetActive(true);
    }

    public void PlayAutoSugery()
    {
        if (_knifeAutoSugery != null)
            _knifeAutoSugery.Object.SetActive(true);
    }

    /// <summary>Turns the fish upright and lifts it, for the roe to be pushed out below.</summary>
    public void RotToZero()
    {
        Transform.RotateTo(Vector3.Zero, TurnSeconds).SetEase(Ease.InOutSine).SetTarget(this);
        Transform.MoveYTo(Transform.Position.Y + RiseUnits, TurnSeconds).SetEase(Ease.InOutSine).SetTarget(this);
    }

    /// <summary>Kept for the scene's wiring; the fins come and go with the automatic knife.</summary>
    public void SetFishFinsActive(bool active)
    {
    }

    protected override void OnDestroyed() => Tweens.Kill(this);
}
