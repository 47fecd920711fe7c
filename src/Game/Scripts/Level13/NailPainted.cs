/// <summary>
/// One colouring of a nail among its others: <see cref="EnableNail"/> clears the other colourings at once and
/// fades this one in, so a nail shows one colour at a time.
/// </summary>
public class NailPainted : Behaviour
{
    [Serialized]
    private AlphaGroup[] _otherNail = [];

    /// <summary>For scene events.</summary>
    public void EnableNail()
    {
        if (_otherNail != null)
        {
            foreach (var other in _otherNail)
            {
                if (other.Alive())
                    other.SetAlpha(0f);
            }
        }
        var own = GetComponent<AlphaGroup>();
        if (own != null)
            own.FadeIn();
        else
            Log.Warning($"NailPainted on '{Object.Name}': no AlphaGroup of its own to fade in.", this);
    }
}
