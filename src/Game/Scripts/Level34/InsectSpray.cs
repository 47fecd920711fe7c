using Sdk;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tweening;

namespace Level34;

/// <summary>
/// The insect spray: while it is held its <see cref="nap"/> animation plays (the mist), and each
/// <see cref="DoSpray"/> the scene calls knocks down, as the step's tool, the first listed bug under its tip: the bug
/// leaves the list and loses its collider, <see cref="eventSpray"/> runs, and a <see cref="BugObject"/> drops and
/// counts one on the bar. Dragging alone sprays nothing. Order: as <see cref="ItemController"/>; a press plays
/// the mist after the base's press; a release sends the can home, then rewinds the mist and pauses it.
/// </summary>
public class InsectSpray : ItemController
{
    public List<Collider2D> insects = [];

    public ParticleSystem particleSystem;

    public TweenAnimation nap;

    public GameEvent eventSpray = new();

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        if (nap != null)
            nap.Play();
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (nap != null)
            nap.Rewind();
    }

    // Only the movement gate's bookkeeping: the spray acts when the scene calls DoSpray.
    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) > SampleDistance)
            _lastPosition = position;
    }

    /// <summary>One puff: the first listed bug under the tip is knocked down.</summary>
    public void DoSpray()
    {
        if (!IsItemQuest() || insects == null)
            return;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var insect = hits[i];
            if (!insect.Alive() || !insects.Contains(insect))
                continue;
            insects.Remove(insect);
            insect.Enabled = false;
            eventSpray?.Invoke();
            var bug = insect.GetComponent<BugObject>();
            if (bug != null)
            {
                bug.Drop();
                SdkServices.Current.Haptics.Selection();
                QuestEngine.AddThreashold(1f);
            }
            return;
        }
    }
}
