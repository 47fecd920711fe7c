/// <summary>
/// A seaweed sheet on the kimbap board (tag "Seaweed"): rice put on it rolls it up, the sheet giving way to its
/// rolled form (<see cref="_kimbapTarget"/>, faded in). Order: nothing happens until <see cref="DoEnable"/>.
/// </summary>
public class Seaweed : Behaviour
{
    [Serialized]
    private AlphaGroup _kimbapTarget;

    public void DoEnable()
    {
        if (_kimbapTarget != null)
            _kimbapTarget.FadeIn();
        else
            Log.Warning($"Seaweed on '{Object.Name}': no rolled form (_kimbapTarget) is set; the sheet only goes.", this);
        Object.SetActive(false);
    }
}
