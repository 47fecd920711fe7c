using Sprig.Rendering;

/// <summary>
/// A shampoo bottle that lathers as it rubs: its foam layer shows the step's ratio, every accepted stroke of its
/// own step sounds like soap, and its bubbles run while it is held.
/// Order: an accepted press plays the bubbles; a release sends it home and then stops them.
/// </summary>
public class ShapooItem2 : ItemController
{
    [Serialized]
    private AlphaGroup _shampooMask;

    [Serialized]
    private ParticleSystem _shampooEff;

    public override void OnMouseDownItem()
    {
        if (_shampooEff != null)
            _shampooEff.Play();
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (_shampooEff != null)
            _shampooEff.Stop();
    }

    public override void OnItemSwipe()
    {
        if (!IsQuestTool() && !IsOwnStepJustFilled())
            return;
        if (_shampooMask != null)
            _shampooMask.Alpha = StepRatio();
        AudioSystem.Instance.SoundSoap();
    }
}
