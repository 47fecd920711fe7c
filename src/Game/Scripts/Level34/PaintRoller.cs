using Sprig.Rendering;

namespace Level34;

/// <summary>
/// A paint roller: a scratch tool whose roll shows two frames in turn while it paints, at most one change per
/// 0.4 s. The colour choice fills <see cref="spriteAnim"/> with the chosen paint's two frames. Order: as
/// <see cref="Level25.ItemScratchCard"/>; late each frame the frame timer runs and arms a change once it passes
/// 0.4 s; each swipe raises the card tool's swipe event, then makes an armed change.
/// </summary>
public class PaintRoller : Level25.ItemScratchCard
{
    private const float FrameSeconds = 0.4f;

    public List<Sprite> spriteAnim = [];

    public SpriteRenderer rollerSprite;

    private float timeAnim;

    private byte stepAnim;

    private bool nextStepAnim;

    public int Frame => stepAnim;

    /// <summary>The card the roller paints.</summary>
    public Corvane.ScratchCardManager CardManager => _scratchCardManager;

    public override void OnItemSwipe()
    {
        base.OnItemSwipe();
        if (!nextStepAnim)
            return;
        nextStepAnim = false;
        timeAnim = 0f;
        stepAnim = (byte)(stepAnim == 0 ? 1 : 0);
        // Before a colour is chosen there are no frames to turn to: the roller keeps the picture it has.
        if (rollerSprite != null && spriteAnim != null && stepAnim < spriteAnim.Count)
            rollerSprite.Sprite = spriteAnim[stepAnim];
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        timeAnim += Time.Delta;
        if (timeAnim > FrameSeconds && !nextStepAnim)
            nextStepAnim = true;
    }
}
