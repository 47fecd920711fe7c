using System.Collections;
using Sprig.Physics;

namespace Level32;

/// <summary>
/// Scissors that cut one listed mark per sample, the cut landing when the cutting clip ends: the sample that finds
/// a mark lets go of the finger and plays the clip; the clip's end event (<see cref="EndAnim"/>) lands the cut (the
/// mark fades out, leaves the list, raises the cut event) and the cut that empties the list completes the step.
/// Each cut needs a new press. Order: as <see cref="global::Level26.AnimatedNailClipper"/>; while a cut runs, drags,
/// presses and releases are ignored (the scissors stay at the mark); disabling or destroying drops a cut under way
/// (its mark stays listed).
/// </summary>
public class Scissors : global::Level26.AnimatedNailClipper
{
    // The cut's wait, kept with the scissors: a cut in play starts it again instead of a new iterator.
    private readonly ScissorsCut _cut;

    public Scissors()
    {
        _cut = new ScissorsCut(this);
    }

    public bool IsCutting => _isCutting;

    public override void MouseDragItem()
    {
        if (!_isCutting && !_isBlocked)
            base.MouseDragItem();
    }

    public override void OnMouseDownItem()
    {
        if (!_isCutting)
            base.OnMouseDownItem();
    }

    public override void OnMouseUpItem()
    {
        if (!_isCutting)
            base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        _lastPosition = position;
        if (!IsQuestTool() || _nailElements == null || _nailElements.Count == 0)
            return;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.Alive() && _nailElements.Contains(hit.Object))
            {
                BeginCut(hit);
                return;
            }
        }
    }

    /// <summary>Bound to the end of the cutting clip: stops the clip and lets the waiting cut land.</summary>
    public void EndAnim()
    {
        Log.Info("EndAnim");
        if (_animator != null)
            _animator.Enabled = false;
        _isCutting = false;
    }

    private void BeginCut(Collider2D mark)
    {
        _isCutting = true;
        _isPickUpItem = false;
        _isBlocked = false;
        var token = (_cancellationTokenSource ??= new CancellationTokenSource()).Token;
        StartRoutine(_cut.Busy ? Cut(mark, CurrentStepIndex, token) : _cut.Begin(mark, CurrentStepIndex, token));
        if (_animator != null)
        {
            _animator.Enabled = true;
            return;
        }
        // No clip would ever end the cut and the step could not be finished: cut at once.
        Log.Warning($"Scissors on '{Object.Name}': no animator to play the cut; the cut lands at once.", this);
        EndAnim();
    }

    private IEnumerator Cut(Collider2D mark, int step, CancellationToken token)
    {
        while (_isCutting)
        {
            if (token.IsCancellationRequested)
                yield break;
            yield return null;
        }
        if (!token.IsCancellationRequested)
            Land(mark, step);
    }

    /// <summary>The clip has ended: the cut lands, and the last one completes only the step it was begun in.</summary>
    internal void Land(Collider2D mark, int step)
    {
        if (!TryCut(mark) || _nailElements.Count > 0 || !IsStillStep(step))
            return;
        var quest = QuestEngine;
        quest?.CompleteQuest(quest.CurrentQuest);
    }
}
