using Sdk;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tweening;

namespace Level34;

/// <summary>
/// The crowbar that pries planks off: at each sample, as the step's tool, the first listed plank under its tip is
/// taken (it leaves the list and loses its collider, <see cref="eventDetect"/> runs), the crowbar shakes (unless its
/// last shake is still running) and "Cay cua go" plays; a plank that carries a <see cref="FallingLeaf"/> then
/// falls, moves to the "other" layer, is destroyed 3 s later and counts one on the bar. Order: as
/// <see cref="ItemController"/>; a release stops a running shake before the base's way home, since the shake
/// would end where it began, on the window.
/// </summary>
public class CrowbarTool : ItemController
{
    private const string PrySound = "Cay cua go";
    private const float ShakeSeconds = 0.5f;
    private const int ShakeVibrato = 20;
    private const float FallenLifetime = 3f;

    public List<Collider2D> woods = [];

    public GameEvent eventDetect = new();

    public Tween punchTween;

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        _lastPosition = position;
        if (!IsItemQuest() || woods == null)
            return;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var plank = hits[i];
            if (plank.Alive() && woods.Contains(plank))
            {
                Pry(plank);
                return;
            }
        }
    }

    public override void OnMouseUpItem()
    {
        punchTween.Kill();
        base.OnMouseUpItem();
    }

    private void Pry(Collider2D plank)
    {
        woods.Remove(plank);
        plank.Enabled = false;
        eventDetect?.Invoke();
        if (!punchTween.IsActive)
            punchTween = Transform.ShakePosition(ShakeSeconds, new Vector3(0f, 0.2f, 0f), ShakeVibrato, 0f, false, true, harmonic: true);
        AudioSystem.Instance.PlayFX(PrySound, false, 1f);
        var fall = plank.GetComponent<FallingLeaf>();
        if (fall == null)
            return;
        fall.Enabled = true;
        fall.DelayDestroy(FallenLifetime);
        var renderer = plank.GetComponent<SpriteRenderer>();
        if (renderer != null)
            renderer.SortingLayerName = "other";
        SdkServices.Current.Haptics.Selection();
        QuestEngine.AddThreashold(1f);
    }
}
