using Sprig.Animation;

namespace Level13;

/// <summary>
/// The hand massage roller: a finer sampler than the base rub (every tenth of a unit of drag) that credits each
/// skin of the step under its tip with a frame's time; while it rolls over a skin its rolling clip and its sound
/// run, and they stop as soon as a sample finds no skin of the step under it, or the roller is let go.
/// Order: as <see cref="ItemController"/>; the clip and the sound switch only at a sample that passes the
/// quest-tool test, or at the release.
/// </summary>
public class MassageRoller : ItemController
{
    private const float RollSampleDistance = 0.1f;
    private const string RollSound = "Sound_makup_brush";

    public Animator anim;

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= RollSampleDistance)
            return;
        if (IsItemQuest())
            ActiveAnim(RollSkinsUnderTip());
        _lastPosition = position;
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        ActiveAnim(false);
    }

    /// <summary>Also for scene events: the rolling clip and its sound on or off.</summary>
    public void ActiveAnim(bool active)
    {
        if (active)
            AudioSystem.Instance.PlayFX(RollSound, false, 1f);
        else
            AudioSystem.Instance.StopFX(RollSound);
        if (anim != null)
            anim.Enabled = active;
    }

    // True when a skin of the step lay under the tip, whether or not it still took work.
    private bool RollSkinsUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        var met = false;
        for (var i = 0; i < hits.Count; i++)
        {
            var skin = hits[i].Alive() ? hits[i].GetComponent<SkinBase>() : null;
            if (skin == null || !skin.isActiveForQuest)
                continue;
            met = true;
            if (skin.AddThreshold(Time.Delta))
                OnItemSwipe();
        }
        return met;
    }
}
