namespace Assets.Scripts.Level26;

/// <summary>
/// A tool that plays its working clip while held and works one listed mark per sample at once: the mark fades
/// out, leaves the list and raises <see cref="global::Level26.NailClipper._eventCutting"/>. It neither fills the
/// bar nor completes the step: the scene's handler of the event moves the step on. Order: as
/// <see cref="global::Level26.AnimatedNailClipper"/>; a press is the base's, then the clip plays; a release goes
/// home, then the clip stops.
/// </summary>
public class NailClipperNew : global::Level26.AnimatedNailClipper
{
    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        SetClip(true);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        SetClip(false);
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsItemQuest() && _nailElements != null && _nailElements.Count > 0)
            CutFirstMarkUnderTip();
        _lastPosition = position;
    }

    /// <summary>Bound to the end of the working clip; only noted in the log.</summary>
    public void EndAnim() => Log.Info("EndAnim");

    private void CutFirstMarkUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            if (TryCut(hits[i]))
                return;
        }
    }

    private void SetClip(bool playing)
    {
        if (_animator != null)
            _animator.Enabled = playing;
    }
}
