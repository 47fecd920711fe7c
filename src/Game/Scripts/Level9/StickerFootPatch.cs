using Sprig.Animation;

/// <summary>
/// A patch stuck on the customer that a tap peels off: the peel clip plays, and its end (an event of the clip calling
/// <see cref="OnDone"/>) takes the patch away and completes its step. The patch never moves or zooms. A tap out of
/// its step does nothing, since a patch peeled then could no longer end its own step.
/// Order: as <see cref="ItemController"/>; an accepted release on its turn runs <see cref="PlayAnim"/> (blocked from
/// then on); the clip's end runs <see cref="OnDone"/>; disabling only hides its hint markers.
/// </summary>
public class StickerFootPatch : ItemController
{
    [Serialized]
    private Animator anim;

    public override void MouseDragItem()
    {
    }

    public override void OnMouseUpItem()
    {
        if (IsQuestTool())
            PlayAnim();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    /// <summary>Starts the peel: the clip plays, the patch is blocked and the peel sound plays.</summary>
    public void PlayAnim()
    {
        if (anim != null)
            anim.Enabled = true;
        _isBlocked = true;
        AudioSystem.Instance.PlayFX("Sound_Makeup_Remove", false, 1f);
    }

    /// <summary>The end of the peel clip: on the patch's own step the patch goes and the step completes.</summary>
    public void OnDone()
    {
        var quest = QuestEngine;
        if (quest == null || quest.IsDone || quest.ItemTarget != this || !HasQuestType(quest.CurrentQuest))
            return;
        Object.SetActive(false);
        if (anim != null)
            anim.Enabled = false;
        quest.CompleteQuest(quest.CurrentQuest);
    }

    protected override void OnDisable() => ActiveHint(false);
}
