using Sprig.Timing;
using Sprig.Physics;

/// <summary>
/// A hair dryer that works by contact: while held, every physics step its air touches an active skin credits that
/// skin one frame time, at the end of that frame. It does not rub.
/// Order: an accepted press shows the air stream; a release sends it home and hides it; each continuing trigger
/// contact queues its skin, and the end of the frame credits the queue (<see cref="CreditSkin"/>) when the dryer
/// is its step's tool.
/// </summary>
public class DryerItem : ItemController
{
    [Serialized]
    private SceneObject _wind;

    // Skins touched by physics steps this frame, once per step of contact; credited together at the frame's end.
    // Sized with the dryer: an empty list makes its array at the first contact, in the middle of play.
    private readonly List<SkinBase> _touched = new(16);

    private bool _flushQueued;

    // The end-of-frame flush, one body started again each frame of contact.
    private readonly YieldThenCall _flush;

    public DryerItem()
    {
        _flush = new YieldThenCall(Yield.EndOfFrame, CreditTouched);
    }

    public override void OnMouseDownItem()
    {
        if (_wind != null)
            _wind.SetActive(true);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (_wind != null)
            _wind.SetActive(false);
    }

    public override void OnItemThreshold()
    {
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        var skin = other.GetComponent<SkinBase>();
        if (skin == null)
            return;
        _touched.Add(skin);
        if (_flushQueued)
            return;
        _flushQueued = true;
        StartRoutine(_flush.Rewind());
    }

    private void CreditTouched()
    {
        _flushQueued = false;
        var quest = QuestEngine;
        // A pause stops the tools: a finger lifted during it still counts as holding the dryer until play runs again.
        var ownStep = IsRunGateOpen() && _isPickUpItem && quest != null && quest.ItemTarget == this && HasQuestType(quest.CurrentQuest);
        for (var i = 0; i < _touched.Count; i++)
        {
            var skin = _touched[i];
            if (ownStep && skin.Alive())
                CreditSkin(skin);
        }
        _touched.Clear();
    }

    /// <summary>One physics step of contact with <paramref name="skin"/> on the dryer's own step: a frame time into it when it is armed.</summary>
    protected virtual void CreditSkin(SkinBase skin)
    {
        if (skin.isActiveForQuest)
            skin.AddThreshold(Time.Delta);
    }
}
