using Corvane;
using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// A shampoo bottle that lathers the hair by scratching a foam card at its tip: the card (set to scratch at a
/// point in the scene) follows the bottle's tip, and each sample over an active skin copies the card's share to
/// the bar. Order: the first frame is the base's, then the card's tip becomes <see cref="ItemController._point"/>;
/// a press plays the foam effect, a release stops it after the way home; each sample that moved far enough, for
/// the step's tool of a served kind (done or not), plays the pour sound, restarts the lid's animation and bridges
/// the share, once per active skin under the tip.
/// </summary>
public class ShapooItem : ItemController
{
    private const string LatherSound = "LV6_tiengtaobot";

    [Serialized]
    private ParticleSystem _shampooEff;

    [Serialized]
    private ScratchCardManager _scratchCardManager;

    [Serialized]
    private float _valuePassQuest = 0.95f;

    [Serialized]
    private TweenAnimation _lidTween;

    protected override void OnStart()
    {
        base.OnStart();
        if (_scratchCardManager?.Card != null)
            _scratchCardManager.Card.Point = _point;
    }

    public override void MouseDragItem() => base.MouseDragItem();

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        if (_shampooEff != null)
            _shampooEff.Play();
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (_shampooEff != null)
            _shampooEff.Stop();
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        var quest = QuestEngine;
        if (quest != null && quest.ItemTarget == this && HasQuestType(quest.CurrentQuest))
        {
            var hits = OverlapSampleCircle(SamplePoint());
            for (var i = 0; i < hits.Count; i++)
            {
                var skin = hits[i].Alive() ? hits[i].GetComponent<SkinBase>() : null;
                if (skin == null || !skin.isActiveForQuest)
                    continue;
                AudioSystem.Instance.PlayFX(LatherSound, false, 1f);
                if (_lidTween != null && _lidTween.HasTween && !_lidTween.IsPlaying)
                    _lidTween.Restart();
                _scratchCardManager.ToQuestProgress(this, _valuePassQuest);
            }
        }
        _lastPosition = position;
    }

    public override void OnItemSwipe()
    {
    }
}
